using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Enemies;

/// <summary>The hit, the knock-back, the launch cool-down and the experience paid, on a bat.</summary>
[Collection(DataCollection.Name)]
public class DamageModelTests
{
    private static readonly Color Red = Color.FromFloats(1, 0, 0, 1);

    /// <summary>A bat that does not chase (its radius is tiny), so only the model moves it.</summary>
    private static (EnemyRig Rig, Bat Bat) StillBat(Vector2? at = null)
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(at ?? new Vector2(5, 1), b => b.radioDeDeteccion = 0.01f);
        rig.Step(10);
        return (rig, bat);
    }

    [Fact]
    public void AHitEqualToTheLifeLeftKillsAndPaysWithNoFlashShakeOrPush()
    {
        var (rig, bat) = StillBat();
        var x = bat.Transform.Position2D.X;

        bat.RecibirDaño(3, true);

        Assert.Equal(0, bat.vidas);
        Assert.True(bat.dead);
        Assert.Equal(100, DATA.experiencia);
        Assert.Equal(Color.White, bat.sp!.Color);
        Assert.Equal(0, rig.Cam.Noise.AmplitudeGain);
        Assert.False(bat.agitando);
        Assert.False(bat.aplicarFuerza);
        rig.Step(5);
        Assert.Equal(x, bat.Transform.Position2D.X, 4);
        Assert.True(bat.anim!.GetBool("dead"));
    }

    [Fact]
    public void ABlowWithoutForceOnlyFlashes()
    {
        var (rig, bat) = StillBat();
        var x = bat.Transform.Position2D.X;

        bat.RecibirDaño(1, false);

        Assert.Equal(2, bat.vidas);
        Assert.Equal(Red, bat.sp!.Color);
        Assert.Equal(0, rig.Cam.Noise.AmplitudeGain);
        Assert.False(bat.aplicarFuerza);
        rig.Step(5);
        Assert.Equal(x, bat.Transform.Position2D.X, 4);
        rig.StepSeconds(0.2f);
        Assert.Equal(Color.White, bat.sp.Color);
        Assert.Equal(0, DATA.experiencia);
    }

    [Fact]
    public void ABlowWithForceFlashesShakesOnceAndPushesAwayFromTheHeroForOneStep()
    {
        var (rig, bat) = StillBat();
        var start = bat.Transform.Position2D;

        bat.RecibirDaño(1, true);
        Assert.Equal(5, rig.Cam.Noise.AmplitudeGain);
        Assert.True(bat.agitando);
        rig.Step(3);
        // A second blow 0.05 s later neither restarts nor extends the running shake.
        bat.RecibirDaño(1, true);
        rig.Step(4);
        Assert.Equal(0, rig.Cam.Noise.AmplitudeGain);
        Assert.False(bat.agitando);

        // Each blow pushes: 100 on a body of 4 kg is 25 units/s for one step (0.5 units), then the frame step stops it.
        var moved = bat.Transform.Position2D - start;
        Assert.InRange(moved.X, 0.95f, 1.05f);
        Assert.InRange(moved.Y, 0f, 0.1f);
        Assert.Equal(0, bat.rb.Velocity.Length(), 3);
        Assert.Equal(1, bat.vidas);
    }

    [Fact]
    public void EveryFurtherHitOnADeadBatPaysAgain()
    {
        var (_, bat) = StillBat();
        bat.RecibirDaño(3, true);
        bat.RecibirDaño(1, true);
        bat.RecibirDaño(1, false);
        Assert.Equal(-2, bat.vidas);
        Assert.Equal(300, DATA.experiencia);
        Assert.False(bat.aplicarFuerza);
    }

    [Fact]
    public void TheExperienceOfAKillBecomesALevelOnTheHerosNextFrame()
    {
        var (rig, bat) = StillBat();
        bat.exp = 130;
        bat.RecibirDaño(5, false);
        Assert.False(rig.LevelUpEffect.ActiveSelf);

        rig.Step();

        Assert.Equal(2, DATA.level_char);
        Assert.Equal(1, DATA.stat_point);
        Assert.Equal(30, DATA.experiencia);
        Assert.True(rig.LevelUpEffect.ActiveSelf);
    }

    [Fact]
    public void ALaunchRequestedDuringTheCoolDownIsAppliedWhenItEnds()
    {
        // A dead bat keeps whatever velocity it has, so each launch shows as a lasting +10.
        var (rig, bat) = StillBat(new Vector2(5, 6));
        // Held in its pose: the death clip would end with Morir, which stops the bat and drops it.
        bat.anim!.Enabled = false;
        bat.RecibirDaño(3, false);
        rig.Step(2);

        bat.FuerzaUp();
        rig.StepUntil(() => !bat.aplicarFuerzaUp, 3);
        var first = rig.Time;
        Assert.Equal(10, bat.rb.Velocity.Y, 3);
        Assert.InRange(bat.tempoUp, 0.45f, 0.5f);

        rig.StepSeconds(0.2f);
        bat.FuerzaUp();
        while (bat.tempoUp > 0)
        {
            rig.Step();
            Assert.Equal(10, bat.rb.Velocity.Y, 3);
        }
        Assert.True(bat.aplicarFuerzaUp, "kept, not dropped");
        rig.StepUntil(() => !bat.aplicarFuerzaUp, 3);

        Assert.Equal(20, bat.rb.Velocity.Y, 3);
        Assert.InRange(rig.Time - first, 0.48f, 0.56f);
    }
}
