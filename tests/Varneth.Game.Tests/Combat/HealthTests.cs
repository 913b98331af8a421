using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Player;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Combat;

[Collection(DataCollection.Name)]
public class HealthTests
{
    private static CombatRig Settled(Action<Scene>? extra = null)
    {
        var rig = new CombatRig(extra);
        rig.Seconds(0.5f);
        return rig;
    }

    [Fact]
    public void TwoHitsWithinATenthCostTwoLivesAndEachHeartGoesAFifthAfterItsHit()
    {
        var rig = Settled();
        Assert.Equal(7, DATA.vida);
        DATA_CONTROLLER.combo = 4;

        rig.Pc.RecibirDaño();
        rig.Seconds(0.05f);
        rig.Pc.RecibirDaño();
        Assert.Equal(5, DATA.vida);
        Assert.Equal(7, rig.HeartsShown);
        Assert.Equal(4, DATA_CONTROLLER.combo);

        rig.Seconds(0.16f);
        Assert.Equal(6, rig.HeartsShown);
        Assert.Equal(0, DATA_CONTROLLER.combo);
        rig.Seconds(0.05f);
        Assert.Equal(5, rig.HeartsShown);
        // Still alive: no game over, no move.
        Assert.False(rig.Gm.panelGameOver!.ActiveSelf);
        Assert.Equal(5, DATA.vida);
    }

    [Fact]
    public void AHitRipplesTheScreenShakesTheCameraAndKnocksTheHeroAwayFromATrap()
    {
        var rig = Settled();
        var at = rig.Hero.Position;
        var trap = GameContent.Copy("trap");
        // At the hero's height rather than on the floor as a scene puts it, so the push is level.
        trap.Transform.LocalPosition = new Vector3(at.X + 0.8f, at.Y, 0);
        rig.Runner.Scene.Add(trap);

        // The trap reports on the next physics step; the impulse lands on the step after it.
        var hit = false;
        for (var i = 0; i < 10 && !hit; i++)
        {
            rig.Runner.Step();
            hit = DATA.vida == 6;
        }
        Assert.True(hit);
        Assert.Equal(1, rig.Ripple.Count);
        Assert.Equal(1f, rig.Gain);
        var x = rig.Hero.Position.X;
        rig.Seconds(0.3f);
        // Velocity zeroed, then an impulse of 25 away from the trap on a body of mass 1: the hero
        // flies at 25 units/s for the knock-back's 0.1 s (about 2.5 units, give or take a step),
        // then the idle stick's rule stops it again.
        Assert.InRange(rig.Hero.Position.X - x, -3.1f, -2.0f);
        Assert.Equal(0f, rig.Hero.Body.Velocity.X);
        rig.Seconds(0.3f);
        Assert.Equal(0f, rig.Gain);
        Assert.False(rig.Pc.haciendoShake);
        Assert.Equal(6, rig.HeartsShown);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(-1, false)]
    public void DeathRespawnsAtTheAreasPointWithSevenLivesAndShowsGameOver(int area, bool moves)
    {
        var rig = Settled();
        rig.Gm.nivelActual = area;
        DATA.vida = 1;
        rig.LifeDisplay.Children[6].SetActive(false);
        var before = rig.Hero.Position;

        rig.Pc.RecibirDaño();
        Assert.Equal(0, DATA.vida);
        rig.Seconds(0.15f);
        Assert.Equal(0, DATA.vida);
        Assert.False(rig.Gm.panelGameOver!.ActiveSelf);
        rig.Seconds(0.06f);

        Assert.Equal(7, DATA.vida);
        Assert.True(rig.Gm.panelGameOver.ActiveSelf);
        // Game over hides the display; every heart is set shown for when it comes back.
        Assert.False(rig.LifeDisplay.ActiveSelf);
        Assert.Equal(7, rig.LifeDisplay.Children.Count(c => c.ActiveSelf));
        var expected = moves ? rig.Respawns[area].Transform.Position2D : before;
        Assert.InRange(Vector2.Distance(rig.Hero.Position, expected), 0f, 0.1f);
        Assert.True(rig.Pc.Enabled);
    }

    [Fact]
    public void AHitWhileInvulnerableChangesNothing()
    {
        var rig = Settled();
        rig.Pc.DarInmortalidad();
        DATA_CONTROLLER.combo = 5;

        rig.Pc.RecibirDaño(new Vector2(1, 0));
        rig.Pc.StartRoutine(rig.Pc.ImpactoDaño(new Vector2(-1, 0)));
        Assert.False(rig.Pc.aplicarFuerza);
        rig.Seconds(0.3f);

        Assert.Equal(7, DATA.vida);
        Assert.Equal(5, DATA_CONTROLLER.combo);
        Assert.Equal(7, rig.HeartsShown);
        Assert.Equal(0, rig.Ripple.Count);
        Assert.Equal(0f, rig.Gain);
        Assert.InRange(rig.Hero.Body.Velocity.Length(), 0f, 0.1f);
    }

