namespace Varneth.Game;

/// <summary>
/// Starting values of <see cref="DATA"/> and <see cref="DATA_CONTROLLER"/>, and the two resets:
/// a new game (<see cref="SetStartingValues"/>) and a return to the state of a fresh process
/// (<see cref="ResetToProcessStart"/>, which tests use to isolate themselves).
/// </summary>
public static class GameState
{
    // Starting values of a new game; every DATA field not listed starts at 0/false.
    public const int StartMaxLife = 7;
    public const int StartSpeed = 3;
    public const int StartStrength = 3;
    public const int StartLevelChar = 1;

    // Tuning held by DATA_CONTROLLER from start-up; never changed afterwards.
    public const int DamageBaseSword = 100;
    public const int DamageBaseBow = 100;
    public const int MoveBase = 100;
    public const int ExpPerLevel = 100;
    public const int DamageBomb = 250;

    /// <summary>
    /// New game: every <see cref="DATA"/> field except <see cref="DATA.vida"/> takes its starting value.
    /// <see cref="DATA.vida"/> is left alone; the hero and the game manager set it.
    /// </summary>
    public static void SetStartingValues() => Apply(CreateStartingSave());

    /// <summary>
    /// False while the record is as a fresh process has it (nothing applied yet): no speed, no
    /// lives, no level. A game cannot be played from there.
    /// </summary>
    public static bool HoldsAGame { get; private set; }

    /// <summary>
    /// Copies a save into the character record, every field but <see cref="DATA.vida"/> (which is
    /// never restored: the game manager sets it when it loads a game).
    /// </summary>
    public static void Apply(Save save)
    {
        HoldsAGame = true;
        DATA.espada = save.espada;
        DATA.arma2 = save.arma2;
        DATA.arma3 = save.arma3;
        DATA.bomb = save.bomb;
        DATA.arco = save.arco;
        DATA.arrows = save.arrows;
        DATA.pocion = save.pocion;
        DATA.keys = save.keys;
        DATA.max_vida = save.max_vida;
        DATA.velocidad = save.velocidad;
        DATA.fuerza = save.fuerza;
        DATA.experiencia = save.experiencia;
        DATA.stat_point = save.stat_point;
        DATA.level_char = save.level_char;
        DATA.dash = save.dash;
        DATA.ice = save.ice;
        DATA.fire = save.fire;
        DATA.impact = save.impact;
    }

    /// <summary>A save record holding the starting values (vida 0, as every save writes it).</summary>
    public static Save CreateStartingSave() => new()
    {
        max_vida = StartMaxLife,
        velocidad = StartSpeed,
        fuerza = StartStrength,
        level_char = StartLevelChar,
    };

    /// <summary>Both records as a fresh process has them: DATA all 0/false (vida included), tuning at its initial values.</summary>
    public static void ResetToProcessStart()
    {
        Apply(new Save());
        HoldsAGame = false;
        DATA.vida = 0;

        DATA_CONTROLLER.damage_base_sword = DamageBaseSword;
        DATA_CONTROLLER.damage_base_arco = DamageBaseBow;
        DATA_CONTROLLER.move_base = MoveBase;
        DATA_CONTROLLER.damage_sword = 0;
        DATA_CONTROLLER.damage_arco = 0;
        DATA_CONTROLLER.exp_per_level = ExpPerLevel;
        DATA_CONTROLLER.damage_bomb = DamageBomb;
        DATA_CONTROLLER.arrowThrow = false;
        DATA_CONTROLLER.combo = 0;
    }
}
