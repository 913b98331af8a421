namespace Varneth.Game;

/// <summary>
/// Starting values of <see cref="DATA"/> and <see cref="DATA_CONTROLLER"/>, and the two resets:
/// a new game (<see cref="SetStartingValues"/>) and a return to the state of a fresh process
/// (<see cref="ResetToProcessStart"/>, which tests use to isolate themselves).
/// </summary>
public static class GameState
{
    // Starting values of a new game; every DATA field not listed starts at 0/false.
    public const int StartMaxVida = 7;
    public const int StartVelocidad = 3;
    public const int StartFuerza = 3;
    public const int StartLevelChar = 1;

    // Tuning held by DATA_CONTROLLER from start-up; never changed afterwards.
    public const int DamageBaseSword = 100;
    public const int DamageBaseArco = 100;
    public const int MoveBase = 100;
    public const int ExpPerLevel = 100;
    public const int DamageBomb = 250;

    /// <summary>
    /// New game: every <see cref="DATA"/> field except <see cref="DATA.vida"/> takes its starting value.
    /// <see cref="DATA.vida"/> is left alone; the hero and the game manager set it.
    /// </summary>
    public static void SetStartingValues()
    {
        DATA.espada = false;
        DATA.arma2 = false;
        DATA.arma3 = false;
        DATA.bomb = 0;
        DATA.arco = false;
        DATA.arrows = 0;
        DATA.pocion = 0;
        DATA.keys = 0;
        DATA.max_vida = StartMaxVida;
        DATA.velocidad = StartVelocidad;
        DATA.fuerza = StartFuerza;
        DATA.experiencia = 0;
        DATA.stat_point = 0;
        DATA.level_char = StartLevelChar;
        DATA.dash = false;
        DATA.ice = false;
        DATA.fire = false;
        DATA.impact = false;
    }

    /// <summary>A save record holding the starting values (vida 0, as every save writes it).</summary>
    public static Save CreateStartingSave() => new()
    {
        max_vida = StartMaxVida,
        velocidad = StartVelocidad,
        fuerza = StartFuerza,
        level_char = StartLevelChar,
    };

    /// <summary>Both records as a fresh process has them: DATA all 0/false (vida included), tuning at its initial values.</summary>
    public static void ResetToProcessStart()
    {
        DATA.espada = false;
        DATA.arma2 = false;
        DATA.arma3 = false;
        DATA.bomb = 0;
        DATA.arco = false;
        DATA.arrows = 0;
        DATA.pocion = 0;
        DATA.keys = 0;
        DATA.max_vida = 0;
        DATA.velocidad = 0;
        DATA.vida = 0;
        DATA.fuerza = 0;
        DATA.experiencia = 0;
        DATA.stat_point = 0;
        DATA.level_char = 0;
        DATA.dash = false;
        DATA.ice = false;
        DATA.fire = false;
        DATA.impact = false;

        DATA_CONTROLLER.damage_base_sword = DamageBaseSword;
        DATA_CONTROLLER.damage_base_arco = DamageBaseArco;
        DATA_CONTROLLER.move_base = MoveBase;
        DATA_CONTROLLER.damage_sword = 0;
        DATA_CONTROLLER.damage_arco = 0;
        DATA_CONTROLLER.exp_per_level = ExpPerLevel;
        DATA_CONTROLLER.damage_bomb = DamageBomb;
        DATA_CONTROLLER.arrowThrow = false;
        DATA_CONTROLLER.combo = 0;
    }
}
