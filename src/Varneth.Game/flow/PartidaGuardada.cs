using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The stored preferences of a saved game. The hero's inventory and stats travel in the save file
/// (<see cref="SaveControl"/>); where the hero stands, its coins and lives travel here.
/// </summary>
public static class PartidaGuardada
{
    /// <summary>Int: the lives at the last save; not 0 means a saved game exists and a level loads it when it starts.</summary>
    public const string Vidas = "vidas";
    /// <summary>Int: the coins at the last save.</summary>
    public const string Medalla = "medalla";
    /// <summary>Int: the area at the last save (written, not read).</summary>
    public const string Nivel = "nivel";
    /// <summary>Floats: the hero's position at the last save; "x" not 0 means there is a game to continue after game over.</summary>
    public const string X = "x";
    public const string Y = "y";
    /// <summary>Int: the area at the last save; a loaded game starts there.</summary>
    public const string IndiceAreaCamara = "indiceAreaCamara";
    /// <summary>Int: the area the next level starts in.</summary>
    public const string IndiceNivelInicio = "indiceNivelInicio";
    /// <summary>String: the scene of the last save, where the main menu's Continue goes.</summary>
    public const string Escena = "escena";

    /// <summary>Where Continue goes when the save names no scene (or one that is gone).</summary>
    public const string EscenaPorDefecto = Escenas.Nivel1;

    /// <summary>Every key above.</summary>
    public static readonly string[] Claves = [Vidas, Medalla, Nivel, X, Y, IndiceAreaCamara, IndiceNivelInicio, Escena];

    /// <summary>A saved game to continue from the main menu: stored lives and a save file on disk.</summary>
    public static bool Existe(Runtime runtime)
    {
        var prefs = runtime.GetService<Preferences>();
        var folder = runtime.GetService<DataFolder>();
        return prefs != null && folder != null && prefs.GetInt(Vidas) != 0 && folder.Exists(SaveControl.FileName);
    }

    /// <summary>The scene the saved game was in, if the content still has it.</summary>
    public static string EscenaGuardada(Runtime runtime)
    {
        var name = runtime.GetService<Preferences>()?.GetString(Escena) ?? "";
        return name.Length > 0 && EscenaExiste(runtime, name) ? name : EscenaPorDefecto;
    }

    /// <summary>Forgets where the last game stood (a new game must not start at the old save point).</summary>
    public static void Borrar(Preferences prefs)
    {
        foreach (var key in Claves) prefs.DeleteKey(key);
    }

    private static bool EscenaExiste(Runtime runtime, string name) => runtime.Content switch
    {
        ContentLibrary library => library.HasScene(name),
        LayeredContent { First: ContentLibrary library } => library.HasScene(name),
        _ => true,
    };
}
