using System.Diagnostics;
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Bench;

/// <summary>
/// The scene's bookkeeping: building, starting and destroying n objects at once, for 2,000 and
/// 20,000, in alternating blocks of one process. Each object has a frame component with a first-frame
/// call, a sprite renderer and a running routine, and every tenth a child; none has a body (bodies
/// add Aether's own costs, measured by the physics benchmark). Then the frames around a removal of
/// 2,000 objects in a scene that keeps 2,000 others.
/// </summary>
internal static class ObjectsBenchmark
{
    private const int Small = 2000, Large = 20000, Blocks = 11;

    private sealed class Ticker : Component
    {
        private float _t;
        protected override void Start() => StartRoutine(Loop());
        protected override void Update() => _t += Time.DeltaTime;

        private IEnumerator<Wait> Loop()
        {
            while (true) yield return Wait.Seconds(1);
        }
    }

    public static void Run()
    {
        var sprite = new Sprite("dot", new Texture2D("bench", 8, 8), new PixelRect(0, 0, 8, 8), new Vector2(4, 8));
        // Warm every path first, so neither size pays for compiling it.
        for (var i = 0; i < 40; i++) Cycle(Small, sprite);
        var phases = new[] { "build", "first frame (starts)", "destroy frame" };
        var small = new double[phases.Length][];
        var large = new double[phases.Length][];
        for (var p = 0; p < phases.Length; p++) { small[p] = new double[Blocks]; large[p] = new double[Blocks]; }
        var bytesPerObject = 0.0;
        var gc = new GcCounts[2];
        for (var b = 0; b < Blocks; b++)
        {
            // A block of the small size repeats it ten times, so both blocks make as many objects and
            // allocate as much: each pays its share of the collections that allocation brings.
            var g0 = GcCounts.Now();
            var s = new double[phases.Length];
            for (var r = 0; r < Large / Small; r++)
            {
                var one = Cycle(Small, sprite);
                for (var p = 0; p < phases.Length; p++) s[p] += one[p] / (Large / Small);
            }
            var g1 = GcCounts.Now();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var l = Cycle(Large, sprite);
            bytesPerObject = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Large;
            gc[0] = new GcCounts(gc[0].Gen0 + (g1 - g0).Gen0, gc[0].Gen1 + (g1 - g0).Gen1, gc[0].Gen2 + (g1 - g0).Gen2);
            var g2 = GcCounts.Now() - g1;
            gc[1] = new GcCounts(gc[1].Gen0 + g2.Gen0, gc[1].Gen1 + g2.Gen1, gc[1].Gen2 + g2.Gen2);
            for (var p = 0; p < phases.Length; p++) { small[p][b] = s[p]; large[p][b] = l[p]; }
        }
        Console.WriteLine($"objects: {Blocks} alternating blocks; each object a frame component with a start and a routine, a sprite renderer, every tenth a child; " +
            $"ms for all n at once (a {Small} block is the mean of {Large / Small} rounds, so both allocate alike), collections included ({bytesPerObject:F0} bytes allocated per object; collections in the {Small} blocks {gc[0]}, in the {Large} blocks {gc[1]})");
        for (var p = 0; p < phases.Length; p++)
        {
            var ratio = new double[Blocks];
            for (var b = 0; b < Blocks; b++) ratio[b] = large[p][b] / small[p][b];
            Console.WriteLine($"  {phases[p],-22} {Small}: {FrameStats.Spread(small[p], "F2")}   {Large}: {FrameStats.Spread(large[p], "F2")}   ratio {FrameStats.Spread(ratio, "F1")} (10x more objects)");
        }
        DestroyInPlay(sprite);
    }

    /// <summary>Builds n objects into a fresh scene, runs the frame that starts them, then destroys them all in one frame.</summary>
    private static double[] Cycle(int n, Sprite sprite)
    {
        var runner = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: 1f / 60f);
        runner.Load("objects", scene => scene.CreateObject("camera").AddComponent(new Camera()));
        var scene = runner.Scene;
        var roots = new GameObject[n];
        var sw = Stopwatch.StartNew();
        Build(scene, roots, sprite);
        var build = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        runner.Step();
        var start = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        foreach (var o in roots) scene.Destroy(o);
        runner.Step();
        var destroy = sw.Elapsed.TotalMilliseconds;
        return [build, start, destroy];
    }

    private static void Build(Scene scene, GameObject[] into, Sprite sprite)
    {
        for (var i = 0; i < into.Length; i++)
        {
            var o = new GameObject("o" + i);
            o.Transform.LocalPosition = new Vector3(i % 100, i / 100 % 20, 0);
            o.AddComponent(new Ticker());
            o.AddComponent(new SpriteRenderer { Sprite = sprite });
            if (i % 10 == 0) o.AddChild(new GameObject("child"));
            into[i] = scene.Add(o);
        }
    }

    /// <summary>A scene of 2,000 objects at play in which 2,000 more are built, played and destroyed at once; the worst frame of each round.</summary>
    private static void DestroyInPlay(Sprite sprite)
    {
        var runner = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: 1f / 60f);
        runner.Load("objects", scene => scene.CreateObject("camera").AddComponent(new Camera()));
        Build(runner.Scene, new GameObject[Small], sprite);
        var worst = new double[Blocks];
        var removal = new double[Blocks];
        var batch = new GameObject[Small];
        for (var round = -20; round < Blocks; round++)
        {
            Build(runner.Scene, batch, sprite);
            runner.Step(10);
            foreach (var o in batch) runner.Scene.Destroy(o);
            var sw = Stopwatch.StartNew();
            runner.Step();
            var ms = sw.Elapsed.TotalMilliseconds;
            var after = 0.0;
            for (var i = 0; i < 10; i++)
            {
                sw.Restart();
                runner.Step();
                after = Math.Max(after, sw.Elapsed.TotalMilliseconds);
            }
            if (round < 0) continue; // warm-up rounds
            removal[round] = ms;
            worst[round] = Math.Max(ms, after);
        }
        Console.WriteLine($"  {Small} objects destroyed in one frame of a scene keeping {Small}: that frame {FrameStats.Spread(removal, "F2", " ms")}; worst of it and the 10 frames after {FrameStats.Spread(worst, "F2", " ms")} (budget 16 ms)");
    }
}
