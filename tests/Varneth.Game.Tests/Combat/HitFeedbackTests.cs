using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Combat;

[Collection(DataCollection.Name)]
public class HitFeedbackTests
{
    [Fact]
    public void AnEnemyHitTwiceWithinATenthShakesOnceForATenthFromTheFirstHit()
    {
        TestEnemy enemy = null!;
        var rig = new CombatRig(scene => enemy = CombatRig.Enemy(scene, "Bat", new Vector2(5, 0.5f)));
        rig.Seconds(0.1f);

        enemy.StartRoutine(enemy.AgitarCamara(0.1f));
        Assert.Equal(5f, rig.Gain);
        Assert.True(enemy.agitando);
        rig.Seconds(0.05f);
        enemy.StartRoutine(enemy.AgitarCamara(0.1f));
        rig.Seconds(0.04f);
        Assert.Equal(5f, rig.Gain);
        rig.Seconds(0.02f);
        // Ended 0.1 s after the first hit; the second was dropped, not queued or extended.
        Assert.Equal(0f, rig.Gain);
        Assert.False(enemy.agitando);
        // Had the second shake run, its end at 0.15 s would still the hero's shake started now.
        rig.Pc.StartRoutine(rig.Pc.AgitarCamara());
        rig.Seconds(0.1f);
        Assert.Equal(1f, rig.Gain);
    }

    [Fact]
    public void TheHerosShakeHasNoGuardAndTheFirstToEndStillsTheCamera()
    {
        var rig = new CombatRig();
        rig.Seconds(0.1f);
        var hero = rig.Pc;

        hero.StartRoutine(hero.AgitarCamara());
        rig.Seconds(0.1f);
        hero.StartRoutine(hero.AgitarCamara());
        Assert.Equal(1f, rig.Gain);
        rig.Seconds(0.21f);
        // The first (0.3 s) is over although the second still runs.
        Assert.Equal(0f, rig.Gain);
        Assert.False(hero.haciendoShake);
        rig.Seconds(0.1f);
        Assert.Equal(0f, rig.Gain);
    }

    [Fact]
    public void TheLastWriterOfTheSharedAmplitudeWins()
    {
        TestEnemy enemy = null!;
        var rig = new CombatRig(scene => enemy = CombatRig.Enemy(scene, "Boss", new Vector2(5, 0.5f)));
        rig.Seconds(0.1f);

        enemy.StartRoutine(enemy.AgitarCamara(0.2f));
        rig.Seconds(0.05f);
        // A dash during the enemy's shake drops it to the hero's gentle amplitude at once...
        rig.Pc.StartRoutine(rig.Pc.AgitarCamara());
        Assert.Equal(1f, rig.Gain);
        rig.Seconds(0.16f);
        // ...and the enemy's shake, ending, stills the camera while the hero's still runs.
        Assert.Equal(0f, rig.Gain);
        Assert.True(rig.Pc.haciendoShake);
    }

    [Fact]
    public void TheDeathShakeShrinksTheEnemyAndLetsItDieAfterItsTime()
    {
        TestEnemy enemy = null!;
        var rig = new CombatRig(scene => enemy = CombatRig.Enemy(scene, "Skeleton", new Vector2(5, 0.5f)));
        rig.Seconds(0.1f);

        enemy.StartRoutine(enemy.UltimoAgitarCamara(0.3f));
        Assert.Equal(Vector3.Zero, enemy.Transform.LocalScale);
        Assert.Equal(5f, rig.Gain);
        rig.Seconds(0.25f);
        Assert.Equal(0, enemy.Deaths);
        rig.Seconds(0.07f);
        Assert.Equal(1, enemy.Deaths);
        Assert.Equal(0f, rig.Gain);
        Assert.False(enemy.agitando);

        // Guarded like the shake: while one runs, a death shake does nothing at all.
        enemy.Transform.LocalScale = Vector3.One;
        enemy.StartRoutine(enemy.AgitarCamara(0.5f));
        enemy.StartRoutine(enemy.UltimoAgitarCamara(0.1f));
        Assert.Equal(Vector3.One, enemy.Transform.LocalScale);
        rig.Seconds(0.6f);
        Assert.Equal(1, enemy.Deaths);
    }

    [Fact]
    public void OverlappingFlashesTurnWhiteAtTheEndOfEachAndAlwaysEndWhite()
    {
        TestEnemy enemy = null!;
        var rig = new CombatRig(scene => enemy = CombatRig.Enemy(scene, "Bat", new Vector2(5, 0.5f)));
        rig.Seconds(0.1f);
        var sp = enemy.sp!;
        sp.Color = new Color(10, 200, 10);

        enemy.StartRoutine(enemy.EfectoDaño());
        Assert.Equal(HitFeedback.FlashRed, sp.Color);
        rig.Seconds(0.1f);
        enemy.StartRoutine(enemy.EfectoDaño());
        rig.Seconds(0.11f);
        // The first flash's end whitens the sprite while the second still runs.
        Assert.Equal(HitFeedback.FlashWhite, sp.Color);
        sp.Color = Color.Black;
        rig.Seconds(0.1f);
        Assert.Equal(HitFeedback.FlashWhite, sp.Color);
    }
}
