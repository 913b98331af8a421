namespace Varneth.Game;

/// <summary>
/// The rules that tie the character record together. The components named on each rule call them
/// (the hero every frame, the character sheet before it draws); they allocate nothing.
/// </summary>
public static class CharacterRules
{
    /// <summary>
    /// Melee and arrow damage from strength, in double precision, truncated toward zero. The character
    /// sheet runs it every frame, so the derived values trail <see cref="DATA.fuerza"/> by at most a frame.
    /// </summary>
    public static void UpdateDerivedDamage()
    {
        // Evaluation order matters for the truncation: (fuerza * factor) * base, as doubles.
        DATA_CONTROLLER.damage_sword = (int)(DATA.fuerza * 0.25 * DATA_CONTROLLER.damage_base_sword);
        DATA_CONTROLLER.damage_arco = (int)(DATA.fuerza * 0.1 * DATA_CONTROLLER.damage_base_arco);
    }

    /// <summary>The hero's walking speed in units per second, in single precision (speed 3 gives 7.5).</summary>
    public static float WalkingSpeed() => DATA.velocidad * 0.025f * DATA_CONTROLLER.move_base;

    /// <summary>
    /// Turns experience into at most one level: the hero calls it every frame, so a surplus is
    /// converted one level per frame. Returns true when a level was gained (the hero plays its effect).
    /// </summary>
    public static bool TryLevelUp()
    {
        if (DATA.experiencia < DATA_CONTROLLER.exp_per_level) return false;
        DATA.level_char += 1;
        DATA.stat_point += 1;
        DATA.experiencia -= DATA_CONTROLLER.exp_per_level;
        return true;
    }
}
