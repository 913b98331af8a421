/*
 * Tests overlap and ray queries against one fixed layout built by the Scene helper. The layout has
 * a ball at the origin on layer 0, a wall and a trigger zone on layer 8 and a tile grid on layer
 * 9, all static. Since nothing moves, expected hits follow from the positions, and each test picks
 * out colliders by layer mask, distance or the trigger setting.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

public class QueryTests
{
    private static (HeadlessRunner Runner, GameObject Ball, GameObject Wall, GameObject Zone, GameObject Tiles) Scene()
    {
        var r = Build.Runner();
        GameObject ball = null!, wall = null!, zone = null!, tiles = null!;
        r.Load("t", s =>
        {
            ball = Build.Ball(s, "ball", new Vector2(0, 0), 0.5f, body: null);
            // The wall spans x 2.5 to 3.5 and the zone 4.5 to 5.5, both from y -1 to 1. The query
            // points in the tests are chosen against these edges.
            wall = Build.Box(s, "wall", new Vector2(3, 0), new Vector2(1, 2), layer: 8);
            zone = Build.Box(s, "zone", new Vector2(5, 0), new Vector2(1, 2), trigger: true, layer: 8);
            tiles = Build.Object("tiles", new Vector2(20, 10));
            tiles.Layer = 9;
            tiles.AddComponent<TestGrid>().SetRows("######", "######", "######", "######");
            tiles.AddComponent<TileMapCollider2D>();
            s.Add(tiles);
        });
        r.Step(1);
        return (r, ball, wall, zone, tiles);
    }

    [Fact]
    public void OverlapCircleHonoursTheLayerMask()
    {
        var (r, ball, wall, _, _) = Scene();
        var physics = r.Scene.Physics;
        // The circle reaches back to x = 0.4, inside the ball's edge at 0.5. At 1.1 it would reach
        // only 0.6 and miss.
        Assert.Same(ball.Collider(), physics.OverlapCircle(new Vector2(0.9f, 0), 0.5f, LayerMask.Of(0)));
        Assert.Null(physics.OverlapCircle(new Vector2(0.9f, 0), 0.5f, LayerMask.Of(8)));
        Assert.Null(physics.OverlapCircle(new Vector2(1.1f, 0), 0.5f, LayerMask.Everything)); // between ball and wall
        // The circle's right edge, 2.3 + 0.2 = 2.5, only touches the wall's left face, and that
        // counts as a hit.
        Assert.Same(wall.Collider(), physics.OverlapCircle(new Vector2(2.3f, 0.9f), 0.2f, LayerMask.Of(8)));
        Assert.Same(wall.Collider(), physics.OverlapCircle(new Vector2(3, 0), 0.01f, LayerMask.Of(8))); // inside
    }

    [Fact]
    public void OverlapCircleAllListsEveryHitInCreationOrderAndCanSkipTriggers()
    {
        var (r, _, wall, zone, _) = Scene();
        var physics = r.Scene.Physics;
        var hits = new List<Collider2D>();
        // Radius 1.2 around x = 4 covers 2.8 to 5.2, which takes in part of the wall and part of
        // the zone but not the ball.
        Assert.Equal(2, physics.OverlapCircleAll(new Vector2(4, 0), 1.2f, LayerMask.Everything, hits));
        Assert.Equal([wall.Collider(), zone.Collider()], hits);
        // The setting applies to the whole physics world and stays in force, so both queries below
        // skip the zone.
        physics.QueriesHitTriggers = false;
        Assert.Equal(1, physics.OverlapCircleAll(new Vector2(4, 0), 1.2f, LayerMask.Everything, hits));
        Assert.Same(wall.Collider(), physics.OverlapCircle(new Vector2(4, 0), 1.2f, LayerMask.Everything));
    }

    [Fact]
    public void TileCollidersAreSolidInsideNotJustOnTheirOutline()
    {
        var (r, _, _, _, tiles) = Scene();
        var physics = r.Scene.Physics;
        // The grid's top-left corner is at (20, 10); it covers x 20..26, y 6..10.
        Assert.Same(tiles.Collider(), physics.OverlapCircle(new Vector2(23, 8), 0.1f, LayerMask.Of(9)));
        Assert.Same(tiles.Collider(), physics.OverlapPoint(new Vector2(23, 8), LayerMask.Everything));
        // The circle's lowest point is 10.2 - 0.25 = 9.95, just under the grid's top edge at 10.
        // At 10.3 it ends at 10.05 and misses.
        Assert.Same(tiles.Collider(), physics.OverlapCircle(new Vector2(23, 10.2f), 0.25f, LayerMask.Of(9)));
        Assert.Null(physics.OverlapCircle(new Vector2(23, 10.3f), 0.25f, LayerMask.Of(9)));
        Assert.Null(physics.OverlapCircle(new Vector2(23, 8), 0.1f, LayerMask.Of(8)));
        Assert.True(tiles.Collider().OverlapPoint(new Vector2(25.9f, 6.1f)));
        Assert.Equal(new Bounds2D(new Vector2(20, 6), new Vector2(26, 10)), tiles.Collider().Bounds);
    }

    [Fact]
    public void OverlapPointAndRaycast()
    {
        var (r, ball, wall, zone, _) = Scene();
        var physics = r.Scene.Physics;
        Assert.Same(ball.Collider(), physics.OverlapPoint(new Vector2(0.3f, 0.3f), LayerMask.Everything));
        // The point is about 0.64 from the centre, outside the radius of 0.5 yet inside the ball's
        // bounding box, so the test needs the true shape.
        Assert.Null(physics.OverlapPoint(new Vector2(0.45f, 0.45f), LayerMask.Everything));
        Assert.Same(zone.Collider(), physics.OverlapPoint(new Vector2(5, 0.9f), LayerMask.Of(8)));

        var hit = physics.Raycast(new Vector2(-5, 0), new Vector2(1, 0), 20, LayerMask.Everything);
        Assert.True(hit);
        Assert.Same(ball.Collider(), hit.Collider);
        Assert.Equal(-0.5f, hit.Point.X, 3);
        // The ray starts at -5 and meets the ball's left side at -0.5, which makes 4.5 units.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        // The direction has length 2 here, and the hit must still be the wall's face at 2.5. The
        // mask lets the ray pass through the ball on layer 0.
        hit = physics.Raycast(new Vector2(-5, 0), new Vector2(2, 0), 20, LayerMask.Of(8));
        Assert.Same(wall.Collider(), hit.Collider);
        Assert.Equal(2.5f, hit.Point.X, 2);
        // The ball is 4.5 away and the ray only 4 long; a result without a hit converts to false.
        Assert.False(physics.Raycast(new Vector2(-5, 0), new Vector2(1, 0), 4, LayerMask.Everything));
    }

    [Fact]
    public void QueriesSeeCollidersAddedThisFrame()
    {
        var (r, _, _, _, _) = Scene();
        // No step runs after the box is added or after it is disabled, so the queries themselves
        // must take account of pending changes.
        var late = Build.Box(r.Scene, "late", new Vector2(-10, 0), Vector2.One);
        Assert.Same(late.Collider(), r.Scene.Physics.OverlapPoint(new Vector2(-10, 0), LayerMask.Everything));
        late.Collider().Enabled = false;
        Assert.Null(r.Scene.Physics.OverlapPoint(new Vector2(-10, 0), LayerMask.Everything));
    }
}
