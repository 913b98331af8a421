using System.Text.RegularExpressions;

namespace Varneth.Engine;

/// <summary>
/// What must hold between the string tables and the font, each problem as a line naming the file,
/// line and key: every key in every language; the same {0}-style places and {Jump}-style control
/// tokens in every language as in English; every letter drawable by the font.
/// </summary>
public static partial class StringChecks
{
    public static List<string> MissingKeys(StringTables tables)
    {
        var problems = new List<string>();
        var english = tables.Default;
        foreach (var table in tables.Tables)
        {
            if (ReferenceEquals(table, english)) continue;
            foreach (var key in english.Texts.Keys.Order(StringComparer.Ordinal))
                if (!table.Has(key)) problems.Add($"{table.File} lacks '{key}' ({english.File}:{english.LineOf(key)})");
            foreach (var key in table.Texts.Keys.Order(StringComparer.Ordinal))
                if (!english.Has(key)) problems.Add($"{table.File}:{table.LineOf(key)}: '{key}' is not in {english.File}, which every language falls back on");
        }
        return problems;
    }

    public static List<string> PlaceMismatches(StringTables tables)
    {
        var problems = new List<string>();
        var english = tables.Default;
        foreach (var table in tables.Tables)
        {
            if (ReferenceEquals(table, english)) continue;
            foreach (var (key, text) in table.Texts)
            {
                if (!english.TryGet(key, out var original)) continue;
                var want = Places(original);
                var have = Places(text);
                if (want != have) problems.Add($"{table.File}:{table.LineOf(key)}: '{key}' has {Show(have)}; {english.File} has {Show(want)}");
            }
        }
        return problems;
    }

    public static List<string> MissingGlyphs(StringTables tables, PixelFont font)
    {
        var problems = new List<string>();
        foreach (var table in tables.Tables)
            foreach (var (key, text) in table.Texts)
                if (font.Missing(text) is { Length: > 0 } missing)
                    problems.Add($"{table.File}:{table.LineOf(key)}: '{key}' uses {string.Join(", ", missing.Select(c => $"'{c}' (U+{(int)c:X4})"))}, which the font {font.Name} does not draw");
        return problems;
    }

    /// <summary>The places and tokens in braces of a text, sorted, doubled braces left out: "{0}|{Jump}".</summary>
    public static string Places(string text)
    {
        var found = new List<string>();
        foreach (Match m in PlaceRegex().Matches(text.Replace("{{", "").Replace("}}", "")))
        {
            var inside = m.Groups[1].Value;
            // A format's width or pattern ({0:0.0}) is the language's own choice; the place is what must match.
            var colon = inside.IndexOf(':');
            if (colon > 0 && char.IsAsciiDigit(inside[0])) inside = inside[..colon];
            found.Add(inside);
        }
        found.Sort(StringComparer.Ordinal);
        return string.Join("|", found);
    }

    private static string Show(string places) => places.Length == 0 ? "no {places}" : string.Join(", ", places.Split('|').Select(p => "{" + p + "}"));

    [GeneratedRegex(@"\{([^{}]*)\}")]
    private static partial Regex PlaceRegex();
}
