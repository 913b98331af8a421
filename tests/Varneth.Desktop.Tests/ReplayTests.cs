/*
 * Records runs of the game to replay files and checks that playing them back ends in the same
 * state hash. RecordScriptedRun makes a recording in this process from fixed key presses and
 * seeded frame times; PlayInProcess plays one back here, while the GameProcess tests start the
 * game itself and read its output and exit code. Both in-process paths reset the game's static
 * session state before they start, because a run's result depends on it. The loaded content is
 * shared between tests, but the files go to a temporary folder that is removed with the test
 * instance.
 */
using System.Text.RegularExpressions;
using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Desktop.Tests;

/// <summary>
/// Replays: a recorded run plays back to the same state every time, headless and in the window, and
/// a session recorded in the window plays back headless to the state it ended in. A replay of other
/// content is refused; one cut short plays up to where it ends.
/// </summary>
[Collection(ReplayCollection.Name)]
public sealed partial class ReplayTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Loaded on first use and then reused. The hash is taken from the same root as the content, so
    /// recordings made with it are accepted on playback.
    /// </summary>
    private static readonly Lazy<(IContentSource Content, ContentLibrary Library, string Hash)> Game = new(() =>
    {
        var root = HostContent.FindContentRoot(AppContext.BaseDirectory);
        var (content, library) = HostContent.Create(root, new Log());
        return (content, library, ContentHash.Of(root));
    });

    /// <summary>
    /// Records a scripted run in nivel1 as the host records one: a fresh record, the starting values of
    /// a scene started by name, frame durations that wobble like measured ones. Returns the state hash
    /// the run ended in.
    /// </summary>
    private ulong RecordScriptedRun(string path, int frames, string? contentHash = null) => RecordScriptedRun(path, frames, out _, contentHash);

    private ulong RecordScriptedRun(string path, int frames, out float heroMoved, string? contentHash = null)
    {
        var (content, library, hash) = Game.Value;
        // Clears what an earlier run left in static state. PlayInProcess makes the same call with
        // the flag from the header, so both runs start alike.
        SessionStart.ResetForSession(startedByName: true);
        var data = new DataFolder(_dir["recording-data"]);
        var header = ReplayFiles.HeaderFor(data, contentHash ?? hash, seed: 7, scene: "nivel1", startedByName: true);
        var keys = new ScriptedInputDevice();
        // Assigned by the callback given to HeadlessSession, which needs the runtime's clock; it
        // must have run before Finish is called below.
        ReplayRecorder recorder = null!;
        var session = new HeadlessSession(content, library, runtime => recorder = new ReplayRecorder(keys, runtime.Time, File.Create(path), header), data, header.Seed, new DisplayInfo());
        session.Start(header.Scene);
        var hero = session.Runtime.Scene!.FindWithTag("player")!.Transform;
        var start = hero.Position2D;
        // A fixed seed, so the durations vary from frame to frame but not from run to run: between
        // 0.8 and 1.2 of a sixtieth of a second, about 13.3 to 20 ms.
        var wobble = new Random(3);
        for (var f = 0; f < frames; f++)
        {
            // The keys change before the frame runs, so frame f already sees them.
            Script(keys, f);
            session.Runtime.Frame(1f / 60f * (0.8f + 0.4f * wobble.NextSingle()));
        }
        var end = session.Hash();
        recorder.Finish(end);
        heroMoved = System.Numerics.Vector2.Distance(start, hero.Position2D);
        return end;
    }

    /// <summary>
    /// Presses each key at its first frame and releases it at its last, so Right is down for frames
    /// 200 to 519. Both are matched by equality, so call it once for every frame in order; a run
    /// that stops before the release leaves the key held.
    /// </summary>
    private static void Script(ScriptedInputDevice keys, int frame)
    {
        void Hold(Key k, int from, int to)
        {
            if (frame == from) keys.Hold(k);
            if (frame == to) keys.Release(k);
        }
        Hold(Key.Right, 200, 520);
        Hold(Key.Space, 260, 275);
        Hold(Key.Space, 380, 392);
        Hold(Key.J, 420, 426);
        Hold(Key.Left, 540, 580);
        Hold(Key.X, 560, 563);
    }

    private static ulong PlayInProcess(string path)
    {
        var (content, library, hash) = Game.Value;
        // A refused file gives null and a reason, which becomes the exception's message.
        using var player = ReplayFiles.Open(path, hash, out var error) ?? throw new InvalidOperationException(error);
        SessionStart.ResetForSession(player.Header.StartedByName);
        var data = ReplayFiles.PlaybackFolder(player.Header);
        // The folder made for this playback is removed even when Play throws.
        try { return HeadlessSession.Play(player, content, library, data); }
        finally { ReplayFiles.RemoveFolder(data); }
    }

    [Fact]
    public void ARecordedScriptedRunReplaysThreeTimesToTheStateItEndedIn()
    {
        var path = _dir["run.vreplay"];
        var recorded = RecordScriptedRun(path, 600, out var moved);
        // Guards against an empty success: a hero who never moved could give equal hashes without
        // the input being replayed at all.
        Assert.True(moved > 3, $"the hero moved {moved} units: the script did not play");

        // ToList runs the three playbacks here, one after another in one process, so state leaking
        // from one into the next would show as a different hash.
        var hashes = Enumerable.Range(0, 3).Select(_ => PlayInProcess(path)).ToList();

        Assert.All(hashes, h => Assert.Equal(recorded, h));
        Assert.True(DATA.velocidad > 0 && GameManager.instance != null);
        Assert.InRange(new FileInfo(path).Length, 100, 20_000); // a few bytes a frame
    }

    [Fact]
    public void AReplayCutShortPlaysUpToWhereItEnds()
    {
        var path = _dir["run.vreplay"];
        RecordScriptedRun(path, 600);
        var bytes = File.ReadAllBytes(path);
        // Keeps the first two thirds of the bytes, without regard to where a frame ends.
        File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);

        // A shortened file must still open without an error. Its frames are read to the end before
        // CutShort is checked, and fewer than the 600 recorded may come out.
        using var player = ReplayFiles.Open(path, Game.Value.Hash, out var error)!;
        Assert.Null(error);
        var frames = 0;
        while (player.TryNextFrame(out _)) frames++;
        Assert.True(player.CutShort);
        Assert.InRange(frames, 1, 599);
    }

    [WindowFact]
    public void TheSameReplayHeadlessAndInTheWindowEndsWithTheSameHash()
    {
        var path = _dir["run.vreplay"];
        // The last frame is 419, so this run has the walk and both Space presses but stops just
        // before J at 420.
        var recorded = RecordScriptedRun(path, 420);

        var headless = GameProcess.Run("--replay", path, "--headless");
        var window = GameProcess.RunInWindow(SilentAudio(), "--replay", path);

        Assert.True(headless.ExitCode == 0, headless.ToString());
        Assert.True(window.ExitCode == 0, window.ToString());
        // Sixteen lower-case hex digits with leading zeros, the form HashLine captures.
        Assert.Equal($"{recorded:x16}", HashIn(headless.Stdout));
        Assert.Equal($"{recorded:x16}", HashIn(window.Stdout));
        Assert.Contains("the same as recorded", window.Stdout);
    }

    [WindowFact]
    public void ASessionPlayedInTheWindowIsRecordedAndPlaysBackHeadlessToTheSameState()
    {
        var data = _dir["data"];
        // From the menu down to Quit and Enter: a session that ends by itself, as the player's do.
        var run = GameProcess.RunInWindow(SilentAudio(), "--data-dir", data, "--keys", "Down@30-32,Down@45-47,Down@60-62,Down@75-77,Down@90-92,Enter@110-112");
        Assert.True(run.ExitCode == 0, run.ToString());
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayFiles.FolderName)));

        var back = GameProcess.Run("--replay", replay, "--headless");

        Assert.True(back.ExitCode == 0, back.ToString());
        Assert.Contains("the same as recorded", back.Stdout);
        // Accepts 110 frames or more: 110 to 199, 200 to 999, or four digits and up. Enter goes
        // down at frame 110, so a shorter recording would have missed it.
        Assert.Matches(new Regex(@"replay: (1[1-9]\d|[2-9]\d\d|\d{4,}) frames"), back.Stdout);
    }

    [Fact]
    public void AReplayOfOtherContentIsRefusedWithTheReason()
    {
        var path = _dir["other.vreplay"];
        // Only the content hash in the header is false; the recording is otherwise made like the
        // others. The message is checked for its first twelve digits.
        RecordScriptedRun(path, 30, contentHash: "0123456789abcdef0123456789abcdef");

        var run = GameProcess.Run("--replay", path, "--headless");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("recorded with other content", run.Stderr);
        Assert.Contains("0123456789ab", run.Stderr);
    }

    [Fact]
    public void AFileThatIsNotAReplayIsRefusedAtOnce()
    {
        var path = _dir["notes.txt"];
        File.WriteAllText(path, "hello");
        var run = GameProcess.Run("--replay", path, "--headless");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("is not a replay file", run.Stderr);
    }

    [Fact]
    public void OnlyTheLastTenSessionsAreKept()
    {
        var data = new DataFolder(_dir["keep"]);
        var folder = data.PathOf(ReplayFiles.FolderName);
        Directory.CreateDirectory(folder);
        // Twelve old sessions, numbered 00 to 11 in the name, so 00 is the oldest by name and must
        // be among those dropped.
        for (var i = 0; i < 12; i++) File.WriteAllBytes(Path.Combine(folder, $"session-20260101-0000{i:00}-000{ReplayFormat.Extension}"), [1]);

        // Creating a session does the pruning, and the new file counts towards Kept. The stream is
        // closed before the folder is listed.
        using (var stream = ReplayFiles.CreateForSession(data, new Log(), out var path)) Assert.NotNull(stream);

        var kept = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ReplayFiles.Kept, kept.Count);
        Assert.DoesNotContain("session-20260101-000000-000" + ReplayFormat.Extension, kept);
    }

    /// <summary>
    /// Returns the whole output when no hash is found, so the failed comparison shows what the game
    /// printed.
    /// </summary>
    private static string HashIn(string stdout) => HashLine().Match(stdout) is { Success: true } m ? m.Groups[1].Value : $"(no hash in: {stdout})";

    [GeneratedRegex("state hash ([0-9a-f]{16})")]
    private static partial Regex HashLine();

    /// <summary>
    /// ALSA reads .asoundrc from the home folder, so pointing HOME here gives the child process a
    /// default device that discards sound.
    /// </summary>
    private Dictionary<string, string> SilentAudio()
    {
        var home = _dir["home"];
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        return new Dictionary<string, string> { ["HOME"] = home };
    }
}

/// <summary>The in-process replays change the game's static record: one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReplayCollection
{
    /// <summary>
    /// Used by both the collection definition and the attribute on ReplayTests, which must agree
    /// for the tests to join the collection.
    /// </summary>
    public const string Name = "Replays";
}
