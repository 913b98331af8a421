using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;
using Varneth.Game.Tests.World;

namespace Varneth.Game.Tests.Enemies;

/// <summary>
/// The patrolling gunner from templates/patroller.yaml in the world room (floor top y = 0), watching
/// a plain marker as its target so the distances are exact: the target window, the rate of fire,
/// the three pools hit by tier, the death, bullets reaching its kinematic body, and its patrol.
/// </summary>
[Collection(DataCollection.Name)]
public class WaypointsTests
{
    // A height whose sums with the tested offsets are exact in floats, so the bounds are the bounds.
    private static readonly Vector2 At = new(20, 1);

    private sealed class Setup
    {
        public required WorldRig Rig;
        public required Waypoints Patroller;
        public required Transform Target;
        public List<BulletScript> Bullets => Rig.Scene.FindObjectsOfType<BulletScript>();
        public void TargetAt(float dx, float dy) => Target.Position = new Vector3(At + new Vector2(dx, dy), 0);
    }

    /// <summary>A patroller standing on its one point, its target far off, the hero out of the way.</summary>
    private static Setup Make(WorldRig rig, string? tag = null, params Vector2[] points)
    {
        rig.Leave();
        var o = rig.Scene.Instantiate(rig.Template("patroller"), new Vector3(At, 0), Quaternion.Identity);
        if (tag != null) o.Tag = tag;
        rig.Step();
        var patroller = o.GetComponent<Waypoints>()!;
        if (points.Length == 0) points = [At];
        patroller.puntos = points.Select(p => rig.Scene.CreateObject("point", new Vector3(p, 0)).Transform).ToList();
        var target = rig.Scene.CreateObject("target", new Vector3(At + new Vector2(30, 0), 0)).Transform;
        patroller.John = target;
        // Past the first half second of game time, so the first shot is not held back.
        rig.Runner.StepSeconds(0.5f);
        return new Setup { Rig = rig, Patroller = patroller, Target = target };
    }

    private static bool Quiet(Waypoints p) => p.GetComponent<Animator>()!.GetBool("quieto");

    [Theory]
    // dx, dy, fires, speed, quieto
    [InlineData(5.99f, 0f, true, 0f, true)]
    [InlineData(6f, 0f, false, 4f, false)]      // 6 counts as far
    [InlineData(-6f, 0.2f, false, 4f, false)]
    [InlineData(-3f, 0.49f, true, 0f, true)]
    [InlineData(3f, 0.5f, false, 0f, true)]     // near but not level: it stands facing the target
    [InlineData(-3f, -0.5f, false, 0f, true)]
    public void ATargetWithinSixAlongXStopsItAndLevelWithinHalfAUnitIsFiredAt(float dx, float dy, bool fires, float speed, bool quiet)
    {
        using var rig = new WorldRig();
        var s = Make(rig);
        s.Rig.Runtime.Time.TimeScale = 0; // frames only: nothing moves, the rule is seen alone
        s.TargetAt(dx, dy);
        s.Rig.Step();
        Assert.Equal(fires ? 1 : 0, s.Bullets.Count);
        Assert.Equal(speed, s.Patroller.velocidadDesplazamiento);
        Assert.Equal(quiet, Quiet(s.Patroller));
        if (quiet && !fires) Assert.Equal(dx >= 0 ? 1f : -1f, s.Patroller.Transform.LocalScale.X);
        if (!fires) return;
        // Straight at the target, from 1.7 along the way to it.
        var bullet = s.Bullets[0];
        var d = Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(Vector2.Distance(At + 1.7f * d, bullet.Transform.Position2D) < 1e-3f);
        Assert.True(Vector2.Distance(d, new Vector2(bullet.Direction.X, bullet.Direction.Y)) < 1e-4f);
    }

    [Fact]
    public void ALevelTargetIsFiredAtOnceEveryPointFourFiveSeconds()
    {
        using var rig = new WorldRig();
        var s = Make(rig);
        s.TargetAt(-4, 0.1f);
        var shots = new List<float>();
        var last = s.Patroller.LastShoot;
        for (var t = 0f; t < 2.05f; t += rig.Runner.FrameDuration)
        {
            rig.Step();
            if (s.Patroller.LastShoot != last) shots.Add(last = s.Patroller.LastShoot);
        }
        Assert.Equal(5, shots.Count);
        for (var i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.45f, 0.45f + 1.5f / 60f);
        Assert.Contains(rig.Runner.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "patroller_shot");
    }

