using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Command line for players and maintainers: look inside a save file, or write one by hand. Uses the
/// game's own reader and writer, so what it shows is what the game would load.
/// <code>
/// save show FILE                      the 19 members as "name: value" lines, in file order
/// save write FILE name=value ...      a save of the starting values with the given members changed
/// save churn FOLDER                   saves over and over into a data folder, as the game saves, until stopped (crash tests)
/// </code>
/// Exit codes: 0 done, 1 the file could not be read or written or a pair is wrong, 2 bad usage.
/// </summary>
public static class SaveTool
{
    private const int Ok = 0;
    private const int Failed = 1;
    private const int BadUsage = 2;

    private const string UsageText =
        "usage:\n" +
        "  save show FILE                  print the members of a save file\n" +
        "  save write FILE [name=value]... write a save of the starting values, changed by the pairs\n" +
        "  save churn FOLDER               save over and over into a data folder until stopped (for crash tests)\n" +
        "values: true/false for booleans, whole numbers for the others";

    /// <param name="args">The arguments after "save".</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length == 0) return Usage(stderr, "save: no command given");
        switch (args[0])
        {
            case "show":
                return args.Length == 2 ? Show(args[1], stdout, stderr) : Usage(stderr, "save show: expects exactly one FILE");
            case "write":
                return args.Length >= 2 ? Write(args[1], args.AsSpan(2), stdout, stderr) : Usage(stderr, "save write: expects a FILE");
            case "churn":
                return args.Length == 2 ? Churn(args[1], stdout, stderr) : Usage(stderr, "save churn: expects exactly one FOLDER");
            case "help" or "-h" or "--help":
                stdout.WriteLine(UsageText);
                return Ok;
            default:
                return Usage(stderr, $"save: unknown command '{args[0]}'");
        }
    }

    /// <summary>
    /// Saves as the game does (backup, temporary file, rename) without end, so a test can kill the
    /// process at any moment and look at what is left. Save n holds level n and experience n, so a
    /// mix of two saves would show; it starts after the last save found and says "churning" once.
    /// </summary>
    private static int Churn(string folder, TextWriter stdout, TextWriter stderr)
    {
        var data = new DataFolder(folder);
        data.RemoveStaleTemporaryFiles();
        var n = SaveStorage.TryRead(data, out var last, out _, out _) ? last.level_char : 0;
        stdout.WriteLine("churning");
        stdout.Flush();
        while (true)
        {
            n++;
            var save = GameState.CreateStartingSave();
            save.level_char = n;
            save.experiencia = n;
            if (!SaveStorage.TryWrite(data, save, null, out var error))
            {
                stderr.WriteLine($"save churn: {error}");
                return Failed;
            }
        }
    }

    private static int Show(string path, TextWriter stdout, TextWriter stderr)
    {
        if (!SaveFile.TryReadFile(path, out var save, out var error))
        {
            stderr.WriteLine($"save show: cannot read {path}: {error}");
            return Failed;
        }
        foreach (var m in SaveMember.All) stdout.WriteLine($"{m.Name}: {Format(m, m.Get(save))}");
        return Ok;
    }

    private static int Write(string path, ReadOnlySpan<string> pairs, TextWriter stdout, TextWriter stderr)
    {
        var save = GameState.CreateStartingSave();
        var given = new HashSet<string>(StringComparer.Ordinal);
        var errors = 0;
        foreach (var pair in pairs)
        {
            if (!TryApply(save, pair, given, out var error))
            {
                stderr.WriteLine($"save write: {error}");
                errors++;
            }
        }
        if (errors > 0)
        {
            stderr.WriteLine($"save write: nothing written to {path}");
            return Failed;
        }

        try
        {
            DataFolder.WriteAtomicPath(Path.GetFullPath(path), SaveFile.Encode(save));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"save write: cannot write {path}: {e.Message}");
            return Failed;
        }
        stdout.WriteLine($"wrote {path}");
        return Ok;
    }

    private static bool TryApply(Save save, string pair, HashSet<string> given, out string error)
    {
        var eq = pair.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            error = $"'{pair}' is not name=value";
            return false;
        }
        var name = pair[..eq];
        var text = pair[(eq + 1)..];
        var member = SaveMember.Find(name);
        if (member == null)
        {
            error = $"unknown member '{name}' (members: {MemberList()})";
            return false;
        }
        if (!given.Add(name))
        {
            error = $"member '{name}' is given twice";
            return false;
        }
        if (!TryParse(member, text, out var value))
        {
            error = member.IsBoolean
                ? $"'{text}' is not a value for {name}: use true or false"
                : $"'{text}' is not a value for {name}: use a whole number from {int.MinValue} to {int.MaxValue}";
            return false;
        }
        member.Set(save, value);
        error = "";
        return true;
    }

    private static bool TryParse(SaveMember member, string text, out int value)
    {
        if (member.IsBoolean)
        {
            value = 0;
            if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) value = 1;
            else if (!string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
            return true;
        }
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static string Format(SaveMember member, int value)
        => member.IsBoolean ? (value != 0 ? "true" : "false") : value.ToString(CultureInfo.InvariantCulture);

    private static string MemberList()
    {
        var names = new string[SaveMember.All.Count];
        for (var i = 0; i < names.Length; i++) names[i] = SaveMember.All[i].Name;
        return string.Join(", ", names);
    }

    private static int Usage(TextWriter stderr, string problem)
    {
        stderr.WriteLine(problem);
        stderr.WriteLine(UsageText);
        return BadUsage;
    }
}
