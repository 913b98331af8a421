using System.Text;

namespace Varneth.Engine;

/// <summary>
/// Turns texts written in one language in a content file into keys of the English table: each value
/// is replaced in the file's own text (nothing else in the file moves) by "@section.key", and the
/// key is given that text in English. A key is made from the text's first words; a text already in
/// the section under a key is given that key again.
/// </summary>
public static class TextConverter
{
    private const int KeyWords = 4;
    private const int KeyLength = 32;

    /// <summary>The section a file's keys go in: its name without extension ("main_menu"), cutscene cards' with "video_" before it.</summary>
    public static string SectionOf(string file)
    {
        var stem = TextKeys.Slug(Path.GetFileNameWithoutExtension(file));
        if (stem.Length == 0) stem = "texts";
        return file.Replace('\\', '/').StartsWith("video/", StringComparison.Ordinal) ? "video_" + stem : stem;
    }

    /// <summary>
    /// The file's text with the given values (all of this file) replaced by keys, and the keys to add
    /// to the English table, in the order met. Values already naming keys are left alone.
    /// </summary>
    public static (string Text, List<KeyValuePair<string, string>> Added) Convert(string fileText, IEnumerable<ContentText> texts, string section, StringTable? english)
    {
        var added = new List<KeyValuePair<string, string>>();
        var taken = new Dictionary<string, string>(StringComparer.Ordinal);
        if (english != null)
            foreach (var (key, value) in english.Texts)
                if (key.StartsWith(section + ".", StringComparison.Ordinal)) taken[key] = value;

        var edits = new List<(int Start, int End, string With)>();
        foreach (var t in texts.Where(t => t.IsUntranslated).OrderBy(t => t.Start))
        {
            var key = KeyFor(section, t.Value, taken, out var isNew);
            if (isNew) added.Add(new(key, t.Value));
            var original = fileText[t.Start..Math.Min(t.End, fileText.Length)];
            // A block value (| or >) ends with its line breaks: they stay, so the next line keeps its place.
            var trailing = original.Length - original.TrimEnd('\n', '\r', ' ').Length;
            var tail = trailing > 0 ? original[^trailing..] : "";
            if (tail.Contains('\n')) tail = tail[tail.IndexOf('\n')..];
            else tail = "";
            edits.Add((t.Start, t.End, Quote(TextKeys.Ref(key)) + tail));
        }
        var sb = new StringBuilder(fileText);
        foreach (var (start, end, with) in edits.OrderByDescending(e => e.Start))
        {
            sb.Remove(start, Math.Min(end, sb.Length) - start);
            sb.Insert(start, with);
        }
        return (sb.ToString(), added);
    }

    private static string KeyFor(string section, string text, Dictionary<string, string> taken, out bool isNew)
    {
        foreach (var (key, value) in taken)
            if (value == text) { isNew = false; return key; }
        var words = TextKeys.Slug(text).Split('_', StringSplitOptions.RemoveEmptyEntries);
        var stem = string.Join('_', words.Take(KeyWords));
        if (stem.Length > KeyLength) stem = stem[..KeyLength].TrimEnd('_');
        if (stem.Length == 0) stem = "text";
        var candidate = section + "." + stem;
        for (var n = 2; taken.ContainsKey(candidate); n++) candidate = section + "." + stem + "_" + n;
        taken[candidate] = text;
        isNew = true;
        return candidate;
    }

    /// <summary>A YAML double-quoted value: always safe, whatever the text holds.</summary>
    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\t': sb.Append("\\t"); break;
                case '\r': break;
                default: sb.Append(c); break;
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>
    /// A string table's file text with keys added: each under its section (a mapping two spaces in,
    /// under <c>strings:</c>), after the section's last line, or in a new section at the end.
    /// </summary>
    public static string AddToTable(string tableText, IEnumerable<KeyValuePair<string, string>> keys)
    {
        var lines = tableText.Replace("\r\n", "\n").TrimEnd('\n').Split('\n').ToList();
        foreach (var group in keys.GroupBy(k => k.Key[..k.Key.IndexOf('.')]))
        {
            var section = group.Key;
            var entries = group.Select(k => $"    {k.Key[(section.Length + 1)..]}: {Quote(k.Value)}").ToList();
            var head = lines.FindIndex(l => l == $"  {section}:");
            if (head < 0)
            {
                lines.Add($"  {section}:");
                lines.AddRange(entries);
                continue;
            }
            var end = head + 1;
            while (end < lines.Count && (lines[end].StartsWith("    ", StringComparison.Ordinal) || lines[end].Trim().Length == 0)) end++;
            while (end > head + 1 && lines[end - 1].Trim().Length == 0) end--;
            lines.InsertRange(end, entries);
        }
        return string.Join('\n', lines) + "\n";
    }
}
