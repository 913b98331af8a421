using System.Globalization;
using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Desktop;

/// <summary>
/// Where sessions are recorded (the data folder's replays/, the last <see cref="Kept"/> kept) and
/// how a replay is made ready to play: its content checked against this game's, its data files put
/// into a folder of its own so the player's are never touched.
/// </summary>
internal static class ReplayFiles
{
    public const string FolderName = "replays";
    public const int Kept = 10;

    /// <summary>What a session about to be recorded starts from; the screen is filled in once the window is open.</summary>
    public static ReplayHeader HeaderFor(DataFolder data, string contentHash, int seed, string scene, bool startedByName)
    {
        var header = new ReplayHeader
        {
            ContentHash = contentHash,
            Seed = seed,
            Scene = scene,
            StartedByName = startedByName,
            RecordedUtc = DateTime.UtcNow,
        };
        header.CaptureDataFiles(data, SessionStart.SessionFiles);
        return header;
    }

    /// <summary>A new file for this session's replay, the oldest going so that ten stay; null (logged) when the folder takes no files.</summary>
    public static Stream? CreateForSession(DataFolder data, Log log, out string path)
    {
        var folder = data.PathOf(FolderName);
        path = Path.Combine(folder, "session-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ReplayFormat.Extension);
        try
        {
            Directory.CreateDirectory(folder);
            var old = Directory.GetFiles(folder, "session-*" + ReplayFormat.Extension);
            Array.Sort(old, StringComparer.Ordinal);
            for (var i = 0; i < old.Length - (Kept - 1); i++) File.Delete(old[i]);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"replay: this session is not recorded, {folder} takes no files ({e.Message})");
            return null;
        }
    }

    /// <summary>Opens a replay for playback; refuses one recorded with other content. Null with a message for the player.</summary>
    public static ReplayPlayer? Open(string file, string contentHash, out string? error)
    {
        error = null;
        ReplayPlayer player;
        try { player = ReplayPlayer.Open(file); }
        catch (ReplayException e)
        {
            error = e.Message;
            return null;
        }
        if (!string.Equals(player.Header.ContentHash, contentHash, StringComparison.Ordinal))
        {
            error = $"{file} was recorded with other content (content {Short(player.Header.ContentHash)}, this game's is {Short(contentHash)}): " +
                    "it would be another game, so it is not played back";
            player.Dispose();
            return null;
        }
        return player;
    }

    /// <summary>A fresh data folder holding the files the recorded session started from.</summary>
    public static DataFolder PlaybackFolder(ReplayHeader header)
    {
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "varneth-replay-" + Guid.NewGuid().ToString("N")));
        header.RestoreDataFiles(data);
        return data;
    }

    public static void RemoveFolder(DataFolder data)
    {
        try { Directory.Delete(data.Root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The line a playback ends with: frames, the hash, and whether it is the one recorded.</summary>
    public static string Outcome(ReplayPlayer player, ulong hash, out bool differs)
    {
        differs = player.Finished && player.RecordedHash is { } was && was != hash;
        if (!player.Finished) return $"replay: stopped after {player.Frames} frames, before the end; state hash {hash:x16}";
        var recorded = player.RecordedHash switch
        {
            null => player.CutShort ? "the recording was cut short, no hash to compare" : "no hash recorded",
            var r when r == hash => "the same as recorded",
            var r => $"recorded {r:x16}: DIFFERENT",
        };
        return $"replay: {player.Frames} frames, state hash {hash:x16} ({recorded})";
    }

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash.Length == 0 ? "(none)" : hash;
}
