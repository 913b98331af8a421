/*
 * Checks how a character grid becomes collision outlines, and how bodies then behave on them. The
 * first tests call TileOutline.Build through the Outline helper, with no scene, and look at
 * corners, winding and one-way tops. The later ones put a TestGrid and a TileMapCollider2D on one
 * object in a headless runner and watch bodies run, land, pass through and fall. Row 0 of a grid
 * has its top edge at y = 0 and each further row lies one unit lower, which is where the expected
 * coordinates come from.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

public class TileTests
{
    private static TileOutline Outline(params string[] rows)
    {
        var grid = new TestGrid();
        grid.SetRows(rows);
        return TileOutline.Build(grid);
    }

    [Fact]
    public void SolidCellsMergeIntoOneLoopPerRegion()
    {
        var o = Outline(
            "          ",
            "   ###    ",
            "##########");
        // One region: a floor with a bump. Straight runs are single segments: 8 corners.
        var loop = Assert.Single(o.Loops);
        // Going round: (0,-2), (0,-3), (10,-3), (10,-2), (6,-2), (6,-1), (3,-1), (3,-2). A corner
        // left at a cell seam would raise the count.
        Assert.Equal(8, loop.Count);
        Assert.Contains(new Vector2(0, -2), loop);
        Assert.Contains(new Vector2(10, -3), loop);
        Assert.Contains(new Vector2(3, -1), loop);
        Assert.True(SignedArea(loop) > 0, "counter-clockwise around solid ground");
    }

    [Fact]
    public void HolesWindTheOtherWayAndCornerTouchesStaySeparate()
    {
        var withHole = Outline(
            "###",
            "# #",
            "###");
        Assert.Equal(2, withHole.Loops.Count);
        // The outer loop has area 9 and the hole -1, so the sign alone tells solid ground from a
        // gap.
        Assert.Equal(1, withHole.Loops.Count(l => SignedArea(l) < 0));

        var diagonal = Outline(
            "# ",
            " #");
        // The two cells share only the point (1,-1). Joining them there would give one loop of
        // eight corners instead of two squares.
        Assert.Equal(2, diagonal.Loops.Count);
        Assert.All(diagonal.Loops, l => Assert.Equal(4, l.Count));
    }

    [Fact]
    public void PassThroughCellsGiveTheirExposedTops()
    {
        var o = Outline(
            "  ===  ",
            "  ===  ",
            "#######");
        // The second row of pass-through cells is covered by the first, so it gives no top; the
        // three upper cells merge into one line from x = 2 to x = 5.
        var top = Assert.Single(o.OneWayTops);
        Assert.Equal([new Vector2(2, 0), new Vector2(5, 0)], top);
        Assert.Single(o.Loops);
    }

    [Fact]
    public void CapsuleRunsAcrossAFloorOfManyCellsAtFullSpeed()
    {
        var r = Build.Runner();
        GameObject hero = null!;
        var speeds = new List<float>();
        var heights = new List<float>();
        r.Load("t", s =>
        {
            var tiles = Build.Object("tiles", new Vector2(0, 0));
            var row = new string('#', 300);
            tiles.AddComponent<TestGrid>().SetRows(row, row);
            tiles.AddComponent<TileMapCollider2D>();
            s.Add(tiles);
            hero = Build.Object("hero", new Vector2(2, 0.9f));
            hero.AddComponent(new Rigidbody2D { GravityScale = 3, FixedRotation = true });
            // Without friction the floor has no reason to slow the hero, so any speed lost must
            // come from catching on a seam.
            hero.AddComponent(new CapsuleCollider2D { Offset = Crouch.StandOffset, Size = Crouch.StandSize, Friction = 0 });
            hero.AddComponent(new EveryStep
            {
                Action = e =>
                {
                    var rb = e.GetComponent<Rigidbody2D>()!;
                    // Must be read before the velocity is set again below, or each sample would
                    // show 12 and hide the loss.
                    speeds.Add(rb.Velocity.X); // what the last step left
                    heights.Add(e.Transform.Position.Y);
                    rb.Velocity = new Vector2(12, rb.Velocity.Y);
                },
            });
            s.Add(hero);
        });
        r.Step(200); // 4 s at 12 units/s: about 48 cells, every seam crossed
        // The first samples are dropped: the very first is taken before any speed was given, and
        // the hero may still be settling onto the floor.
        var running = speeds.Skip(30).ToList();
        Assert.All(running, v => Assert.True(v > 11.99f, $"lost speed: {v}"));
        var settled = heights.Skip(30).ToList();
        Assert.True(settled.Max() - settled.Min() < 0.005f, $"bumped: {settled.Min()}..{settled.Max()}");
        // Expects 2 + 47.76 = 49.76. The tolerance of 0.3 is a little more than the 0.24 covered
        // in one step.
        Assert.Equal(2 + 12 * (200 - 1) * 0.02f, hero.Pos().X, 0.3f);
    }

    [Fact]
    public void CapsuleRunsOverSeamsWithFrictionLikeOverOneFlatFloor()
    {
        // Runs the same hero over either floor and returns its final X. The box is centred at
        // (100, -0.5) and is 200 by 1, so its top lies at y = 0 from x = 0 to 200, just like the
        // tile row.
        float Run(bool tiled)
        {
            var r = Build.Runner();
            GameObject hero = null!;
            r.Load("t", s =>
            {
                if (tiled)
                {
                    var tiles = Build.Object("tiles", default);
                    tiles.AddComponent<TestGrid>().SetRows(new string('#', 200));
                    tiles.AddComponent<TileMapCollider2D>();
                    s.Add(tiles);
                }
                else Build.Box(s, "floor", new Vector2(100, -0.5f), new Vector2(200, 1), log: false);
                hero = Build.Object("hero", new Vector2(2, 0.9f));
                hero.AddComponent(new Rigidbody2D { GravityScale = 3, FixedRotation = true });
                // Friction is left at its default here, so seams could also show as a different
                // drag.
                hero.AddComponent(new CapsuleCollider2D { Offset = Crouch.StandOffset, Size = Crouch.StandSize });
                hero.AddComponent(new EveryStep { Action = e => e.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10, e.GetComponent<Rigidbody2D>()!.Velocity.Y) });
                s.Add(hero);
            });
            r.Step(150);
            return hero.Pos().X;
        }
        // The two runs are compared with each other, so the test does not depend on how much
        // friction slows the hero.
        Assert.Equal(Run(tiled: false), Run(tiled: true), 0.01f);
    }

    [Fact]
    public void OneWayTopsHoldBodiesFromAboveAndLetThemUpFromBelow()
    {
        var r = Build.Runner();
        GameObject dropped = null!, jumper = null!;
        r.Load("t", s =>
        {
            var tiles = Build.Object("tiles", new Vector2(0, 0));
            // The platform top is at y = 0 and the floor top at y = -3, so the jumper at -2.6
            // starts just above the floor and under the platform.
            tiles.AddComponent<TestGrid>().SetRows("==========", "          ", "          ", "##########");
            tiles.AddComponent<TileMapCollider2D>();
            s.Add(tiles);
            dropped = Build.Ball(s, "dropped", new Vector2(2, 3), 0.3f);
            jumper = Build.Ball(s, "jumper", new Vector2(7, -2.6f), 0.3f);
        });
        r.Step(5);
        jumper.Body().Velocity = new Vector2(0, 9);
        r.Step(100);
        // A ball of radius 0.3 resting on a top at y = 0 has its centre at 0.3; the same sum holds
        // for the jumper.
        Assert.Equal(0.3f, dropped.Pos().Y, 0.02f);
        Assert.Contains("collision-enter tiles", dropped.Log().Events);
        Assert.Equal(0.3f, jumper.Pos().Y, 0.02f); // went up through the platform and landed on top
    }

    [Fact]
    public void ChangedGridRebuildsTheOutline()
    {
        var r = Build.Runner();
        GameObject ball = null!;
        TestGrid grid = null!;
        r.Load("t", s =>
        {
            var tiles = Build.Object("tiles", default);
            grid = tiles.AddComponent<TestGrid>();
            grid.SetRows("#####");
            tiles.AddComponent<TileMapCollider2D>();
            s.Add(tiles);
            ball = Build.Ball(s, "ball", new Vector2(2.5f, 0.5f), 0.3f);
        });
        r.Step(30);
        Assert.Equal(0.3f, ball.Pos().Y, 0.02f);
        // Opens the cell from x = 2 to 3, right under the ball at 2.5. Only the grid is touched,
        // so the collider has to notice the change by itself.
        grid.SetRows("## ##");
        r.Step(30);
        Assert.True(ball.Pos().Y < -1, "the ball falls through the removed cell");
    }

    /// <summary>
    /// Shoelace sum, positive for a counter-clockwise loop with Y up. The unit square (0,0), (1,0),
    /// (1,1), (0,1) adds 0 + 1 + 1 + 0 and gives 1; in reverse order it gives -1. The modulo joins
    /// the last corner to the first.
    /// </summary>
    private static float SignedArea(List<Vector2> loop)
    {
        var a = 0f;
        for (var i = 0; i < loop.Count; i++)
        {
            var p = loop[i];
            var q = loop[(i + 1) % loop.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }
}
