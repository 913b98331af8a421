using System.Numerics;
using Varneth.Engine;

namespace Varneth.Bench;

/// <summary>1,000 objects with frame and physics-step components; 100 of them carry bodies.</summary>
internal static class FrameBenchmark
{
    private sealed class Spinner : Component
    {
        public float Speed = 1;
        private float _angle;
        protected override void Update() { _angle += Speed * Time.DeltaTime; }
        protected override void FixedUpdate() { _angle -= Speed * 0.001f; }
    }

    public static void Run()
    {
        var runner = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: 1f / 60f);
        runner.Load("bench", scene =>
        {
            scene.CreateObject("camera").AddComponent<Camera>();
            for (var i = 0; i < 1000; i++)
            {
                var o = scene.CreateObject($"o{i}", new Vector3(i % 40, i / 40, 0));
                o.AddComponent(new Spinner { Speed = i });
            }
        });
        FrameStats.Measure("1000 objects", () => runner.Step());
    }
}
