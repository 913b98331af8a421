namespace Varneth.Engine;

/// <summary>
/// Where the saved game being played is kept: its save file, its stored preferences and what
/// travels with them. The main game's slot is the data folder itself; the scenes of a content pack
/// save in a folder of that pack's own, pack-saves/ID/ under the data folder, so playing a pack
/// never writes over the main game's save, and each pack's game goes on where it was left. The
/// slot follows the scene: just before a scene is built it becomes the slot of the pack that
/// declares it (<see cref="IContentSource.PackOf"/>), or the main one. The runtime's
/// <see cref="Preferences"/> service is always the slot's, so whatever reads or writes the stored
/// preferences follows it; saved files go through <see cref="Folder"/>. The player's settings,
/// bindings, logs and replays are the player's, not a saved game's: they stay in the data folder.
/// </summary>
public sealed class SaveSlots
{
    /// <summary>The data folder's folder of packs' saved games, one folder per pack.</summary>
    public const string FolderName = "pack-saves";

    private readonly Log _log;
    private readonly Preferences _mainPreferences;

    public SaveSlots(DataFolder data, Log log)
    {
        Data = data;
        _log = log;
        Folder = data;
        Preferences = _mainPreferences = new Preferences(data, log);
    }

    /// <summary>The data folder, which is the main game's slot.</summary>
    public DataFolder Data { get; }

    /// <summary>The pack whose slot is in use; null for the main game's.</summary>
    public string? Pack { get; private set; }

    /// <summary>Where the saved game in play keeps its files.</summary>
    public DataFolder Folder { get; private set; }

    /// <summary>The stored preferences of the saved game in play.</summary>
    public Preferences Preferences { get; private set; }

    /// <summary>Counts changes of slot, so a holder of something read from the old one (the statistics) sees the change.</summary>
    public int Version { get; private set; }

    /// <summary>Makes the main game's slot the runtime's, and lets every scene load pick its own.</summary>
    public static SaveSlots Install(Runtime runtime, DataFolder data)
    {
        var slots = new SaveSlots(data, runtime.Log);
        runtime.SetService(slots);
        runtime.SetService(slots.Preferences);
        runtime.SceneStarting += scene => slots.Use(runtime, runtime.Content.PackOf(scene));
        return slots;
    }

    public static SaveSlots? Of(Runtime runtime) => runtime.GetService<SaveSlots>();

    /// <summary>The folder of the saved game in play: the slot's, or the data folder where there are no slots; null without either.</summary>
    public static DataFolder? FolderOf(Runtime runtime) => Of(runtime)?.Folder ?? runtime.GetService<DataFolder>();

    /// <summary>The slot of a pack (null: the main game's) becomes the one in use, its preferences the runtime's.</summary>
    public void Use(Runtime runtime, string? pack)
    {
        if (pack == Pack) return;
        if (pack != null && !ContentPack.IsValidId(pack)) throw new ArgumentException($"'{pack}' cannot name a pack's save folder", nameof(pack));
        if (pack == null)
        {
            Folder = Data;
            Preferences = _mainPreferences;
        }
        else
        {
            Folder = new DataFolder(Data.PathOf(FolderName + "/" + pack));
            foreach (var stale in Folder.RemoveStaleTemporaryFiles())
                _log.Info($"data folder: removed {FolderName}/{pack}/{stale}, left by a write that did not finish");
            Preferences = new Preferences(Folder, _log);
        }
        Pack = pack;
        Version++;
        runtime.SetService(Preferences);
        _log.Info(pack == null ? "saved game: the main game's" : $"saved game: pack '{pack}' ({Folder.Root})");
    }
}
