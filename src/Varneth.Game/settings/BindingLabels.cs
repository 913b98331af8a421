using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// How the game writes a key or a pad button for the player: the keyboard's own labels where the host
/// knows them (and the font draws them), the pad family's lettering, and named keys and pad parts
/// ("Space", "D-pad up") in the player's language.
/// </summary>
public static class BindingLabels
{
    public const string Empty = "-";

    public static string Key(Runtime runtime, Key key) =>
        KeyNames.Label(key, runtime.GetService<IKeyLabels>(), Strings.For(runtime), PixelFont.Of(runtime));

    public static string Pad(Runtime runtime, PadSource source) =>
        PadNames.Label(source, PadNames.StyleOf(runtime.GetService<InputSystem>()?.GamepadName ?? ""), Strings.For(runtime));

    /// <summary>Whether key names come from the player's layout (else they are a US keyboard's).</summary>
    public static bool KeysFollowLayout(Runtime runtime) => runtime.GetService<IKeyLabels>() is { } labels && labels.LayoutLabel(Engine.Key.A) != null;

    /// <summary>An honest line about the key names shown.</summary>
    public static string KeyNamesNote(Runtime runtime) =>
        Strings.For(runtime).Get(KeysFollowLayout(runtime) ? "controls_page.names_follow_layout" : "controls_page.names_us");

    /// <summary>An action's name as the screens show it, in the player's language.</summary>
    public static string Action(Runtime runtime, InputAction action) => Strings.For(runtime).Resolve(action.Label);
}
