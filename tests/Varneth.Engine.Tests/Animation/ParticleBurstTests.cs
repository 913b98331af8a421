/*
 * Checks bursts of short-lived particles: when they start and end, what they draw, how they fly
 * and that a seed repeats them. Rig puts one burst in a scene run in frames of 0.125 s, and each
 * test adjusts it through a callback before it is attached. Results are read from the burst itself
 * and from the world draw list of the latest frame.
 */
using System.Numerics;
using static Varneth.Engine.Tests.Animation.AnimationTestKit;

namespace Varneth.Engine.Tests.Animation;

public class ParticleBurstTests
{
    private static (HeadlessRunner Runner, ParticleBurst Burst) Rig(Action<ParticleBurst> setup, int seed = 7, bool active = true)
    {
        var runner = new HeadlessRunner(new CodeContent(), seed, Frame);
        ParticleBurst burst = null!;
        runner.Load("t", scene =>
        {
            var o = new GameObject("effect");
            // Activity is decided before the object joins the scene, so a hidden effect never gets
            // a first start.
            o.SetActive(active);
            burst = new ParticleBurst { Count = 10, Lifetime = 0.5f, SortingOrder = 5 };
            // Runs after the defaults, so a test can override any of them.
            setup(burst);
            o.AddComponent(burst);
            scene.Add(o);
        });
        return (runner, burst);
    }

    private static int Drawn(HeadlessRunner runner, DrawKind kind)
    {
        var n = 0;
        foreach (var c in runner.Runtime.DrawList.Sorted(DrawPass.World)) if (c.Kind == kind) n++;
        return n;
    }

    [Fact]
    public void BurstDrawsItsCountAndEndsAfterItsLifetime()
    {
        var (runner, burst) = Rig(_ => { });
        Assert.True(burst.IsPlaying);
        runner.Step();
        Assert.Equal(10, burst.ParticleCount);
        Assert.Equal(10, Drawn(runner, DrawKind.FillRect));
        // Three frames make 0.375 s, still inside the lifetime; the fourth reaches 0.5 s exactly,
        // which already ends the burst and draws nothing.
        runner.Step(2);
        Assert.True(burst.IsPlaying);
        runner.Step(); // 0.5 s
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, Drawn(runner, DrawKind.FillRect));
        // A finished burst can be played again and throws its full count.
        burst.Play();
        runner.Step();
        Assert.Equal(10, Drawn(runner, DrawKind.FillRect));
    }

    [Fact]
    public void WaitsForPlayWhenNotPlayingOnEnableAndDrawsSprites()
    {
        var (runner, burst) = Rig(b => { b.PlayOnEnable = false; b.Sprite = Sprite("spark"); b.Count = 3; });
        runner.Step();
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, Drawn(runner, DrawKind.Sprite));
        burst.Play();
        runner.Step();
        // With a sprite set the particles are drawn as sprites instead of filled rectangles, each
        // using the sprite's whole 4 by 4 area.
        Assert.Equal(3, Drawn(runner, DrawKind.Sprite));
        foreach (var c in runner.Runtime.DrawList.Sorted(DrawPass.World)) Assert.Equal(new PixelRect(0, 0, 4, 4), c.Source);
    }

    [Fact]
    public void ShowingAHiddenEffectStartsIt()
    {
        var (runner, burst) = Rig(_ => { }, active: false);
        runner.Step();
        Assert.False(burst.IsPlaying);
        burst.GameObject.SetActive(true);
        Assert.True(burst.IsPlaying);
    }

    [Fact]
    public void ParticlesFlyWithinTheirRangesUnderGravity()
    {
        // Equal minimum and maximum take chance out of angle and speed, so all particles go
        // straight up and share one expected position.
        var (runner, burst) = Rig(b => { b.AngleMin = 90; b.AngleMax = 90; b.SpeedMin = 2; b.SpeedMax = 2; b.Gravity = 8; b.Lifetime = 1; });
        // That is 0.5 - 0.25 = 0.25: gravity pulls down by half of 8 times the time squared.
        runner.Step(2); // 0.25 s: 2 * 0.25 - 4 * 0.25^2
        for (var i = 0; i < burst.ParticleCount; i++)
        {
            var p = burst.ParticlePosition(i);
            Assert.Equal(0f, p.X, 4);
            Assert.Equal(0.25f, p.Y, 4);
        }
    }

    [Fact]
    public void SameSeedThrowsTheSameBurst()
    {
        static Vector2[] Positions(int seed)
        {
            // Each call builds a new runner from its seed, so equal results cannot come from a
            // shared random sequence.
            var (runner, burst) = Rig(b => { b.SpawnRadius = 0.5f; }, seed);
            runner.Step(2);
            var list = new Vector2[burst.ParticleCount];
            for (var i = 0; i < list.Length; i++) list[i] = burst.ParticlePosition(i);
            return list;
        }
        Assert.Equal(Positions(3), Positions(3));
        Assert.NotEqual(Positions(3), Positions(4));
        // The farthest a particle may be is 0.5 of spawn radius plus 5 * 0.25 = 1.25 of flight,
        // 1.75 in all, with a little room for rounding.
        foreach (var p in Positions(3)) Assert.InRange(p.Length(), 0f, 0.5f + 5f * 0.25f + 1e-4f);
    }
}
