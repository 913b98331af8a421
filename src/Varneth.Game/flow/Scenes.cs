namespace Varneth.Game;

/// <summary>The scenes the game loads by name (case matters: "Nivel1" is the opening cutscene, "nivel1" the first level).</summary>
public static class Scenes
{
    public const string MainMenu = "MaiMenu";
    public const string LevelSelect = "LevelSelect";
    public const string Controls = "Controles";
    /// <summary>The content packs screen, reached from the main menu.</summary>
    public const string Packs = "Packs";
    public const string OpeningCutscene = "Nivel1";
    public const string Level1 = "nivel1";
    public const string Level2 = "nivel2";
    public const string ClosingCutscene = "VideoFinal";
}
