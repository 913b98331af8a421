using System.Globalization;

namespace Varneth.Desktop;

/// <summary>What the command line asked the host to do.</summary>
internal sealed class HostOptions
{
    /// <summary>Frames a screenshot run takes when no --frames is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>Run this many frames at a fixed 1/60 s, then exit (0 when not limited).</summary>
    public int Frames { get; private set; }
    public int Seed { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>Keys held by script over frame ranges (for scripted play and screenshots).</summary>
    public KeyScript? Keys { get; private set; }
    /// <summary>A recorded session to play back instead of playing.</summary>
    public string? ReplayPath { get; private set; }
    /// <summary>Run without a window (a replay played back, or a soak).</summary>
    public bool Headless { get; private set; }
    /// <summary>Seconds of game time of a seeded random session run headless (0: no soak).</summary>
    public double SoakSeconds { get; private set; }

    /// <summary>The longest soak accepted: a game-day, a few minutes headless per game-hour.</summary>
    public const double MaxSoakSeconds = 24 * 3600;
    /// <summary>A development run: content changes are seen while the game runs, and a broken file is shown instead of stopping the game.</summary>
    public bool Dev { get; private set; }
    /// <summary>The content folder to use instead of the one found beside the game (or in the source tree).</summary>
    public string? ContentDir { get; private set; }
    /// <summary>Load no content pack this run (the Packs screen still lists and switches them).</summary>
    public bool NoPacks { get; private set; }
    /// <summary>The language to show ("en", "es"): a fixed run's (else English); a normal run's until the player chooses one (else the system's).</summary>
    public string? Language { get; private set; }

    /// <summary>True when the run steps a fixed number of frames at a fixed duration (screenshots, benchmarks).</summary>
    public bool IsFixedRun => Frames > 0;

    public const string Usage =
        """
        Usage: Varneth [options]
               Varneth save <arguments>    (save file tool)

        Options:
          --scene NAME        start in the named scene
          --data-dir DIR      folder for saves, preferences, settings, controls and the log (default: the per-user data folder)
          --screenshot PATH   save a PNG of the window after the last frame and exit
          --frames N          run N frames at a fixed 1/60 s, then exit (default 60 with --screenshot); starts from the
                              default settings and stores none
          --seed N            seed the game's random numbers (0: a different game each run)
          --keys SCRIPT       hold keys over frame ranges, e.g. "Right@10-90,Space@40-55" (scripted play)
          --replay FILE       play back a recorded session (every session is recorded in the data folder's
                              replays/, the last ten kept) and print the state hash it ends in
          --headless          with --replay: run it without a window, as fast as it goes
          --soak SECONDS      run a seeded random session of that much game time without a window (--scene,
                              default nivel1; --seed) and report exceptions, heap and collections
          --dev               development run: reload content when a file in it changes (F5 reloads at once) and
                              show a broken file's error on screen instead of stopping
          --content DIR       use this content folder (default: the one beside the game, or the source tree's)
          --no-packs          load none of the content packs in the data folder's packs/ this run
          --language CODE     show the game in this language (en, es): a fixed run's, which is otherwise English;
                              a normal run's until the player chooses one on the settings screen (else the system's)
          --help              show this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and a message for the user.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h" or "-?":
                    o.ShowHelp = true;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, a, out var scene, out error)) return null;
                    o.Scene = scene;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var shot, out error)) return null;
                    o.ScreenshotPath = shot;
                    break;
                case "--frames":
                    if (!TakeInt(args, ref i, a, out var frames, out error)) return null;
                    if (frames < 1) { error = $"--frames must be at least 1, not {frames}"; return null; }
                    o.Frames = frames;
                    break;
                case "--seed":
                    if (!TakeInt(args, ref i, a, out var seed, out error)) return null;
                    o.Seed = seed;
                    break;
                case "--keys":
                    if (!TakeValue(args, ref i, a, out var keys, out error)) return null;
                    o.Keys = KeyScript.Parse(keys, out error);
                    if (o.Keys == null) return null;
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, a, out var replay, out error)) return null;
                    o.ReplayPath = replay;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--soak":
                    if (!TakeValue(args, ref i, a, out var soak, out error)) return null;
                    if (!double.TryParse(soak, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0 && seconds <= MaxSoakSeconds))
                    {
                        error = $"--soak needs a number of seconds from 0 to {MaxSoakSeconds}, not '{soak}'";
                        return null;
                    }
                    o.SoakSeconds = seconds;
                    break;
                case "--dev":
                    o.Dev = true;
                    break;
                case "--no-packs":
                    o.NoPacks = true;
                    break;
                case "--language":
                    if (!TakeValue(args, ref i, a, out var language, out error)) return null;
                    o.Language = language;
                    break;
                case "--content":
                    if (!TakeValue(args, ref i, a, out var content, out error)) return null;
                    o.ContentDir = content;
                    break;
                default:
                    error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
                    return null;
            }
        }
        if (o.ReplayPath != null && (o.Scene != null || o.Keys != null || o.Frames > 0 || o.ScreenshotPath != null || o.Seed != 0 || o.SoakSeconds > 0))
        {
            error = "--replay plays the recorded session as it was: it takes no --scene, --keys, --frames, --screenshot, --seed or --soak";
            return null;
        }
        if (o.SoakSeconds > 0 && (o.Keys != null || o.Frames > 0 || o.ScreenshotPath != null))
        {
            error = "--soak plays by itself without a window: it takes no --keys, --frames or --screenshot";
            return null;
        }
        if (o.Headless && o.ReplayPath == null && o.SoakSeconds == 0)
        {
            error = "--headless goes with --replay FILE (a soak is always headless)";
            return null;
        }
        if (o.SoakSeconds > 0) o.Headless = true;
        if (o.ScreenshotPath != null && o.Frames == 0) o.Frames = DefaultScreenshotFrames;
        return o;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        value = "";
        error = null;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string option, out int value, out string? error)
    {
        value = 0;
        if (!TakeValue(args, ref i, option, out var text, out error)) return false;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        error = $"{option} needs a whole number, not '{text}'";
        return false;
    }
}
