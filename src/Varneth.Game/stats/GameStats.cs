using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The statistics of the saved game being played (<see cref="PlayFigures"/>), a runtime service that
/// outlives scene loads. They travel with the game's progress: read from stats.json in the saved
/// game's folder (<see cref="SaveSlots"/>) when the service is made and again when the main menu continues the saved game, written
/// (atomically) when the game saves and at a level's end, and cleared, file and all, by a new game,
/// by abandoning the game and by the game's end. A file that does not read gives empty figures, one
/// warning, and is kept beside as stats.json.broken. Without a data folder nothing touches the disk.
/// </summary>
public sealed class GameStats
{
    private readonly DataFolder? folder;
    private readonly Log? log;

    public GameStats(DataFolder? folder, Log? log = null)
    {
        this.folder = folder;
        this.log = log;
        Figures = Read();
    }

    public PlayFigures Figures { get; private set; }

    /// <summary>
    /// The statistics of the saved game in play, made over its slot's folder the first time they are
    /// asked for, and again once the slot has changed (a content pack's scenes keep their own).
    /// </summary>
    public static GameStats Of(Runtime runtime)
    {
        var pack = SaveSlots.Of(runtime)?.Pack;
        if (runtime.GetService<GameStats>() is { } stats && stats.pack == pack) return stats;
        stats = new GameStats(SaveSlots.FolderOf(runtime), runtime.Log) { pack = pack };
        runtime.SetService(stats);
        return stats;
    }

    /// <summary>The content pack whose saved game these figures belong to; null for the main game's.</summary>
    private string? pack;

    // ---- what the game counts (one line at each place it happens) ----

    /// <summary>The hero died in the current area.</summary>
    public static void CountDeath(Runtime runtime) => Of(runtime).Figures.AddDeath(runtime.ActiveSceneName, CurrentArea(runtime));

    /// <summary>An enemy or a boss died.</summary>
    public static void CountEnemy(Runtime runtime) => Of(runtime).Figures.AddEnemy(runtime.ActiveSceneName);

    /// <summary>A coin went onto the game manager's counter.</summary>
    public static void CountCoin(Runtime runtime) => Of(runtime).Figures.AddCoin(runtime.ActiveSceneName);

    private static int CurrentArea(Runtime runtime) =>
        GameManager.instance is { IsDestroyed: false } gm && gm.Runtime == runtime ? gm.nivelActual : -1;

    // ---- the file ----

    /// <summary>Writes the figures; a failed write is logged and the game goes on.</summary>
    public void Save()
    {
        if (folder == null) return;
        try { folder.WriteAtomic(PlayFiguresFile.FileName, PlayFiguresFile.Encode(Figures)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Statistics not saved to {folder.PathOf(PlayFiguresFile.FileName)}: {e.Message}");
        }
    }

    /// <summary>Back to the figures of the last save (the main menu's Continue goes back to it too).</summary>
    public void Reload() => Figures = Read();

    /// <summary>A game that starts over, or ends: empty figures and no file.</summary>
    public void Clear()
    {
        Figures = new PlayFigures();
        if (folder == null) return;
        try { folder.Delete(PlayFiguresFile.FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Statistics file {folder.PathOf(PlayFiguresFile.FileName)} not deleted: {e.Message}");
        }
    }

    private PlayFigures Read()
    {
        if (folder == null || !folder.Exists(PlayFiguresFile.FileName)) return new PlayFigures();
        var path = folder.PathOf(PlayFiguresFile.FileName);
        byte[] bytes;
        try { bytes = folder.ReadAllBytes(PlayFiguresFile.FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Once("stats:unreadable:" + path, $"Statistics file {path} could not be read ({e.Message}); the figures start empty");
            return new PlayFigures();
        }
        if (PlayFiguresFile.TryDecode(bytes, out var figures, out var why)) return figures;

        // Kept for the player to look at; gone from its place, so the warning comes once.
        try
        {
            folder.WriteAtomic(PlayFiguresFile.BrokenFileName, bytes);
            folder.Delete(PlayFiguresFile.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        log?.Once("stats:broken:" + path, $"Statistics file {path} is unreadable ({why}); the figures start empty and the old file is kept as {PlayFiguresFile.BrokenFileName}");
        return figures;
    }
}
