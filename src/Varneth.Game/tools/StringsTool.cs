using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Command line for the game's texts (content/strings):
/// <code>
/// strings untranslated [FILE...]   the texts content still writes in one language: file:line, where, text
/// strings convert FILE...          gives each such text of those files a key of en.yaml, in the file's own section
/// strings check                    every key in every language, the same {places} and {tokens}, every letter in the font
/// </code>
/// FILE is relative to the content folder ("scenes/nivel2.yaml"); <c>--content DIR</c> picks another
/// folder. After a convert, the other languages lack the new keys: <c>strings check</c> lists them.
/// Exit codes: 0 done (check: nothing wrong), 1 something to fix or a file that does not load, 2 bad usage.
/// </summary>
public static class StringsTool
{
    private const int Ok = 0;
    private const int Failed = 1;
    private const int BadUsage = 2;

    private const string UsageText =
        "usage:\n" +
        "  strings untranslated [FILE...]  list the texts written in one language (all files, or these)\n" +
        "  strings convert FILE...         give those files' texts keys of strings/en.yaml (FILE as scenes/x.yaml)\n" +
        "  strings check                   keys missing from a language, {places} that differ, letters the font lacks\n" +
        "  --content DIR                   the content folder (default: the game's)";

    /// <param name="args">The arguments after "strings".</param>
    public static int Run(string[] args, string contentRoot, TextWriter stdout, TextWriter stderr)
    {
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length) contentRoot = Path.GetFullPath(args[++i]);
            else rest.Add(args[i]);
        }
        if (rest.Count == 0) return Usage(stderr, "strings: no command given");
        try
        {
            return rest[0] switch
            {
                "untranslated" => Untranslated(contentRoot, rest.Skip(1).ToList(), stdout),
                "convert" when rest.Count > 1 => Convert(contentRoot, rest.Skip(1).ToList(), stdout, stderr),
                "convert" => Usage(stderr, "strings convert: name the files to convert"),
                "check" when rest.Count == 1 => Check(contentRoot, stdout),
                _ => Usage(stderr, $"strings: unknown command '{string.Join(' ', rest)}'"),
            };
        }
        catch (ContentException e)
        {
            stderr.WriteLine($"strings: the content does not load: {e.Message}");
            return Failed;
        }
    }

    /// <summary>The whole content folder loaded and every scene built, so every text is met.</summary>
    public static ContentLibrary Load(string contentRoot)
    {
        _ = typeof(GameManager).Assembly;
        var library = new ContentLibrary(contentRoot, new Log());
        library.Validate();
        return library;
    }

    private static int Untranslated(string root, List<string> files, TextWriter stdout)
    {
        var library = Load(root);
        var found = library.Texts.Where(t => t.IsUntranslated && (files.Count == 0 || files.Contains(t.File)))
            .OrderBy(t => t.File, StringComparer.Ordinal).ThenBy(t => t.Line).ToList();
        foreach (var t in found) stdout.WriteLine($"{t.File}:{t.Line}  {t.Where}  {TextConverter.Quote(t.Value)}");
        stdout.WriteLine(found.Count == 0 ? "Every text names a key of the string tables." : $"{found.Count} texts in {found.Select(t => t.File).Distinct().Count()} files are written in one language.");
        return Ok;
    }

    private static int Convert(string root, List<string> files, TextWriter stdout, TextWriter stderr)
    {
        var library = Load(root);
        var tables = library.Assets.Find<StringTables>(StringTables.AssetName);
        var english = tables?.Default;
        var tablePath = Path.Combine(root, TextContent.StringFolder, StringTables.DefaultCode + ".yaml");
        if (!File.Exists(tablePath)) { stderr.WriteLine($"strings convert: no {tablePath}"); return Failed; }
        var added = new List<KeyValuePair<string, string>>();
        foreach (var file in files)
        {
            var path = Path.Combine(root, file);
            if (!File.Exists(path)) { stderr.WriteLine($"strings convert: no file {file} in {root}"); return BadUsage; }
            var texts = library.Texts.Where(t => t.File == file).ToList();
            var section = TextConverter.SectionOf(file);
            var (text, keys) = TextConverter.Convert(File.ReadAllText(path), texts, section, english);
            var count = texts.Count(t => t.IsUntranslated);
            if (count == 0) { stdout.WriteLine($"{file}: nothing to convert"); continue; }
            File.WriteAllText(path, text);
            added.AddRange(keys);
            stdout.WriteLine($"{file}: {count} texts now name keys of section '{section}' ({keys.Count} new)");
        }
        if (added.Count > 0) File.WriteAllText(tablePath, TextConverter.AddToTable(File.ReadAllText(tablePath), added));
        // Loading again proves the files and the table still read, and tells what the other languages now lack.
        var after = Load(root);
        var missing = after.Assets.Find<StringTables>(StringTables.AssetName) is { } t ? StringChecks.MissingKeys(t) : [];
        stdout.WriteLine($"{added.Count} keys added to {TextContent.StringFolder}/{StringTables.DefaultCode}.yaml; " +
            (missing.Count == 0 ? "every language has every key." : $"{missing.Count} keys to translate (strings check lists them)."));
        return Ok;
    }

    private static int Check(string root, TextWriter stdout)
    {
        var library = Load(root);
        var problems = new List<string>();
        if (library.Assets.Find<StringTables>(StringTables.AssetName) is { } tables)
        {
            problems.AddRange(StringChecks.MissingKeys(tables));
            problems.AddRange(StringChecks.PlaceMismatches(tables));
            if (library.Assets.Find<PixelFont>(PixelFont.DefaultName) is { } font) problems.AddRange(StringChecks.MissingGlyphs(tables, font));
            else problems.Add($"no {TextContent.FontFolder}/{PixelFont.DefaultName}.yaml: the game has no font");
        }
        else problems.Add($"no {TextContent.StringFolder}/{StringTables.DefaultCode}.yaml: the game has no string tables");
        foreach (var p in problems) stdout.WriteLine(p);
        stdout.WriteLine(problems.Count == 0 ? "The string tables agree and the font draws every letter." : $"{problems.Count} problems.");
        return problems.Count == 0 ? Ok : Failed;
    }

    private static int Usage(TextWriter stderr, string message)
    {
        stderr.WriteLine(message);
        stderr.WriteLine(UsageText);
        return BadUsage;
    }
}
