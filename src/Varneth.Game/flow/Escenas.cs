namespace Varneth.Game;

/// <summary>The scenes the game loads by name (case matters: "Nivel1" is the opening cutscene, "nivel1" the first level).</summary>
public static class Escenas
{
    public const string MenuPrincipal = "MaiMenu";
    public const string SelectorDeNivel = "LevelSelect";
    public const string Controles = "Controles";
    public const string VideoInicial = "Nivel1";
    public const string Nivel1 = "nivel1";
    public const string Nivel2 = "nivel2";
    public const string VideoFinal = "VideoFinal";
}
