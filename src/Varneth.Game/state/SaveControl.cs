using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Carries <see cref="DATA"/> across restarts through the one save file of the saved game's folder
/// (the data folder; a content pack's scenes have their own, <see cref="SaveSlots"/>). Placed
/// in scenes (in a level on the game manager's object). On start-up in the main menu it puts the
/// starting values in the record and leaves the file for Continue; elsewhere it optionally starts the
/// save over, then loads it, so the saved record wins over whatever the scene's creation steps wrote.
///
/// A file that exists but cannot be read leaves <see cref="DATA"/> untouched and the file as it is
/// (the next save replaces it); the failure is logged once with the path. When the backup of the
/// previous save (<see cref="SaveStorage.BackupName"/>) reads, it is loaded instead, with a log line
/// and a notice on the game manager beside. Values the game cannot be played with
/// (<see cref="SaveMember"/>) are refused one by one and keep the record's value. Saves replace the
/// file atomically, so a crash mid-save keeps the previous save whole.
/// </summary>
public sealed class SaveControl : Component
{
    /// <summary>Appended to the data folder's path.</summary>
    public const string FileName = "/gamesave2.save";

    public const string MainMenuScene = "MaiMenu";
    public const string DeletedMessage = "Game save file deleted.";
    public const string NotFoundMessage = "No game save file found.";

    /// <summary>On start-up, reset the record to starting values and save them before loading.</summary>
    public bool starter_Game;
    /// <summary>After a successful load, take the sword away.</summary>
    public bool resetEspada;
    /// <summary>After a successful load, take the second weapon away.</summary>
    public bool resetArma2;
    /// <summary>After a successful load, take the third weapon away.</summary>
    public bool resetArma3;

    /// <summary>A reload carried the record over: the first frame leaves it as it is.</summary>
    private bool keepRecord;

    /// <summary>The record in memory is the one to go on with (a reload built the scene again): the first frame neither resets nor loads it.</summary>
    internal void KeepRecordAtStart() => keepRecord = true;

    protected override void Start()
    {
        if (keepRecord) return;
        if (string.Equals(Runtime.ActiveSceneName, MainMenuScene, StringComparison.Ordinal))
        {
            // The menu begins from a clean slate in memory, so every way out of it (new game, level
            // select) plays with the starting values. The file on disk is the saved game that the
            // menu's Continue resumes; wiping it here would lose the player's progress, so it stays.
            SetStarterData();
            return;
        }
        if (starter_Game)
        {
            SetStarterData();
            SaveGame();
        }
        LoadGame();
    }

    /// <summary>Writes the record to the save file, creating it or replacing its whole content.</summary>
    public void SaveGame() => TrySaveGame();

    /// <summary><see cref="SaveGame"/>, saying whether the save is on disk (false: the file on disk is the old one).</summary>
    public bool TrySaveGame()
    {
        var folder = Folder();
        if (folder == null) return false;
        if (SaveStorage.TryWrite(folder, CreateSavedGameObject(), Log, out var error)) return true;
        Log.Error($"Save file {folder.PathOf(FileName)} could not be written ({error}); the file on disk was not changed.");
        return false;
    }

