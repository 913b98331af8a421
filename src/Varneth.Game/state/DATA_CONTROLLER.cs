namespace Varneth.Game;

/// <summary>
/// Combat and progression tuning plus two transient counters. Process-wide, kept across scene loads.
/// The bases, <see cref="exp_per_level"/> and <see cref="damage_bomb"/> act as constants: nothing
/// writes them after start-up. Values at start come from <see cref="GameState"/>'s tuning block.
/// </summary>
public static class DATA_CONTROLLER
{
    /// <summary>Base of the melee damage formula.</summary>
    public static int damage_base_sword = GameState.DamageBaseSword;
    /// <summary>Base of the arrow damage formula.</summary>
    public static int damage_base_arco = GameState.DamageBaseBow;
    /// <summary>Base of the walking-speed formula.</summary>
    public static int move_base = GameState.MoveBase;
    /// <summary>Derived: melee damage per blow before the blow's multiplier; 0 until first computed.</summary>
    public static int damage_sword;
    /// <summary>Derived: damage of one arrow; 0 until first computed.</summary>
    public static int damage_arco;
    /// <summary>Experience needed per level.</summary>
    public static int exp_per_level = GameState.ExpPerLevel;
    /// <summary>Damage a bomb blast deals to each enemy caught in it.</summary>
    public static int damage_bomb = GameState.DamageBomb;
    /// <summary>Set by the bow attack; the arrow launcher fires one arrow and clears it.</summary>
    public static bool arrowThrow;
    /// <summary>Hits landed since the last reset (lost life or combo display timeout).</summary>
    public static int combo;
}
