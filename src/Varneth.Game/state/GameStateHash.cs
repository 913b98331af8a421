using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The state a replay must end in: the character record and its tuning, the level's area and coins,
/// and the scene (every object's placement, every body's velocity, enemies' and bosses' lives).
/// Two runs of the same replay end with the same hash, on any machine.
/// </summary>
public static class GameStateHash
{
    public static ulong Of(Runtime runtime)
    {
        var h = new StateHash();
        h.Add(DATA.espada).Add(DATA.arma2).Add(DATA.arma3).Add(DATA.bomb).Add(DATA.arco).Add(DATA.arrows)
         .Add(DATA.pocion).Add(DATA.keys).Add(DATA.max_vida).Add(DATA.velocidad).Add(DATA.vida).Add(DATA.fuerza)
         .Add(DATA.experiencia).Add(DATA.stat_point).Add(DATA.level_char).Add(DATA.dash).Add(DATA.ice).Add(DATA.fire).Add(DATA.impact);
        h.Add(DATA_CONTROLLER.damage_base_sword).Add(DATA_CONTROLLER.damage_base_arco).Add(DATA_CONTROLLER.move_base)
         .Add(DATA_CONTROLLER.damage_sword).Add(DATA_CONTROLLER.damage_arco).Add(DATA_CONTROLLER.exp_per_level)
         .Add(DATA_CONTROLLER.damage_bomb).Add(DATA_CONTROLLER.arrowThrow).Add(DATA_CONTROLLER.combo);
        if (GameManager.instance is { IsDestroyed: false } gm && gm.Runtime == runtime) h.Add(gm.nivelActual).Add(gm.monedas);
        h.AddScene(runtime);
        return h.Value;
    }
}
