/*
 * Measures the managed allocations of frames in which the hero charges, blinks and has a combo on
 * display, once plainly and once with forced collections. The scene is first brought to a steady
 * state, so one-time set-up stays outside the measurement.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Combat;

[Collection(DataCollection.Name)]
public class AllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with full collections forced meanwhile
    public void FramesOfAnInvulnerableHeroChargingBesideTheComboDisplayAllocateNothing(bool collecting)
    {
        ComboCode combo = null!;
        var rig = new CombatRig(scene =>
        {
            var display = GameContent.Copy("combo_display");
            scene.Add(display);
            combo = display.GetComponent<ComboCode>()!;
            CombatRig.Enemy(scene, "Bat", new Vector2(4, 0.8f));
        });
        rig.Seconds(0.5f);
        DATA.espada = true;
        DATA_CONTROLLER.combo = 4;
        rig.Pc.tiempoInmortalidad = 10;
        rig.Pc.DarInmortalidad();
        rig.Hero.Hold(Key.Z);
        // Passing one second turns the glow on before measuring; the 10 s of invulnerability
        // outlast this warm-up.
        rig.Seconds(1.2f);

        var allocated = ForcedCollections.AllocatedDuring(rig.Runner.Step, 100, collecting);
        Assert.True(rig.Pc.efectoCarga!.ActiveSelf);
        Assert.Equal(4, combo.combo);
        Assert.Equal(0, allocated);
    }
}
