namespace Varneth.Engine;

/// <summary>
/// How content names a text of the string tables: a text field whose value is "@" and a key
/// ("@menu.new_game") shows that key's text in the player's language; any other value is shown as it
/// is, and "@@" starts a text that really begins with "@". In YAML the value is quoted ("@..."), as a
/// plain value may not begin with "@". Only a well-formed key counts, so a text the code writes from
/// elsewhere ("@ +1", a key's label) is never taken for one; content's own "@..." must be a key.
/// </summary>
public static class TextKeys
{
    public const char Marker = '@';

    /// <summary>The value names a key: "@" and a well-formed key.</summary>
    public static bool IsKey(string? value) => LooksLikeKey(value) && IsWellFormed(value.AsSpan(1));

    /// <summary>The value begins with one "@": content means a key by it.</summary>
    public static bool LooksLikeKey([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? value) =>
        value is { Length: > 1 } && value[0] == Marker && value[1] != Marker;

    /// <summary>The key a value names ("@menu.quit" is "menu.quit"); null for a plain text.</summary>
    public static string? KeyOf(string? value) => IsKey(value) ? value![1..] : null;

    /// <summary>What a plain value shows: itself, or without its doubled "@".</summary>
    public static string Literal(string value) => value.Length > 1 && value[0] == Marker && value[1] == Marker ? value[1..] : value;

    /// <summary>The value that names a key.</summary>
    public static string Ref(string key) => Marker + key;

    /// <summary>A well-formed key: parts of letters, digits, '_' and '-', joined by dots.</summary>
    public static bool IsWellFormed(ReadOnlySpan<char> key)
    {
        if (key.Length == 0 || key[0] == '.' || key[^1] == '.') return false;
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (c == '.' ? key[i - 1] == '.' : !IsKeyChar(c)) return false;
        }
        return true;
    }

    public static bool IsPart(string part)
    {
        if (part.Length == 0) return false;
        foreach (var c in part) if (!IsKeyChar(c)) return false;
        return true;
    }

    private static bool IsKeyChar(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-';

    /// <summary>A key part made from an English name: "Left Shift" is "left_shift", "D-pad up" is "d_pad_up".</summary>
    public static string Slug(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(char.ToLowerInvariant(c));
            else if (sb.Length > 0 && sb[^1] != '_') sb.Append('_');
        }
        while (sb.Length > 0 && sb[^1] == '_') sb.Length--;
        return sb.ToString();
    }

    /// <summary>Whether a shown text has anything to translate: a letter (numbers and signs read the same in every language).</summary>
    public static bool HasWords(string text)
    {
        foreach (var c in text) if (char.IsLetter(c)) return true;
        return false;
    }
}
