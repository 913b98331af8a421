using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The stored preferences of a saved game. The hero's inventory and stats travel in the save file
/// (<see cref="SaveControl"/>); where the hero stands, its coins and lives travel here.
/// </summary>
public static class SavedGame
{
    /// <summary>Int: the lives at the last save; not 0 means a saved game exists and a level loads it when it starts.</summary>
    public const string Lives = "vidas";
    /// <summary>Int: the coins at the last save.</summary>
    public const string Coins = "medalla";
    /// <summary>Int: the area at the last save (written, not read).</summary>
    public const string Area = "nivel";
    /// <summary>Floats: the hero's position at the last save; "x" not 0 means there is a game to continue after game over.</summary>
    public const string X = "x";
    public const string Y = "y";
    /// <summary>Int: the area at the last save; a loaded game starts there.</summary>
    public const string CameraArea = "indiceAreaCamara";
    /// <summary>Int: the area the next level starts in.</summary>
    public const string StartArea = "indiceNivelInicio";
    /// <summary>String: the scene of the last save, where the main menu's Continue goes.</summary>
    public const string Scene = "escena";

    /// <summary>Int: 1 once the hero has reached the second level in this game; the hub's second waystone wakes.</summary>
    public const string ReachedLevel2 = "reachedLevel2";

    /// <summary>Where Continue goes when the save names no scene (or one that is gone).</summary>
    public const string DefaultScene = Scenes.Level1;

    /// <summary>Every key above.</summary>
    public static readonly string[] Keys = [Lives, Coins, Area, X, Y, CameraArea, StartArea, Scene, ReachedLevel2];

    /// <summary>A saved game to continue from the main menu: stored lives and a save file on disk.</summary>
    public static bool Exists(Runtime runtime)
    {
        var prefs = runtime.GetService<Preferences>();
        var folder = SaveSlots.FolderOf(runtime);
        return prefs != null && folder != null && prefs.GetInt(Lives) != 0 && folder.Exists(SaveControl.FileName);
    }

    /// <summary>The scene the saved game was in, if the content still has it.</summary>
    public static string SavedScene(Runtime runtime)
    {
        var name = runtime.GetService<Preferences>()?.GetString(Scene) ?? "";
        return name.Length > 0 && runtime.Content.HasScene(name) ? name : DefaultScene;
    }

    /// <summary>Forgets where the last game stood (a new game must not start at the old save point).</summary>
    public static void Clear(Preferences prefs)
    {
        foreach (var key in Keys) prefs.DeleteKey(key);
    }
}
