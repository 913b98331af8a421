using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.CameraRig;

public class CameraRigTests
{
    /// <summary>The level scene plus a zone camera (hidden at start) that looks at a fixed spot.</summary>
    private static (CameraScene Scene, VirtualCamera Zone) WithZoneCamera(float blend, int priority = 10, float size = 0)
    {
        VirtualCamera zone = null!;
        var s = new CameraScene(build: cs =>
        {
            var o = new GameObject("zone cam");
            o.Transform.Position2D = new Vector2(100, 50);
            zone = o.AddComponent<VirtualCamera>();
            zone.BlendIn = blend;
            zone.Priority = priority;
            zone.OrthographicSize = size;
            o.SetActive(false);
            cs.Scene.Add(o);
        });
        s.Cam.BlendIn = blend;
        return (s, zone);
    }

    [Fact]
    public void AnotherCameraTakesOverByPriorityAndGivesBackWhenHidden()
    {
        var (s, zone) = WithZoneCamera(blend: 0);
        s.Step();
        zone.GameObject.SetActive(true);
        s.Step();
        // The zone camera has run once now; it wins the tie as the latest activated.
        s.Step();
        Assert.Equal(new Vector2(100, 50), s.CameraPosition);
        Assert.True(zone.IsDriving);
        Assert.False(s.Cam.IsDriving);

        zone.GameObject.SetActive(false);
        s.Step();
        Assert.Equal(Vector2.Zero, s.CameraPosition);

        zone.Priority = 5; // lower: shown but not in charge
        zone.GameObject.SetActive(true);
        s.Step(3);
        Assert.Equal(Vector2.Zero, s.CameraPosition);
    }

    [Fact]
    public void ATakeoverBlendsFromTheLastView()
    {
        var (s, zone) = WithZoneCamera(blend: 1f);
        s.Step();
        zone.GameObject.SetActive(true);
        s.Step();
        Assert.Equal(Vector2.Zero, s.CameraPosition); // blend begins at the old view
        s.StepSeconds(0.5f);
        var mid = s.CameraPosition;
        Assert.InRange(mid.X, 30f, 70f);
        Assert.Equal(mid.X / 100f, mid.Y / 50f, 3); // on the straight line between the two views
        s.StepSeconds(0.55f);
        Assert.Equal(new Vector2(100, 50), s.CameraPosition);
    }

    [Fact]
    public void ASceneStartCutsAndAWarpCutsABlend()
    {
        var (s, zone) = WithZoneCamera(blend: 1f);
        s.Teleport(new Vector2(-40, 0));
        s.Step();
        Assert.Equal(new Vector2(-40, 0), s.CameraPosition); // no blend from the origin at start
        zone.GameObject.SetActive(true);
        s.Step(10);
        zone.Warp();
        s.Step();
        Assert.Equal(new Vector2(100, 50), s.CameraPosition);

        // Shown and warped together (a respawn into a zone): it takes over at once.
        zone.GameObject.SetActive(false);
        s.Step();
        zone.GameObject.SetActive(true);
        zone.Warp();
        s.Step();
        Assert.Equal(new Vector2(100, 50), s.CameraPosition);
    }

    [Fact]
    public void SizeOverrideSetsTheMainCameraAndIsGivenBack()
    {
        var (s, zone) = WithZoneCamera(blend: 0, size: 6f);
        s.Step();
        Assert.Equal(11.25f, s.Main.OrthographicSize);
        zone.GameObject.SetActive(true);
        s.Step(2);
        Assert.Equal(6f, s.Main.OrthographicSize);
        Assert.Equal(new Vector2(6 * 16f / 9f, 6), zone.HalfExtents);
        zone.GameObject.SetActive(false);
        s.Step();
        Assert.Equal(11.25f, s.Main.OrthographicSize);
    }

    [Fact]
    public void AShakeOnTheTaggedRigShowsWhileAZoneCameraDrives()
    {
        var (s, zone) = WithZoneCamera(blend: 0);
        s.Step();
        zone.GameObject.SetActive(true);
        s.Step(2);
        var cm = s.Scene.FindWithTag("VirtualCamera")!.GetComponent<VirtualCamera>()!;
        cm.Noise.AmplitudeGain = 5;
        s.Step(5);
        Assert.NotEqual(s.CameraPosition, s.ViewCentre);
        Assert.Equal(new Vector2(100, 50), s.CameraPosition);
    }

    [Fact]
    public void DebugViewDrawsTheDeadZoneAndTheArea()
    {
        var s = new CameraScene(c => c.DeadZone = new Vector2(0.1f, 0.2f), build: cs =>
        {
            var area = cs.Scene.CreateObject("area").AddComponent<CameraBounds>();
            cs.Cam.GameObject.AddComponent<CameraConfiner>().BoundingShape = area;
        });
        s.Runner.Runtime.DebugDraw = true;
        s.Step();
        var rects = new List<DrawCommand>();
        foreach (var c in s.Runner.Runtime.DrawList.Sorted(DrawPass.World))
            if (c.Kind == DrawKind.RectOutline) rects.Add(c);
        // Dead zone 0.1 x 0.2 of 640 x 360 px, centred; area (40 x 22.5 units) twice: its own box and the confiner's.
        Assert.Contains(rects, r => r.Extent == new Vector2(64, 72) && r.Position == new Vector2(288, 144));
        Assert.Equal(2, rects.Count(r => r.Extent == new Vector2(640, 360)));
    }
}
