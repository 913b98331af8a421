namespace Varneth.Engine;

/// <summary>
/// What the host can tell of the player's keyboard: the label of the key at a physical position on
/// the current layout (the key at the US "Q" position reads "A" on a French keyboard). Null when the
/// system gives none for that key (keys without a character, or no way to ask).
/// </summary>
public interface IKeyLabels
{
    string? LayoutLabel(Key key);
}

/// <summary>
/// Names of keys for the player to read. Key codes are physical positions on a US keyboard; where
/// the host offers <see cref="IKeyLabels"/> the printed keys take the layout's own labels, and the rest
/// keep the US names (Space, Enter, the arrows read the same everywhere).
/// </summary>
public static class KeyNames
{
    /// <summary>The US name of the key at this position.</summary>
    public static string UsName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (1 + (key - Key.F1)),
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        Key.Space => "Space",
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Tab => "Tab",
        Key.Backspace => "Backspace",
        Key.Insert => "Insert",
        Key.Delete => "Delete",
        Key.Right => "Right",
        Key.Left => "Left",
        Key.Down => "Down",
        Key.Up => "Up",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Home => "Home",
        Key.End => "End",
        Key.LeftShift => "Left Shift",
        Key.LeftControl => "Left Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightShift => "Right Shift",
        Key.RightControl => "Right Ctrl",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    /// <summary>
    /// The key's name on the player's keyboard when the host knows it and the font can draw it, else its
    /// US name, in the player's language where the string tables name it (section "keys": Space is
    /// "keys.space").
    /// </summary>
    public static string Label(Key key, IKeyLabels? labels, Strings? words = null, PixelFont? font = null)
    {
        if (labels?.LayoutLabel(key) is { Length: > 0 } label && Drawable(label, font))
            return label.Length == 1 ? label.ToUpperInvariant() : label;
        var us = UsName(key);
        return words != null ? words.Word("keys", us) : us;
    }

    /// <summary>Only letters the game's font has: without the font, the Latin-1 ones.</summary>
    private static bool Drawable(string s, PixelFont? font)
    {
        if (font != null) return font.CanDraw(s.Length == 1 ? s.ToUpperInvariant() : s) && !s.Contains('\n');
        foreach (var c in s) if (c < ' ' || c > '\u00ff') return false;
        return true;
    }
}