    [Fact]
    public void TheHeartsWalkSeesTheRowsOwnVisibility()
    {
        var rig = Settled();
        var row = rig.LifeDisplay.Children;
        for (var i = 4; i < 7; i++) row[i].SetActive(false);

        rig.LifeDisplay.SetActive(false);
        // Hidden row: nothing counts as shown, so nothing is hidden...
        rig.Pc.ActualizarVidasUI(2);
        Assert.All(row.Take(4), h => Assert.True(h.ActiveSelf));
        // ...and every heart counts as hidden, so the first two use up the count.
        rig.Pc.ActualizarVidasUIMas(2);
        Assert.All(row.Skip(4), h => Assert.False(h.ActiveSelf));

        rig.LifeDisplay.SetActive(true);
        rig.Pc.ActualizarVidasUIMas(7);
        Assert.All(row, h => Assert.True(h.ActiveSelf));
        rig.Pc.ActualizarVidasUI(2);
        Assert.Equal([true, true, true, true, true, false, false], row.Select(h => h.ActiveSelf));
        rig.Pc.ActualizarVidasUI(9);
        Assert.Equal(0, rig.HeartsShown);
        rig.Pc.MostrarVidasUI();
        Assert.Equal(7, rig.HeartsShown);
    }

    /// <summary>The template's length and two others (tenths of 1.5 and 3 do not add up exactly in floats).</summary>
    public static TheoryData<float> InvulnerabilityLengths => new() { HeroRig.Invulnerability, 1f, 3f };

    [Theory]
    [MemberData(nameof(InvulnerabilityLengths))]
    public void InvulnerabilityBlinksTenTimesEveryTwentiethOfItsLengthForItsLength(float length)
    {
        // Frames of a hundredth of the length: every wait of the blink is a whole number of frames.
        var frame = length / 100;
        var rig = new CombatRig(frame: frame);
        rig.Seconds(0.5f);
        // The length under test (the first case is the template's own).
        rig.Pc.tiempoInmortalidad = length;
        var sprite = rig.Pc.GetComponent<SpriteRenderer>()!;
        var start = rig.Now;
        rig.Pc.DarInmortalidad();
        var changes = new List<float>();
        var alpha = sprite.Color.A;
        Assert.Equal(128, alpha);
        var end = 0f;
        while (rig.Now - start < length * 1.2f)
        {
            rig.Runner.Step();
            if (sprite.Color.A != alpha)
            {
                alpha = sprite.Color.A;
                changes.Add(rig.Now - start);
            }
            if (end == 0 && !rig.Pc.esInmortal) end = rig.Now - start;
        }
        Assert.Equal(19, changes.Count);
        var blink = length / 20;
        for (var i = 0; i < changes.Count; i++) Assert.InRange(changes[i], blink * (i + 1) - 0.001f, blink * (i + 1) + frame + 0.001f);
        Assert.InRange(end, length - 0.001f, length + frame + 0.001f);
        Assert.Equal(255, sprite.Color.A);
    }

    [Fact]
    public void AnInvulnerableHeroPassesThroughTheEnemyItRunsIntoUntilItEnds()
    {
        GameObject wall = null!;
        var rig = Settled(scene => wall = HeroRig.Box(scene, "Wall", new Vector2(3, 1.5f), new Vector2(1, 3), 10, "Enemigo"));
        var wallCollider = wall.GetComponent<Collider2D>()!;
        var own = rig.Pc.GetComponent<CapsuleCollider2D>()!;
        rig.Pc.DarInmortalidad();
        rig.Hero.Hold(Key.Right);
        rig.Seconds(0.8f);
        Assert.True(rig.Runner.Scene.Physics.GetIgnoreCollision(wallCollider, own));
        Assert.True(rig.Hero.Position.X > 3.6f, $"hero at {rig.Hero.Position.X}");
        rig.Hero.Release(Key.Right);
        // Past the invulnerability's end (its blinks' waits round up to whole frames).
        rig.Seconds(HeroRig.Invulnerability - 0.8f + 0.2f);
        Assert.False(rig.Pc.esInmortal);
        Assert.False(rig.Runner.Scene.Physics.GetIgnoreCollision(wallCollider, own));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void InvulnerabilityCancelsAnAttackAndAStandingHeroTakesItsWeaponBack(bool crouch, bool weaponShown)
    {
        var rig = Settled();
        DATA.espada = true;
        rig.Until(2.1f);
        rig.Pc.DarInmortalidad();
        if (crouch)
        {
            rig.Hero.Hold(Key.Down);
            rig.Seconds(0.5f);
            Assert.True(rig.Pc.agachandose);
        }
        rig.Hero.Tap(Key.J);
        Assert.False(rig.Pc.estaAtacando);
        Assert.Equal(weaponShown, rig.Pc.arma!.ActiveSelf);
        Assert.Equal(crouch, rig.Pc.agachandose);
    }

    [Fact]
    public void TheFinalTriggerPlaysTheHerosVideoToItsEnd()
    {
        VideoPlayer player = null!;
        var rig = Settled(scene =>
        {
            var screen = new GameObject("video");
            player = (VideoPlayer)screen.AddComponent(new VideoPlayer { Clip = new VideoClip("final", [new VideoCard { Duration = 0.3f }]) });
            scene.Add(screen);
        });
        rig.Pc.video = player;
        HeroRig.Box(rig.Runner.Scene, "finish", rig.Hero.Position, new Vector2(2, 2), 0, "TriggerFinal2").GetComponent<BoxCollider2D>()!.IsTrigger = true;
        rig.Seconds(0.1f);
        Assert.True(player.IsPlaying);
        rig.Seconds(0.4f);
        Assert.False(player.IsPlaying);
        Assert.DoesNotContain(rig.Runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
