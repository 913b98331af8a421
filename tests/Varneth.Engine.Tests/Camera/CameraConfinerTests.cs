/*
 * Checks how CameraConfiner keeps the 40 x 22.5 unit view inside a CameraBounds area. One test
 * calls the static Clamp directly; most of the others build a Level, which wraps a CameraScene
 * with two areas and a confiner that starts on the first. They move the hero or change the
 * confiner, step the runner, then read the main camera's position, since a change shows only after
 * a step. Damping is off in this scene, so the unconfined view sits right on the hero and any
 * difference comes from the confiner.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.CameraRig;

public class CameraConfinerTests
{
    private static readonly Vector2 Half = new(CameraScene.HalfWidth, CameraScene.HalfHeight);

    private sealed class Level
    {
        public Level(float transition = 0)
        {
            // The callback runs inside the CameraScene constructor, before the Scene property is
            // assigned, so it has to reach the scene and the camera through cs.
            Scene = new CameraScene(build: cs =>
            {
                // Covers x -50 to 50 and y -20 to 20. Less half a view on each side, the view
                // centre may move within x ±30 and y ±8.75, the limits the tests expect.
                Area0 = AddArea(cs.Scene, "area0", new Vector2(0, 0), new Vector2(100, 40));
                // Covers x 185 to 215 and y -30 to 30. At 30 units it is narrower than the 40-unit
                // view, so x is held at the middle, 200, while y may move within ±18.75.
                Area1 = AddArea(cs.Scene, "area1", new Vector2(200, 0), new Vector2(30, 60));
                Confiner = cs.Cam.GameObject.AddComponent<CameraConfiner>();
                Confiner.BoundingShape = Area0;
                Confiner.TransitionTime = transition;
            });
        }

        public CameraScene Scene { get; }
        public CameraBounds Area0 { get; private set; } = null!;
        public CameraBounds Area1 { get; private set; } = null!;
        public CameraConfiner Confiner { get; private set; } = null!;

        private static CameraBounds AddArea(Scene scene, string name, Vector2 centre, Vector2 size)
        {
            var b = scene.CreateObject(name, new Vector3(centre, 0)).AddComponent<CameraBounds>();
            b.Size = size;
            return b;
        }
    }

    /// <summary>
    /// Holds only for areas at least as large as the view on both axes; in a narrower one even a
    /// centred view would fail. The margin e absorbs float rounding at the edges.
    /// </summary>
    private static void AssertViewInside(Vector2 centre, Bounds2D area)
    {
        const float e = 1e-4f;
        Assert.True(centre.X - Half.X >= area.Min.X - e && centre.X + Half.X <= area.Max.X + e, $"x view {centre.X} outside {area}");
        Assert.True(centre.Y - Half.Y >= area.Min.Y - e && centre.Y + Half.Y <= area.Max.Y + e, $"y view {centre.Y} outside {area}");
    }

    /// <summary>
    /// On each axis the allowed range runs from min + half to max - half: for -50 to 50 that is -30
    /// to 30, so 45 becomes 30. When the area is narrower than the view that range turns inside out
    /// and the midpoint is used instead, (185 + 215) / 2 = 200.
    /// </summary>
    [Theory]
    // position, area min, area max, expected
    [InlineData(0f, 0f, -50f, -20f, 50f, 20f, 0f, 0f)]        // free inside
    [InlineData(45f, 15f, -50f, -20f, 50f, 20f, 30f, 8.75f)]  // pushed back from a corner
    [InlineData(-99f, -99f, -50f, -20f, 50f, 20f, -30f, -8.75f)]
    [InlineData(0f, 50f, 185f, -30f, 215f, 30f, 200f, 18.75f)] // narrower than the view: centred on x
    [InlineData(7f, 3f, 0f, 0f, 40f, 22.5f, 20f, 11.25f)]     // exactly the view: one place only
    [InlineData(7f, 3f, -5f, -5f, 5f, 5f, 0f, 0f)]            // smaller on both axes
    public void ClampKeepsTheViewInsideOrCentresIt(float px, float py, float minX, float minY, float maxX, float maxY, float ex, float ey)
    {
        var got = CameraConfiner.Clamp(new Vector2(px, py), Half, new Bounds2D(new Vector2(minX, minY), new Vector2(maxX, maxY)));
        Assert.Equal(ex, got.X, 4);
        Assert.Equal(ey, got.Y, 4);
    }

    [Fact]
    public void ViewStaysInsideTheAreaAndFollowsFreelyWithinIt()
    {
        var l = new Level();
        var s = l.Scene;
        s.Teleport(new Vector2(10, 2));
        s.Step();
        Assert.Equal(new Vector2(10, 2), s.CameraPosition);
        // In 90 frames, 1.5 s, the hero travels 60 by 30 units to (70, 32), well outside the area,
        // so the view must end at its upper limit on both axes.
        s.Hero.Velocity = new Vector2(40, 20);
        for (var i = 0; i < 90; i++)
        {
            s.Step();
            AssertViewInside(s.CameraPosition, l.Area0.Bounds);
        }
        Assert.Equal(30f, s.CameraPosition.X, 4);
        Assert.Equal(8.75f, s.CameraPosition.Y, 4);
        // Unconfined, the follow kept going: turning back does not snag on the edge.
        Assert.True(s.Cam.FollowPosition.X > 60);
    }

    [Fact]
    public void AnAreaChangeAtRunTimeMovesTheLimits()
    {
        var l = new Level();
        var s = l.Scene;
        s.Step();
        // The game's area change: hero placed in the next area, bounds swapped.
        s.Teleport(new Vector2(210, 30));
        l.Confiner.BoundingShape = l.Area1;
        s.Step();
        Assert.Equal(200f, s.CameraPosition.X, 4); // area narrower than the view: centred
        Assert.Equal(18.75f, s.CameraPosition.Y, 4);
        // Areas that move are followed without being told.
        l.Area1.Transform.Position2D = new Vector2(200, -10);
        s.Step();
        // Moving the area down by 10 puts its top at 20, so the limit drops to 20 - 11.25 = 8.75.
        Assert.Equal(8.75f, s.CameraPosition.Y, 4);
    }

    [Fact]
    public void ResizingAnAreaInPlaceNeedsInvalidateCache()
    {
        var l = new Level();
        var s = l.Scene;
        s.Teleport(new Vector2(45, 0));
        s.Step();
        Assert.Equal(30f, s.CameraPosition.X, 4);
        // A width of 140 would allow x up to 70 - 20 = 50 and let the view reach the hero at 45,
        // but the confiner goes on using the limits it worked out for the old size until told.
        l.Area0.Size = new Vector2(140, 40);
        s.Step();
        Assert.Equal(30f, s.CameraPosition.X, 4);
        l.Confiner.InvalidateCache();
        s.Step();
        Assert.Equal(45f, s.CameraPosition.X, 4);
    }

    [Fact]
    public void TransitionGlidesIntoTheNewAreaOverItsTime()
    {
        var l = new Level(transition: 0.5f);
        var s = l.Scene;
        s.Teleport(new Vector2(45, 0));
        s.Step();
        Assert.Equal(30f, s.CameraPosition.X, 4);

        l.Confiner.BoundingShape = l.Area1;
        s.Step();
        Assert.Equal(30f, s.CameraPosition.X, 4); // the glide starts where the view was
        s.StepSeconds(0.25f);
        // Halfway through the time only a wide band is checked, so the test does not depend on the
        // exact easing.
        Assert.InRange(s.CameraPosition.X, 60f, 170f);
        // 0.25 + 0.3 s passes the 0.5 s transition, so the view must have arrived.
        s.StepSeconds(0.3f);
        Assert.Equal(200f, s.CameraPosition.X, 4);

        // A warp cuts a glide short, or skips it when it comes with the swap.
        l.Confiner.BoundingShape = l.Area0;
        s.Step();
        s.Cam.Warp();
        s.Step();
        Assert.Equal(30f, s.CameraPosition.X, 4);
        l.Confiner.BoundingShape = l.Area1;
        s.Cam.Warp();
        s.Step();
        Assert.Equal(200f, s.CameraPosition.X, 4);
    }

    [Fact]
    public void WithoutAnAreaOrWhenDisabledTheViewIsFree()
    {
        var l = new Level();
        var s = l.Scene;
        s.Teleport(new Vector2(45, 0));
        l.Confiner.BoundingShape = s.Hero; // a component with no area
        s.Step(3);
        Assert.Equal(45f, s.CameraPosition.X, 4);
        // Three frames ran without a usable area, yet the message must appear once, not once per
        // frame.
        Assert.Single(s.Runner.Runtime.Log.Lines, line => line.Contains("gives no area", StringComparison.Ordinal));

        l.Confiner.BoundingShape = l.Area0;
        s.Step();
        Assert.Equal(30f, s.CameraPosition.X, 4);
        l.Confiner.Enabled = false;
        s.Step();
        Assert.Equal(45f, s.CameraPosition.X, 4);
        l.Confiner.Enabled = true;
        // The confiner still refers to the destroyed area here; it must then let the view go free
        // rather than hold the old limits.
        s.Scene.Destroy(l.Area0.GameObject);
        s.Step(2);
        Assert.Equal(45f, s.CameraPosition.X, 4);
    }

    [Fact]
    public void AreaFollowsTheObjectsScaleAndOffset()
    {
        var s = new CameraScene();
        var b = s.Scene.CreateObject("area", new Vector3(10, 0, 0)).AddComponent<CameraBounds>();
        b.Size = new Vector2(4, 2);
        b.Offset = new Vector2(1, 1);
        b.Transform.LocalScale = new Vector3(-2, 3, 1);
        // The offset is scaled too: (1, 1) by (-2, 3) puts the centre at (10 - 2, 0 + 3) = (8, 3).
        // The size uses the scale without its sign, 8 x 6, so a mirrored object still has min
        // below max.
        Assert.Equal(new Bounds2D(new Vector2(4, 0), new Vector2(12, 6)), b.Bounds);
    }
}