    [Theory]
    // sword, second tier, third tier, the hit that kills
    [InlineData(true, false, false, 7)]
    [InlineData(true, true, false, 11)]
    [InlineData(true, false, true, 4)]
    [InlineData(true, true, true, 4)]    // the third tier's row comes first
    public void BulletHitsKillItByTheHerosTierAndItLiesStillWhereItDied(bool sword, bool second, bool third, int killingHit)
    {
        using var rig = new WorldRig();
        var s = Make(rig);
        (DATA.espada, DATA.arma2, DATA.arma3) = (sword, second, third);
        var p = s.Patroller;
        for (var hit = 1; hit < killingHit; hit++)
        {
            var newHealthBefore = p.newHealth;
            p.Hit();
            Assert.False(p.isDead, $"dead on hit {hit}");
            // The sword alone: Health always lags one hit behind newHealth.
            if (!second && !third) Assert.Equal(newHealthBefore, p.Health);
        }
        p.Hit();
        Assert.True(p.isDead);
        Assert.True(p.GetComponent<Animator>()!.GetBool("dead"));
        Assert.False(p.capCollider!.Enabled);
        Assert.Equal(BodyType.Kinematic, p.rb!.BodyType);
        Assert.Equal(0f, p.velocidadDesplazamiento);
        rig.Step();
        Assert.Contains(rig.Runner.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "patroller_die");

        // Dead, it fires at nothing and stays.
        s.TargetAt(2, 0);
        rig.Runner.StepSeconds(1);
        Assert.Empty(s.Bullets);
        Assert.False(p.GameObject.IsDestroyed);
        Assert.Equal(At, p.Transform.Position2D);
    }

    [Fact]
    public void WithoutTheSwordABulletLeavesItUntouched()
    {
        using var rig = new WorldRig();
        var s = Make(rig);
        DATA.espada = false;
        for (var i = 0; i < 20; i++) s.Patroller.Hit();
        Assert.Equal((5d, 7d, 15d), (s.Patroller.Health, s.Patroller.newHealth, s.Patroller.healtharma2));
        Assert.False(s.Patroller.isDead);
    }

    [Theory]
    [InlineData("bullet_hero")]
    [InlineData("bullet_enemy")]
    public void ABulletOfEitherSideThatReachesItsKinematicBodyHitsItOnceAndGoes(string template)
    {
        using var rig = new WorldRig();
        var s = Make(rig);
        DATA.espada = true;
        var bullet = rig.Scene.Instantiate(rig.Template(template), new Vector3(At + new Vector2(-3, 0), 0), Quaternion.Identity);
        bullet.GetComponent<BulletScript>()!.SetDirection(Vector3.UnitX);
        rig.Runner.StepSeconds(0.6f);
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(6d, s.Patroller.newHealth);
    }

    [Fact]
    public void TaggedItIsTheSpiderFacingItsWayUntaggedItKeepsItsNameAndFacing()
    {
        using var rig = new WorldRig();
        var spider = Make(rig, null, At + new Vector2(-4, 0), At + new Vector2(4, 0)).Patroller;
        Assert.Equal("Spider", spider.GameObject.Name);
        Assert.True(PlatformTests.StepUntil(rig, () => spider.Transform.Position.X < At.X - 1, 3));
        Assert.Equal(-1f, spider.Transform.LocalScale.X);

        using var rig2 = new WorldRig();
        var plain = Make(rig2, "Untagged", At + new Vector2(-4, 0), At + new Vector2(4, 0)).Patroller;
        Assert.Equal("patroller", plain.GameObject.Name);
        Assert.True(PlatformTests.StepUntil(rig2, () => plain.Transform.Position.X < At.X - 1, 3));
        Assert.Equal(1f, plain.Transform.LocalScale.X);
    }

    [Fact]
    public void WithAFarTargetItPatrolsAtFourAndHoldsStillThroughEachPause()
    {
        using var rig = new WorldRig();
        var s = Make(rig, null, At + new Vector2(-4, 0), At + new Vector2(4, 0));
        var p = s.Patroller;
        Assert.True(PlatformTests.StepUntil(rig, () => p.esperando, 3));
        var x = p.Transform.Position.X;
        // The first point, 4 to the left: reached within 0.7.
        Assert.InRange(x - (At.X - 4), 0.6f, 0.7001f);
        rig.Runner.StepSeconds(0.9f);
        Assert.True(p.esperando);
        Assert.Equal(x, p.Transform.Position.X);
        Assert.True(PlatformTests.StepUntil(rig, () => !p.esperando, 0.3f) || p.indiceActual == 1);
        Assert.Equal(1, p.indiceActual);
        rig.Runner.StepSeconds(0.5f);
        // Four units a second toward the second point.
        Assert.InRange(p.Transform.Position.X - x, 1.7f, 2.1f);
    }

    [Fact]
    public void TheSpiderStandingForATargetBehindItKeepsFacingItThroughEveryShot()
    {
        using var rig = new WorldRig();
        // Heading for a point on its right, the target level on its left.
        var s = Make(rig, null, At + new Vector2(6, 0));
        s.TargetAt(-3, 0);
        rig.Step(2);
        var shots = 0;
        var last = s.Patroller.LastShoot;
        for (var t = 0f; t < 2; t += rig.Runner.FrameDuration)
        {
            rig.Step();
            if (s.Patroller.LastShoot != last) { shots++; last = s.Patroller.LastShoot; }
            Assert.Equal(-1f, s.Patroller.Transform.LocalScale.X);
        }
        Assert.True(shots >= 4);
    }
}
