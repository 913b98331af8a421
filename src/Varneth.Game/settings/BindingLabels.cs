using Varneth.Engine;

namespace Varneth.Game;

/// <summary>How the game writes a key or a pad button for the player: the keyboard's own labels where the host knows them, the pad family's lettering.</summary>
public static class BindingLabels
{
    public const string Empty = "-";

    public static string Key(Runtime runtime, Key key) => KeyNames.Label(key, runtime.GetService<IKeyLabels>());

    public static string Pad(Runtime runtime, PadSource source) =>
        PadNames.Label(source, PadNames.StyleOf(runtime.GetService<InputSystem>()?.GamepadName ?? ""));

    /// <summary>Whether key names come from the player's layout (else they are a US keyboard's).</summary>
    public static bool KeysFollowLayout(Runtime runtime) => runtime.GetService<IKeyLabels>() is { } labels && labels.LayoutLabel(Engine.Key.A) != null;

    /// <summary>An honest line about the key names shown.</summary>
    public static string KeyNamesNote(Runtime runtime) => KeysFollowLayout(runtime)
        ? "Key names follow your keyboard layout."
        : "Key names are those of a US keyboard; yours may be marked differently.";
}