    /// <summary>
    /// Reads the save file into the record (all fields but vida), then applies the reset flags.
    /// No file: the starting values are applied and saved instead, without the reset flags.
    /// </summary>
    public void LoadGame()
    {
        var folder = Folder();
        if (folder == null) return;
        // A folder where the save goes is not "no save": it is a save that cannot be read (below).
        if (!folder.Exists(FileName) && folder.WhyNotAFile(FileName) == null)
        {
            SetStarterData();
            SaveGame();
            return;
        }

        var path = folder.PathOf(FileName);
        // Decode and check the whole file before touching DATA, so a bad file changes nothing.
        if (!SaveStorage.TryRead(folder, out var save, out var fromBackup, out var error))
        {
            // A game already in the record goes on; a fresh one (a level started directly) would
            // have no speed and no lives, so it gets the starting values. The file is kept either way.
            if (GameState.HoldsAGame)
            {
                Log.Warn($"Save file {path} could not be read ({error}); the character record was left unchanged.");
                return;
            }
            SetStarterData();
            Log.Warn($"Save file {path} could not be read ({error}); starting values used, the file was left as it is.");
            return;
        }

        if (fromBackup)
        {
            Log.Once($"save:backup:{path}:{error}", $"Save file {path} could not be read ({error}); the backup {folder.PathOf(SaveStorage.BackupName)} of the save before it was loaded.", LogLevel.Warning);
            GetComponent<GameManager>()?.ShowBackupLoadedNotice();
        }
        RefuseUnplayable(save, fromBackup ? folder.PathOf(SaveStorage.BackupName) : path);
        GameState.Apply(save);

        if (resetEspada) DATA.espada = false;
        if (resetArma2) DATA.arma2 = false;
        if (resetArma3) DATA.arma3 = false;
    }

    /// <summary>
    /// Values no game can be played with (a negative speed, no maximum life...) keep what the record
    /// holds: the game in progress, or the starting values when none is. One log line names them.
    /// </summary>
    private void RefuseUnplayable(Save save, string path)
    {
        var fallback = GameState.HoldsAGame ? CreateSavedGameObject() : GameState.CreateStartingSave();
        List<string>? refused = null;
        foreach (var m in SaveMember.All)
        {
            if (m.Name == nameof(Save.vida) || m.Playable(save)) continue;
            refused ??= new List<string>();
            var range = m.Max == int.MaxValue ? $"at least {m.Min}" : $"{m.Min} to {m.Max}";
            refused.Add($"{m.Name} {m.Get(save)} (playable: {range}; kept {m.Get(fallback)})");
            m.Set(save, m.Get(fallback));
        }
        if (refused != null) Log.Warn($"Save file {path}: refused {string.Join(", ", refused)}.");
    }

    /// <summary>Deletes the save file if there is one, and says which happened.</summary>
    public void DeleteGameSave()
    {
        var folder = Folder();
        if (folder == null) return;
        if (!folder.Exists(FileName))
        {
            // A backup without its save (the save removed by hand) must not come back either.
            TryDelete(folder);
            Log.Info(NotFoundMessage);
            return;
        }
        if (TryDelete(folder)) Log.Info(DeletedMessage);
    }

    /// <summary>Writes the starting values into every <see cref="DATA"/> field except vida.</summary>
    public void SetStarterData() => GameState.SetStartingValues();

    /// <summary>Copies the record into a new <see cref="Save"/>; vida stays 0, so every file carries 0 there.</summary>
    public Save CreateSavedGameObject() => new()
    {
        espada = DATA.espada,
        arma2 = DATA.arma2,
        arma3 = DATA.arma3,
        bomb = DATA.bomb,
        arco = DATA.arco,
        arrows = DATA.arrows,
        pocion = DATA.pocion,
        keys = DATA.keys,
        max_vida = DATA.max_vida,
        velocidad = DATA.velocidad,
        fuerza = DATA.fuerza,
        experiencia = DATA.experiencia,
        stat_point = DATA.stat_point,
        level_char = DATA.level_char,
        dash = DATA.dash,
        ice = DATA.ice,
        fire = DATA.fire,
        impact = DATA.impact,
    };

    /// <summary>The saved game's folder: the data folder, or a content pack's own while its scenes play.</summary>
    private DataFolder? Folder()
    {
        var folder = SaveSlots.FolderOf(Runtime);
        if (folder == null) Log.Missing("DataFolder service for the save file");
        return folder;
    }

    private bool TryDelete(DataFolder folder)
    {
        try
        {
            SaveStorage.Delete(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {folder.PathOf(FileName)} could not be deleted ({e.Message}).");
            return false;
        }
    }
}
