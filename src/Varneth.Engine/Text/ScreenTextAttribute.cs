namespace Varneth.Engine;

/// <summary>
/// Marks a text field (or a list of texts) the player reads. Content may give it a key of the string
/// tables ("@menu.new_game"); the loader refuses a key the English table lacks and lists every such
/// value it binds (<see cref="ContentTexts"/>), so a test finds texts still written in one language.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ScreenTextAttribute : Attribute;
