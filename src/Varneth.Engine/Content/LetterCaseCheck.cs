namespace Varneth.Engine;

/// <summary>
/// Rejects two files or folders under content/ whose paths differ only by letter case: they are two
/// files here but one on the case-insensitive file systems the game also ships to.
/// </summary>
internal static class LetterCaseCheck
{
    public static void Run(ContentContext context)
    {
        if (!Directory.Exists(context.Root)) return;
        var entries = Directory.GetFileSystemEntries(context.Root, "*", SearchOption.AllDirectories);
        Array.Sort(entries, StringComparer.Ordinal);
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in entries)
        {
            var relative = context.Relative(entry);
            if (seen.TryGetValue(relative, out var other))
                throw new ContentException(relative, 1, Path.GetFileName(relative), $"differs from {other} only by letter case");
            seen[relative] = relative;
        }
    }
}
