/*
 * Checks how a VirtualCamera follows its target: framing, damping, dead and soft zones,
 * look-ahead, warps, pause and a missing target. Each test builds a CameraScene, whose plain rig
 * follows the hero rigidly, and switches on only the settings it needs through the setup callback.
 * It then moves the hero by Teleport or Velocity, steps the runner and compares the main camera's
 * position with a value worked out from the view size of 40 x 22.5 units. Many tests take one step
 * first, because the first frame snaps to the target and would hide the damping.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.CameraRig;

public class VirtualCameraFollowTests
{
    private const float Eps = 1e-4f;

    [Fact]
    public void FirstFrameStartsOnTheTargetWithItsScreenOffset()
    {
        // Heavy damping would show any swoop from the origin.
        var s = new CameraScene(c => { c.Damping = new Vector2(2, 2); c.ScreenOffset = new Vector2(0, -0.1f); }, heroStart: new Vector2(50, 8));
        s.Step();
        Assert.Equal(50f, s.CameraPosition.X, 4);
        // An offset of -0.1 puts the target a tenth of the view height below centre, so the camera
        // sits 0.1 * 22.5 = 2.25 above it, at 10.25.
        Assert.Equal(8f + 0.1f * 2 * CameraScene.HalfHeight, s.CameraPosition.Y, 4);
        // The rig moves the camera on the play plane only; its depth must stay as the scene set
        // it.
        Assert.Equal(-10f, s.Main.Transform.Position.Z);
        Assert.True(s.Cam.IsDriving);
    }

    [Fact]
    public void DampingClosesNinetyNinePercentOfTheGapInItsTime()
    {
        var s = new CameraScene(c => c.Damping = new Vector2(0.5f, 1f));
        s.Step();
        s.Teleport(new Vector2(6, 6)); // under the auto-warp distance: followed, not warped
        var last = float.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            s.Step();
            var gap = 6 - s.CameraPosition.X;
            // The gap must shrink every frame and never change sign, so the view neither stalls
            // nor overshoots.
            Assert.True(gap < last && gap > 0, $"frame {i}: gap {gap} after {last}");
            last = gap;
        }
        // 30 frames = 0.5 s: x has closed 99%, y (damping 1 s) 90%.
        Assert.Equal(0.06f, 6 - s.CameraPosition.X, 3);
        // The damping value is the time in which 99% of a gap closes, so half of it leaves the
        // square root of 1%, a tenth: 6 * 0.1 = 0.6.
        Assert.Equal(0.6f, 6 - s.CameraPosition.Y, 3);
        s.StepSeconds(3);
        Assert.True(Vector2.Distance(s.CameraPosition, new Vector2(6, 6)) < 1e-3f);
    }

    [Fact]
    public void DeadZoneHoldsTheViewUntilTheTargetLeavesIt()
    {
        // Dead zone 0.1 of the width: 2 world units either side of centre.
        var s = new CameraScene(c => c.DeadZone = new Vector2(0.1f, 0.2f));
        s.Step();
        // On y the zone is 0.2 * 22.5 = 4.5 units, 2.25 either side, so both 1.9 and -2.2 lie just
        // inside.
        s.Teleport(new Vector2(1.9f, -2.2f));
        s.Step();
        Assert.Equal(Vector2.Zero, s.CameraPosition);
        s.Teleport(new Vector2(5f, -4.25f));
        s.Step();
        // Rigid: the view moves just enough to put the target on the zone's edge.
        Assert.Equal(3f, s.CameraPosition.X, 4);
        Assert.Equal(-2f, s.CameraPosition.Y, 4);
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(-8f, 0f)]
    [InlineData(0f, 8f)]
    public void LookAheadLeadsAlongHorizontalMotionOnly(float vx, float vy)
    {
        // A LookAheadMax of 0 means no cap here: the lead of 8 * 0.25 = 2 units must come through
        // in full.
        var s = new CameraScene(c => { c.LookAheadTime = 0.25f; c.LookAheadSmoothing = 0.1f; c.LookAheadMax = 0; });
        s.Step();
        s.Hero.Velocity = new Vector2(vx, vy);
        s.StepSeconds(1);
        var lead = s.CameraPosition - s.Hero.Transform.Position2D;
        // Settled: the view sits velocity * time ahead on x; vertical motion gives no lead.
        Assert.Equal(vx * 0.25f, lead.X, 2);
        Assert.Equal(0f, lead.Y, 3);

        s.Hero.Velocity = Vector2.Zero;
        s.StepSeconds(1);
        Assert.True(Vector2.Distance(s.CameraPosition, s.Hero.Transform.Position2D) < 0.01f);
    }

    [Fact]
    public void LookAheadIsCappedAndCanLeadVerticallyWhenAsked()
    {
        var s = new CameraScene(c => { c.LookAheadTime = 1f; c.LookAheadSmoothing = 0.05f; c.LookAheadMax = 2f; c.LookAheadIgnoreY = false; });
        s.Step();
        s.Hero.Velocity = new Vector2(0, -10);
        s.StepSeconds(1);
        // Uncapped, the lead would be -10 * 1 = -10; the cap of 2 limits its length and keeps its
        // direction.
        Assert.Equal(-2f, s.Cam.Lead.Y, 3);
        Assert.Equal(-2f, s.CameraPosition.Y - s.Hero.Transform.Position2D.Y, 3);
    }

    [Fact]
    public void SoftZoneKeepsAFastTargetOnScreenDespiteDamping()
    {
        var s = new CameraScene(c => { c.Damping = new Vector2(5, 5); c.SoftZone = new Vector2(0.5f, 0.5f); });
        s.Step();
        s.Hero.Velocity = new Vector2(30, 0);
        s.StepSeconds(2);
        var d = s.Hero.Transform.Position2D.X - s.CameraPosition.X;
        // Half of the 40-unit width is 20, or 10 either side. With 5 s damping alone the hero
        // would be more than 25 units ahead after 2 s, so it is the soft zone that holds the gap
        // at its edge.
        Assert.InRange(d, 9.9f, 10.0001f); // a quarter of the width from centre, no more
    }

    [Fact]
    public void TeleportsMoveTheViewWithTheTarget()
    {
        var s = new CameraScene(c => { c.Damping = new Vector2(1, 1); c.AutoWarpDistance = 10; });
        // One frame of damping 1 s leaves this share of a gap.
        var keep = MathF.Exp(-4.6051702f / 60f);
        s.Step();
        s.Teleport(new Vector2(3, 0));
        s.Step(5);
        var framing = s.CameraPosition - s.Hero.Transform.Position2D;

        // A jump past the auto-warp distance keeps the framing: no swoop across the map.
        s.Teleport(new Vector2(103, 40));
        s.Step();
        // The warp carries the view along with the target, then the frame's normal damping still
        // runs, so the old framing comes back shrunk by keep rather than unchanged.
        Assert.True(Vector2.Distance(framing * keep, s.CameraPosition - s.Hero.Transform.Position2D) < 1e-3f);

        // Told explicitly (below the auto distance): the same.
        framing = s.CameraPosition - s.Hero.Transform.Position2D;
        s.Teleport(new Vector2(108, 40));
        // Takes the distance moved, 108 - 103 = 5, not the new position, and has to be called
        // before the step that sees the move.
        s.Cam.OnTargetObjectWarped(new Vector2(5, 0));
        s.Step();
        Assert.True(Vector2.Distance(framing * keep, s.CameraPosition - s.Hero.Transform.Position2D) < 1e-3f);

        // Without either, a short jump is followed with damping.
        s.Teleport(new Vector2(113, 40));
        s.Step();
        // One frame of damping leaves 5 * 0.926 = 4.63 of the jump itself, and what was left of
        // the earlier gap adds to it.
        Assert.True(s.Hero.Transform.Position2D.X - s.CameraPosition.X > 4.5f);

        // Warp snaps straight onto the target.
        s.Cam.Warp();
        s.Step();
        Assert.True(Vector2.Distance(s.CameraPosition, s.Hero.Transform.Position2D) < Eps);
    }

    [Fact]
    public void PausedGameHoldsTheViewUnlessTheCameraRunsOnRealTime()
    {
        var s = new CameraScene(c => c.Damping = new Vector2(0.5f, 0.5f));
        s.Step();
        s.Runner.Runtime.Time.TimeScale = 0;
        s.Teleport(new Vector2(5, 0));
        s.Step(30);
        Assert.Equal(Vector2.Zero, s.CameraPosition);

        s.Cam.UseUnscaledTime = true;
        // 60 frames are 1 s, twice the damping time, which leaves 5 * 0.01 * 0.01 = 0.0005 of the
        // gap.
        s.Step(60);
        Assert.True(Vector2.Distance(s.CameraPosition, new Vector2(5, 0)) < 1e-3f);
    }

    [Fact]
    public void WithoutATargetTheViewStaysWhereTheVirtualCameraIs()
    {
        // The setup callback runs after the scene has set the hero as target, so this clears it.
        var s = new CameraScene(c => c.Follow = null);
        s.Cam.Transform.Position2D = new Vector2(7, -3);
        s.Step();
        Assert.Equal(new Vector2(7, -3), s.CameraPosition);
        // Moved by hand after it has already driven a frame, the virtual camera must keep the new
        // place and not return to the old one.
        s.Cam.Transform.Position2D = new Vector2(9, -3);
        s.Step();
        Assert.Equal(new Vector2(9, -3), s.CameraPosition);
    }

    [Fact]
    public void DestroyedTargetLeavesTheViewWhereItWas()
    {
        var s = new CameraScene();
        s.Teleport(new Vector2(4, 2));
        s.Step();
        s.Scene.Destroy(s.Hero.GameObject);
        s.Step(3);
        Assert.Equal(new Vector2(4, 2), s.CameraPosition);
        // Losing the target is a normal case and must not write to the log, even over several
        // frames.
        Assert.Empty(s.Runner.Runtime.Log.Lines);
    }

    [Fact]
    public void MainCameraMapsTheTargetToItsViewportAfterTheRigMovedIt()
    {
        var s = new CameraScene(c => c.ScreenOffset = new Vector2(0.1f, -0.2f), heroStart: new Vector2(-30, 12));
        s.Step();
        var vp = s.Main.WorldToViewportPoint(s.Hero.Transform.Position);
        // The viewport centre is 0.5, so the offset gives 0.5 + 0.1 = 0.6 on x and 0.5 - 0.2 = 0.3
        // on y.
        Assert.Equal(0.6f, vp.X, 4);
        Assert.Equal(0.3f, vp.Y, 4);
        // Half a view right of and above the camera position is the corner (1, 1), which ties the
        // mapping to the view size as well as to its centre.
        var corner = s.Main.WorldToViewportPoint(new Vector3(s.CameraPosition + new Vector2(CameraScene.HalfWidth, CameraScene.HalfHeight), 0));
        Assert.Equal(1f, corner.X, 4);
        Assert.Equal(1f, corner.Y, 4);
    }
}
