using System.Diagnostics;

namespace Varneth.Bench;

/// <summary>
/// Times frames the way the figures can be trusted: warm-up until the runtime stops compiling
/// (tiered compilation has put the optimised code in), then several blocks of frames, each block's
/// mean kept; the figure is the min, median and max of the block means. Comparisons alternate their
/// blocks in one process (A B A B...) and give the ratio block pair by block pair, so a machine
/// whose speed drifts during the run does not favour either side.
/// </summary>
internal static class FrameStats
{
    public const int DefaultBlocks = 7;

    /// <summary>Runs the frame until no method has been compiled for half a second of running it, and at least <paramref name="minSeconds"/>.</summary>
    public static WarmUpReport WarmUp(Action frame, double minSeconds = 1.5, double maxSeconds = 20)
    {
        var sw = Stopwatch.StartNew();
        var frames = 0L;
        var compiledAtStart = System.Runtime.JitInfo.GetCompiledMethodCount();
        var lastCount = compiledAtStart;
        var quietSince = 0.0;
        var firstBlockMs = -1.0;
        var blockSw = Stopwatch.StartNew();
        var blockFrames = 0;
        while (true)
        {
            frame();
            frames++;
            blockFrames++;
            if (blockSw.Elapsed.TotalMilliseconds >= 100)
            {
                if (firstBlockMs < 0) firstBlockMs = blockSw.Elapsed.TotalMilliseconds / blockFrames;
                blockSw.Restart();
                blockFrames = 0;
            }
            if ((frames & 15) != 0) continue;
            var now = sw.Elapsed.TotalSeconds;
            var count = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (count != lastCount) { lastCount = count; quietSince = now; }
            if ((now - quietSince >= 0.5 && now >= minSeconds) || now >= maxSeconds) break;
        }
        // A last short block tells how far the warm-up brought the frame down.
        var tail = Stopwatch.StartNew();
        var tailFrames = 0;
        while (tail.Elapsed.TotalMilliseconds < 100) { frame(); tailFrames++; }
        var settledMs = tail.Elapsed.TotalMilliseconds / tailFrames;
        return new WarmUpReport(sw.Elapsed.TotalSeconds, frames + tailFrames, lastCount - compiledAtStart, firstBlockMs < 0 ? settledMs : firstBlockMs, settledMs);
    }

    /// <summary>Warms up, then measures <paramref name="blocks"/> blocks of <paramref name="frames"/> frames and prints the figures.</summary>
    public static Figures Measure(string label, string includes, Action frame, int blocks = DefaultBlocks, int frames = 600)
    {
        var warm = WarmUp(frame);
        var gc = GcCounts.Now();
        var figures = new Figures(blocks, frames);
        for (var b = 0; b < blocks; b++) figures.RunBlock(b, frame);
        var gcs = GcCounts.Now() - gc;
        Print(label, includes, warm, figures, gcs);
        return figures;
    }

    /// <summary>Two frames measured in alternating blocks of one process; prints both and the ratio A/B pair by pair.</summary>
    public static void Compare(string label, string includes, string nameA, Action a, string nameB, Action b, int blocks = DefaultBlocks, int frames = 600)
    {
        var warmA = WarmUp(a);
        var warmB = WarmUp(b);
        var fa = new Figures(blocks, frames);
        var fb = new Figures(blocks, frames);
        var gc = GcCounts.Now();
        for (var i = 0; i < blocks; i++)
        {
            fa.RunBlock(i, a);
            fb.RunBlock(i, b);
        }
        var gcs = GcCounts.Now() - gc;
        Console.WriteLine($"{label}: {includes}");
        Print("  " + nameA, null, warmA, fa, null);
        Print("  " + nameB, null, warmB, fb, null);
        var ratios = new double[blocks];
        for (var i = 0; i < blocks; i++) ratios[i] = fa.BlockMeans[i] / fb.BlockMeans[i];
        Console.WriteLine($"  ratio {nameA} / {nameB}, block pair by pair: {Spread(ratios, "F3")}; collections during both {gcs}");
    }

    /// <summary>Min / median / max of the values, formatted.</summary>
    public static string Spread(double[] values, string format = "F4", string unit = "")
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return $"min {sorted[0].ToString(format)}{unit} / median {median.ToString(format)}{unit} / max {sorted[^1].ToString(format)}{unit}";
    }

    private static void Print(string label, string? includes, WarmUpReport warm, Figures f, GcCounts? gcs)
    {
        if (includes != null) Console.WriteLine($"{label}: {includes}");
        var indent = includes != null ? "  " : "";
        Console.WriteLine($"{indent}{(includes != null ? "" : label + ": ")}mean ms per frame over {f.BlockMeans.Length} blocks of {f.FramesPerBlock}: {Spread(f.BlockMeans)}; " +
            $"p99 {f.Percentile(0.99):F4} ms, worst frame {f.Worst:F3} ms; {f.BytesPerFrame:F1} bytes allocated per frame" + (gcs is { } g ? $"; collections {g}" : ""));
        Console.WriteLine($"{indent}  warm-up {warm}");
    }

    /// <summary>Frame times of several blocks.</summary>
    internal sealed class Figures(int blocks, int frames)
    {
        private readonly double[] _all = new double[blocks * frames];
        private long _bytes;

        public int FramesPerBlock { get; } = frames;
        public double[] BlockMeans { get; } = new double[blocks];
        public double Worst { get; private set; }
        public double BytesPerFrame => _bytes / (double)_all.Length;

        public void RunBlock(int block, Action frame)
        {
            var sw = new Stopwatch();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var sum = 0.0;
            for (var i = 0; i < FramesPerBlock; i++)
            {
                sw.Restart();
                frame();
                var ms = sw.Elapsed.TotalMilliseconds;
                _all[block * FramesPerBlock + i] = ms;
                sum += ms;
                if (ms > Worst) Worst = ms;
            }
            _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            BlockMeans[block] = sum / FramesPerBlock;
        }

        public double Percentile(double p)
        {
            var sorted = (double[])_all.Clone();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
        }
    }
}

/// <summary>What a warm-up took and what it changed.</summary>
internal readonly record struct WarmUpReport(double Seconds, long Frames, long MethodsCompiled, double FirstMs, double SettledMs)
{
    public override string ToString() =>
        $"{Seconds:F1} s ({Frames} frames) until no method was compiled for 0.5 s ({MethodsCompiled} compiled meanwhile); a frame went from {FirstMs:F4} ms in the first 0.1 s to {SettledMs:F4} ms";
}

/// <summary>Garbage collections of each generation since the process started.</summary>
internal readonly record struct GcCounts(int Gen0, int Gen1, int Gen2)
{
    public static GcCounts Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    public static GcCounts operator -(GcCounts a, GcCounts b) => new(a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2);
    public int Total => Gen0 + Gen1 + Gen2;
    public override string ToString() => $"gen0 {Gen0}, gen1 {Gen1}, gen2 {Gen2}";
}
