namespace Varneth.Game;

/// <summary>
/// The hero's persistent state: inventory, stats and skills. Process-wide, kept across scene loads,
/// read and written directly by every component. The save file copies these fields in this order,
/// so do not reorder them. At process start everything is 0/false; a new game or a load fills them
/// (<see cref="GameState.SetStartingValues"/>, <see cref="SaveControl.LoadGame"/>).
/// </summary>
public static class DATA
{
    /// <summary>First weapon tier owned (the sword).</summary>
    public static bool espada;
    /// <summary>Second weapon tier owned.</summary>
    public static bool arma2;
    /// <summary>Third weapon tier owned.</summary>
    public static bool arma3;
    /// <summary>Bombs carried.</summary>
    public static int bomb;
    /// <summary>Bow owned.</summary>
    public static bool arco;
    /// <summary>Arrows carried.</summary>
    public static int arrows;
    /// <summary>Potions carried.</summary>
    public static int pocion;
    /// <summary>Keys carried; shown, never spent.</summary>
    public static int keys;
    /// <summary>Maximum lives; +1 per vitality point.</summary>
    public static int max_vida;
    /// <summary>Speed stat; walking speed follows it (<see cref="CharacterRules.WalkingSpeed"/>).</summary>
    public static int velocidad;
    /// <summary>
    /// Current lives. 7 means full life everywhere, whatever <see cref="max_vida"/> says. Not part of
    /// the starting values and never restored from the save file: whoever starts play sets it.
    /// </summary>
    public static int vida;
    /// <summary>Strength stat; damage follows it (<see cref="CharacterRules.UpdateDerivedDamage"/>).</summary>
    public static int fuerza;
    /// <summary>Experience toward the next level; a level costs <see cref="DATA_CONTROLLER.exp_per_level"/>.</summary>
    public static int experiencia;
    /// <summary>Unspent stat points.</summary>
    public static int stat_point;
    /// <summary>Character level.</summary>
    public static int level_char;
    /// <summary>Wind-dash skill learned.</summary>
    public static bool dash;
    /// <summary>Ice-arrow skill learned.</summary>
    public static bool ice;
    /// <summary>Fire-bomb skill learned.</summary>
    public static bool fire;
    /// <summary>Earth-hit skill (charged ground strike bonus) learned.</summary>
    public static bool impact;
}
