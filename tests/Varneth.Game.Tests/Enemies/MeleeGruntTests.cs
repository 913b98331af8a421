/*
 * Drives the melee grunt named Bruto and the character John in the dialogue-test scene. The
 * grunt's choice between wandering, chasing and attacking depends on the hero's distance, so most
 * tests place the hero and then step a few frames. Several also write the grunt's state fields
 * (rutina, direccion, cronometro, atacando) to start from a known point instead of waiting for a
 * random draw. The last test calls John's Hit directly and follows the shared life count
 * DATA.vida.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Bosses;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Enemies;

/// <summary>The wandering melee grunt and the minimal character, from their real templates in the dialogue room.</summary>
[Collection(DataCollection.Name)]
public class MeleeGruntTests
{
    /// <summary>
    /// Builds a new scene for each call, so state fields written by one test do not reach another.
    /// </summary>
    private static (BossArena A, Enemigo2D Grunt) Room()
    {
        var a = new BossArena(sceneName: "dialogue-test");
        return (a, a.Runner.Get<Enemigo2D>("Bruto"));
    }

    private static bool Bool(Enemigo2D g, string p) => g.ani!.GetBool(p);

    /// <summary>
    /// Each row is how far the hero stands to the grunt's left and the behaviour expected one step
    /// later.
    /// </summary>
    public static TheoryData<float, string> Distances => new()
    {
        { 8f, "chase" },      // exactly the sight range: in sight
        { 8.01f, "wander" },
        { 1.3f, "reach" },    // exactly the reach: in reach
        { 1.31f, "chase" },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void SightAndReachIncludeTheirBoundaries(float dx, string expected)
    {
        var (a, g) = Room();
        a.HoldTime();
        // Keeps the wander case from starting in the middle of a walk, which is what rutina 2
        // does.
        g.rutina = 0;
        var x = g.Transform.Position.X;
        a.Hero.Transform.Position = new Vector3(x - dx, BossArena.HeroGroundY, 0);
        // Time has to run again before the step, or a chasing grunt would not move and the chase
        // case would fail.
        a.ResumeTime();
        a.Step();
        var moved = g.Transform.Position.X != x;
        switch (expected)
        {
            case "chase":
                Assert.True(Bool(g, "run"));
                Assert.True(moved);
                break;
            case "reach":
                Assert.False(Bool(g, "run"));
                Assert.False(Bool(g, "walk"));
                break;
            default:
                // Only running is ruled out here, because a wandering grunt may be walking or
                // standing.
                Assert.False(Bool(g, "run"));
                break;
        }
    }

    [Fact]
    public void WhileAttackingItNeitherMovesNorTurnsWhateverTheDistance()
    {
        var (a, g) = Room();
        // The flag is set by hand, so no swing is playing that could clear it during the test.
        g.atacando = true;
        var x = g.Transform.Position.X;
        var rotation = g.Transform.LocalRotation;
        // The distances cover out of sight, in sight and within reach; -4 puts the hero on the
        // other side, where a free grunt would have to turn.
        foreach (var dx in new[] { 20f, 4f, 1.2f, -4f })
        {
            a.Hero.Transform.Position = new Vector3(x - dx, BossArena.HeroGroundY, 0);
            a.Step(3);
            Assert.Equal(x, g.Transform.Position.X, 3);
            Assert.Equal(rotation, g.Transform.LocalRotation);
        }
    }

    [Fact]
    public void ADrawOfOneChoosesADirectionAtOnceAndTheWalkStartsOnTheNextFrame()
    {
        var (a, g) = Room();
        // 20 units is beyond the sight range of 8, so the grunt wanders rather than chases.
        a.Hero.Transform.Position = new Vector3(g.Transform.Position.X - 20, BossArena.HeroGroundY, 0);
        g.rutina = 1;
        g.cronometro = 0;
        var x = g.Transform.Position.X;
        a.Step();
        // The draw only picks direccion and moves rutina on to 2; the position changes on the
        // following step.
        Assert.Equal(2, g.rutina);
        Assert.Equal(x, g.Transform.Position.X, 4);
        Assert.InRange(g.direccion, 0, 1);
        a.Step();
        var step = g.Transform.Position.X - x;
        // Direction 0 walks toward positive x and 1 toward negative x.
        Assert.Equal(g.direccion == 0 ? 1 : -1, MathF.Sign(step));
        Assert.True(Bool(g, "walk"));
    }

    [Fact]
    public void ADirectionOtherThanTheTwoWalksOnTheSpot()
    {
        var (a, g) = Room();
        a.Hero.Transform.Position = new Vector3(g.Transform.Position.X - 20, BossArena.HeroGroundY, 0);
        g.rutina = 2;
        // 7 matches neither direction, so nothing moves the grunt although its walk animation is
        // on.
        g.direccion = 7;
        var x = g.Transform.Position.X;
        a.Step(5);
        Assert.Equal(x, g.Transform.Position.X, 4);
        Assert.True(Bool(g, "walk"));
    }

    [Fact]
    public void TheHeroInReachStartsOneSwingWhoseBladeOnlyLogsTheTouchAndItsEndListensAgain()
    {
        var (a, g) = Room();
        // This child collider notices the hero. It is off during a swing, so a second cannot
        // start, and comes back on when the swing ends.
        var range = a.Find("Bruto/rango").GetComponent<BoxCollider2D>()!;
        var lives = DATA.vida;
        BossArena.Place(a.Hero, new Vector2(g.Transform.Position.X - 1.1f, BossArena.HeroGroundY));
        a.StepUntil(() => g.atacando, 60, "the swing");
        Assert.True(Bool(g, "attack"));
        Assert.False(range.Enabled);

        a.StepUntil(() => !g.atacando, 120, "the swing's end");
        Assert.True(range.Enabled);
        Assert.False(Bool(g, "attack"));
        // The blade's touch shows only as this log entry; the lives compared on the next line are
        // unchanged.
        Assert.Contains("Daño", a.Log);
        Assert.Equal(lives, DATA.vida);
    }

    [Fact]
    public void TheMinimalCharacterHoldsStillAndLosesALifeAHitEndingTheGameAtExactlyNone()
    {
        var (a, _) = Room();
        var john = a.Runner.Get<JohnMovement>("John");
        var body = john.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(4, 0);
        a.Step(2);
        Assert.Equal(0, body.Velocity.X, 3);

        var gameOver = a.Find("GameManager/Interfaz/PanelGameOver");
        // Starting at none, the hit goes to -1 and does not end the game: the ending needs exactly
        // zero, not zero or less. This case comes first because the other one disables John and
        // later destroys him.
        DATA.vida = 0;
        john.Hit();
        Assert.Equal(-1, DATA.vida);
        Assert.False(gameOver.ActiveSelf);
        Assert.True(john.Enabled);

        DATA.vida = 1;
        john.Hit();
        Assert.Equal(0, DATA.vida);
        Assert.True(gameOver.ActiveSelf);
        Assert.False(john.Enabled);
        Assert.True(john.GetComponent<Animator>()!.GetBool("dead"));
        a.StepSeconds(1.5f);
        Assert.True(john.GameObject.IsDestroyed);
    }
}
