namespace Varneth.Engine;

/// <summary>
/// The asset families the game installs after its sprites, in order (animations, sounds, music,
/// videos, input bindings: each family's static <c>Install(ContentContext)</c>). The host and the
/// test that loads the whole content folder both use this list, so a family added here is checked.
/// </summary>
public static class ContentFamilies
{
    public static IReadOnlyList<Action<ContentContext>> Installers { get; } = [];
}
