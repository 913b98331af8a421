using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>
/// Movers from their templates in the world room (floor top y = 0): the loop of points, the moving
/// platform carrying the real hero, and the spider walker's stomp and bite.
/// </summary>
[Collection(DataCollection.Name)]
public class MoverTests
{
    private static List<Transform> Points(WorldRig rig, params Vector2[] at) =>
        at.Select((p, i) => rig.Scene.CreateObject("point" + i, new Vector3(p, 0)).Transform).ToList();

    private static MovimientoPlataforma Mover(WorldRig rig, string template, Vector2 at, params Vector2[] points)
    {
        var mover = rig.Place(template, at).GetComponent<MovimientoPlataforma>()!;
        mover.puntos = Points(rig, points);
        return mover;
    }

    /// <summary>Where the mover was at the start of each pause.</summary>
    private static List<Vector2> Pauses(WorldRig rig, WaypointPatrol mover, float seconds)
    {
        var stops = new List<Vector2>();
        var was = mover.esperando;
        for (var t = 0f; t < seconds; t += rig.Runner.FrameDuration)
        {
            rig.Step();
            if (mover.esperando && !was) stops.Add(mover.Transform.Position2D);
            was = mover.esperando;
        }
        return stops;
    }

    [Fact]
    public void AMoverVisitsItsPointsInOrderPausingUpToPointSevenShortOfEach()
    {
        using var rig = new WorldRig();
        rig.Leave();
        // 3 units/s, 1 s at each point: A (where it starts), B, C, then A again.
        var mover = Mover(rig, "moving_platform", new Vector2(10, 6), new Vector2(10, 6), new Vector2(16, 6), new Vector2(16, 10));
        var stops = Pauses(rig, mover, 12);

        Assert.True(stops.Count >= 4, $"{stops.Count} pauses");
        Assert.Equal(new Vector2(10, 6), stops[0]);
        for (var i = 1; i < 4; i++)
        {
            var point = mover.puntos[i % 3].Position2D;
            var d = Vector2.Distance(stops[i], point);
            // Turned within 0.7 of the point, never more than one step's travel (0.06) short of that.
            Assert.InRange(d, WaypointPatrol.ArrivalDistance - 0.065f, WaypointPatrol.ArrivalDistance + 1e-4f);
        }
    }

    [Fact]
    public void AMoverWithOnePointStaysPausedThereAndOneWithNoneStaysPut()
    {
        using var rig = new WorldRig();
        rig.Leave();
        var single = Mover(rig, "moving_platform", new Vector2(10, 6), new Vector2(10, 6));
        var none = Mover(rig, "moving_platform", new Vector2(20, 6));
        for (var t = 0f; t < 3.5f; t += rig.Runner.FrameDuration)
        {
            rig.Step();
            // Each pause ends in a step that finds the point still within reach: the next starts at once.
            Assert.True(single.esperando);
            Assert.Equal(new Vector2(10, 6), single.Transform.Position2D);
        }
        Assert.Equal(0, single.indiceActual);
        Assert.Equal(new Vector2(20, 6), none.Transform.Position2D);
        Assert.False(none.esperando);
    }

    [Fact]
    public void TheHeroRidesAPlatformUpAcrossAndBackDownThroughEveryPauseAndTurn()
    {
        using var rig = new WorldRig();
        // A lift: up 4, across 4, then diagonally back down to its start, 1 s at each corner.
        var platform = Mover(rig, "moving_platform", new Vector2(10, 1), new Vector2(10, 1), new Vector2(10, 5.7f), new Vector2(14.7f, 5.7f));
        rig.Hero.Transform.Position = new Vector3(10.4f, 1.85f, 0);
        Assert.True(PlatformTests.StepUntil(rig, () => platform.Rider == rig.Hero, 0.5f), "not aboard");
        rig.Step(5);
        var offset = rig.Hero.Transform.Position2D - platform.Transform.Position2D;
        var gap = PlatformRoom.Drawn(rig.Hero) - PlatformRoom.Drawn(platform);
        var turns = 0;
        var was = platform.esperando;
        var highest = 0f;
        for (var t = 0f; t < 9.5f; t += rig.Runner.FrameDuration)
        {
            rig.Step();
            Assert.Same(rig.Hero, platform.Rider);
            var now = rig.Hero.Transform.Position2D - platform.Transform.Position2D;
            Assert.True(Vector2.Distance(offset, now) < 0.03f, $"at {t:0.00} s the hero is {now} from the platform");
            Assert.True(Vector2.Distance(gap, PlatformRoom.Drawn(rig.Hero) - PlatformRoom.Drawn(platform)) < 0.03f, $"at {t:0.00} s drawn apart");
            if (platform.esperando && !was) turns++;
            was = platform.esperando;
            highest = MathF.Max(highest, platform.Transform.Position.Y);
        }
        Assert.True(turns >= 3, $"{turns} pauses");
        Assert.True(highest > 4.9f);
        Assert.Equal(7, DATA.vida);
        Assert.Equal(0f, rig.Hero.rb.Velocity.X, 0.001f);
    }

