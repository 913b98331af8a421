/*
 * Checks that each player setting changes what the player sees or suffers while the game's own
 * rules keep running underneath. The combat tests share Fight, which builds a small scene with the
 * hero and one enemy and installs settings held in memory; a test then changes a setting, triggers
 * a hit or an enemy routine, and steps the rig. The game-speed test needs a whole GameRun instead,
 * because it goes through a real level with its pause.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Combat;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Settings;

/// <summary>The comfort and assist settings where the game uses them: the shake, the red flash, the no-damage assist and the game speed.</summary>
[Collection(DataCollection.Name)]
public sealed class ComfortAndAssistTests
{
    /// <summary>
    /// The enemy is created in the scene callback, which has run by the time the CombatRig
    /// constructor returns; the null before it is never handed out. The half second lets the scene
    /// settle before a test measures anything.
    /// </summary>
    private static (CombatRig Rig, PlayerSettings Settings, TestEnemy Enemy) Fight()
    {
        TestEnemy enemy = null!;
        var rig = new CombatRig(scene => enemy = CombatRig.Enemy(scene, "Bat", new Vector2(5, 0.5f)));
        var settings = PlayerSettings.Install(rig.Runner.Runtime, PlayerSettings.InMemory());
        rig.Seconds(0.5f);
        return (rig, settings, enemy);
    }

    private static Vector2 ShakeOffset(CombatRig rig) => rig.Runner.Scene.FindWithTag("MainCamera")!.GetComponent<Camera>()!.ShakeOffset;

    /// <summary>The largest view offset over a shake: the hero's hit, or an enemy's death shake.</summary>
    private static float LargestShake(float strength, bool death)
    {
        // A new fight for each call, so no shake is left over from an earlier measurement.
        var (rig, settings, enemy) = Fight();
        settings.ShakeStrength = strength;
        if (death) enemy.StartRoutine(enemy.UltimoAgitarCamara(0.3f));
        else rig.Pc.RecibirDaño();
        // Read before the first step, while the gain still has the value the hit gave it.
        var gainSeen = rig.Gain;
        var largest = 0f;
        for (var i = 0; i < 25; i++)
        {
            rig.Runner.Step();
            largest = MathF.Max(largest, ShakeOffset(rig).Length());
        }
        // The gain is the same at each strength, so the setting must act on the view's offset and
        // not on the game's shake.
        Assert.Equal(death ? HitFeedback.EnemyAmplitude : HitFeedback.HeroAmplitude, gainSeen); // the game's own shake is unchanged
        return largest;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShakeStrengthScalesTheViewsMotionAndZeroKeepsItStill(bool death)
    {
        var full = LargestShake(1f, death);
        // Without this check a view that never moved would pass the comparisons below, as half of
        // zero is zero.
        Assert.True(full > 0.01f, $"a full shake moves the view ({full})");
        Assert.Equal(full / 2, LargestShake(0.5f, death), 4);
        Assert.Equal(0f, LargestShake(0f, death));
    }

    [Fact]
    public void WithTheFlashOffAHitKeepsTheSpriteWhiteForTheSameTime()
    {
        var (rig, settings, enemy) = Fight();
        settings.DamageFlash = false;
        var sp = enemy.sp!;
        // A colour that is neither flash colour, so the white or red seen next must come from the
        // routine.
        sp.Color = new Color(10, 200, 10);
        enemy.StartRoutine(enemy.EfectoDaño());
        Assert.Equal(HitFeedback.FlashWhite, sp.Color);
        rig.Seconds(0.1f);
        Assert.Equal(HitFeedback.FlashWhite, sp.Color);

        settings.DamageFlash = true;
        enemy.StartRoutine(enemy.EfectoDaño());
        Assert.Equal(HitFeedback.FlashRed, sp.Color);
    }

    /// <summary>
    /// One hit takes the life from 7 to 6 with the assist off, and leaves it at 7 with it on; the
    /// other effects are asserted alike for both rows.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 6)]
    [InlineData(true, 7, 7)]
    public void NoDamageKeepsTheLifeAndItsHeartButTheHitStillLands(bool noDamage, int lives, int hearts)
    {
        var (rig, settings, _) = Fight();
        settings.NoDamage = noDamage;
        DATA_CONTROLLER.combo = 3;

        var x = rig.Hero.Position.X;
        rig.Pc.RecibirDaño(new Vector2(1, 0));
        Assert.True(rig.Pc.aplicarFuerza);          // the knock-back still comes
        Assert.Equal(1, rig.Ripple.Count);
        Assert.Equal(HitFeedback.HeroAmplitude, rig.Gain);
        rig.Seconds(0.3f);

        Assert.Equal(lives, DATA.vida);
        Assert.Equal(hearts, rig.HeartsShown);
        Assert.Equal(0, DATA_CONTROLLER.combo);
        // A blow of (1, 0) moves the hero towards negative x, by 2.0 to 3.1 units within the 0.3
        // seconds.
        Assert.InRange(rig.Hero.Position.X - x, -3.1f, -2.0f);   // knocked away from the blow as ever
    }

    [Fact]
    public void HalfGameSpeedHalvesGameTimePerRealSecondThroughPauseAndResume()
    {
        GameState.ResetToProcessStart();
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Runtime.Service<PlayerSettings>().GameSpeed = 0.5f;
        run.Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado, 8));

        // Steps 60 frames and divides the game time gained by the real time they stand for, so
        // normal speed gives 1, half speed 0.5 and a pause 0.
        float GameSecondsPerRealSecond()
        {
            var before = run.Runtime.Time.Time;
            run.Step(60);
            return (run.Runtime.Time.Time - before) / (60 * run.Runner.FrameDuration);
        }

        Assert.Equal(0.5f, GameSecondsPerRealSecond(), 3);
        run.Tap(Key.Escape);                                  // pause: the game's own scale goes to 0
        Assert.Equal(0f, GameSecondsPerRealSecond(), 3);
        run.Tap(Key.Escape);                                  // resume: back to 1, and the player's half speed stays
        // TimeScale reads 1 while the measured rate is 0.5: the player's speed is a factor apart
        // from the game's scale, so resuming cannot overwrite it.
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Equal(0.5f, GameSecondsPerRealSecond(), 3);

        // The new speed applies to the running level, without loading it again.
        run.Runtime.Service<PlayerSettings>().GameSpeed = 1f;
        Assert.Equal(1f, GameSecondsPerRealSecond(), 3);
    }
}
