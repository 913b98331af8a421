using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.CameraRig;

/// <summary>Moves its object at a set velocity in the frame step, before the rig runs.</summary>
internal sealed class Mover : Component
{
    public Vector2 Velocity;

    protected internal override void Update() => Transform.Position2D += Velocity * Time.DeltaTime;
}

/// <summary>A play scene reduced to what the rig needs: a main camera, a hero and a virtual camera following it.</summary>
internal sealed class CameraScene
{
    public const float HalfWidth = 20f;   // 11.25 * 16/9
    public const float HalfHeight = 11.25f;

    public CameraScene(Action<VirtualCamera>? setup = null, Vector2 heroStart = default, Action<CameraScene>? build = null)
    {
        Runner = new HeadlessRunner(new CodeContent());
        Runner.Load("t", scene =>
        {
            var cam = scene.CreateObject("Main Camera", new Vector3(0, 0, -10));
            cam.Tag = "MainCamera";
            Main = cam.AddComponent<Varneth.Engine.Camera>();
            var hero = scene.CreateObject("hero", new Vector3(heroStart, 0));
            hero.Tag = "player";
            Hero = hero.AddComponent<Mover>();
            var rig = new GameObject("CM vcam") { Tag = "VirtualCamera" };
            Cam = rig.AddComponent<VirtualCamera>();
            // Plain following unless a test asks for more.
            Cam.Follow = hero;
            Cam.Damping = Vector2.Zero;
            Cam.DeadZone = Vector2.Zero;
            Cam.SoftZone = Vector2.Zero;
            Cam.LookAheadTime = 0;
            setup?.Invoke(Cam);
            scene.Add(rig);
            build?.Invoke(this);
        });
    }

    public HeadlessRunner Runner { get; }
    public Varneth.Engine.Camera Main { get; private set; } = null!;
    public Mover Hero { get; private set; } = null!;
    public VirtualCamera Cam { get; private set; } = null!;
    public Scene Scene => Runner.Scene;

    /// <summary>Main camera position on the play plane, without shake.</summary>
    public Vector2 CameraPosition => Main.Transform.Position2D;

    public Vector2 ViewCentre => Main.View.Centre;

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);

    public void Teleport(Vector2 to) => Hero.Transform.Position2D = to;
}