    [Fact]
    public void AHeroTouchingAPlatformFromItsSideIsNotCarried()
    {
        using var rig = new WorldRig();
        // Resting on its one point, its underside 1 up: the hero walks into its side at floor level.
        var platform = Mover(rig, "moving_platform", new Vector2(8, 1.5f), new Vector2(8, 1.5f));
        rig.StandAt(4.5f);
        rig.Runner.Input.Hold(Key.Right);
        rig.Step(40);
        rig.Runner.Input.Release(Key.Right);
        Assert.InRange(rig.Hero.Transform.Position.X, 5.8f, 6.1f);
        Assert.Null(platform.Rider);
        Assert.Null(rig.Hero.GameObject.Parent);
    }

    [Fact]
    public void AHeroWhoseTouchBeganAtTheCornerRidesOnceItIsOnTop()
    {
        using var rig = new WorldRig();
        var platform = Mover(rig, "moving_platform", new Vector2(8, 1.5f), new Vector2(8, 1.5f));
        // Running in a little low, the round foot meets the top corner: not on top when the touch
        // begins, it glides up over the corner and onto the top in the same touch.
        var log = (ContactCount)platform.GameObject.AddComponent(new ContactCount());
        rig.Hero.Transform.Position = new Vector3(6.0f, 2.1f, 0);
        rig.Hero.rb.Velocity = new Vector2(7.5f, 0);
        rig.Runner.Input.Hold(Key.Right);
        var heightAtBegin = float.NaN;
        for (var i = 0; i < 30 && float.IsNaN(heightAtBegin); i++)
        {
            rig.Step();
            if (log.Begins > 0) heightAtBegin = rig.Hero.Transform.Position.Y;
        }
        Assert.True(heightAtBegin - MovimientoPlataforma.CarryHeight <= 1.5f, $"on top from the start: {heightAtBegin}");
        Assert.Null(platform.Rider);
        // Aboard within that first touch.
        Assert.True(PlatformTests.StepUntil(rig, () => platform.Rider == rig.Hero, 0.5f), $"hero at {rig.Hero.Transform.Position}");
        Assert.Equal(1, log.Begins);
        rig.Runner.Input.Release(Key.Right);
    }

    private sealed class ContactCount : Component
    {
        public int Begins;
        protected override void OnCollisionEnter(Collision2D collision) { if (collision.GameObject.CompareTag("player")) Begins++; }
    }

    [Theory]
    // the hero's start, the walker's start (it walks right at 2 units/s), stomped?
    [InlineData(10f, 3f, 10f, true)]    // dropping onto it from above
    [InlineData(12f, 0.8f, 10f, false)] // standing in its way on the floor
    public void TheSpiderIsStompedFromAboveAndBitesOtherwise(float heroX, float heroY, float spiderX, bool stomped)
    {
        using var rig = new WorldRig();
        rig.Hero.Transform.Position = new Vector3(heroX, heroY, 0);
        var spider = Mover(rig, "spider", new Vector2(spiderX, 0.35f), new Vector2(spiderX, 0.35f), new Vector2(spiderX + 8, 0.35f));
        // Past its first pause it heads right, under the hero or into it.
        var spiderObject = spider.GameObject;
        var bounced = false;
        for (var i = 0; i < 150 && !bounced && DATA.vida == 7; i++)
        {
            rig.Step();
            bounced = rig.Hero.rb.Velocity.Y > rig.Hero.fuerzaDeSalto - 0.5f;
        }
        if (stomped)
        {
            Assert.True(bounced, "no bounce");
            Assert.Equal(7, DATA.vida);
            rig.Step(6);
            Assert.False(spiderObject.IsDestroyed, "gone before 0.2 s");
            rig.Runner.StepSeconds(0.15f);
            Assert.True(spiderObject.IsDestroyed);
        }
        else
        {
            Assert.Equal(6, DATA.vida);
            // The spider came from the left: the hit throws the hero to the right, one step at 25
            // units/s (the idle stick stops it after), more than the spider's own push.
            var x = rig.Hero.Transform.Position.X;
            rig.Step(3);
            Assert.True(rig.Hero.Transform.Position.X - x > 0.35f, $"not knocked away: {rig.Hero.Transform.Position.X - x}");
            rig.Runner.StepSeconds(0.5f);
            Assert.False(spiderObject.IsDestroyed);
            Assert.Equal("Spider", spiderObject.Name);
        }
    }

    [Fact]
    public void TheSwordReachesTheSpiderForTheComboOnlyAndAWalkerIsSeenByStillTriggers()
    {
        using var rig = new WorldRig();
        DATA.espada = true;
        rig.Hero.arma!.SetActive(true);
        // A watch zone on the floor: a static trigger the kinematic walker walks into.
        var watch = rig.Scene.CreateObject("watch", new Vector3(4, 0.5f, 0));
        watch.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(1, 1) });
        var zone = (TriggerZone)watch.AddComponent(new TriggerZone { WatchTag = "Enemigo" });
        var counter = EventCounter.On(rig.Scene, zone.OnEnter);
        var spider = Mover(rig, "spider", new Vector2(1.6f, 0.35f), new Vector2(1.6f, 0.35f), new Vector2(6, 0.35f));
        rig.Step(2);
        DATA_CONTROLLER.combo = 0;
        var area = rig.Hero.swordHitArea!;
        area.Aim(new Vector2(1, 0));
        area.GameObject.SetActive(true);
        rig.Step(3);
        Assert.Equal(1, DATA_CONTROLLER.combo);
        Assert.False(spider.GameObject.IsDestroyed);

        rig.Leave();
        Assert.True(PlatformTests.StepUntil(rig, () => counter.Calls > 0, 4), "the walker's entry into a static trigger went unreported");
    }
}
