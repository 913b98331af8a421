using System.Diagnostics;

namespace Varneth.Bench;

/// <summary>Times frames and counts managed bytes allocated on this thread while they run.</summary>
internal static class FrameStats
{
    public static void Measure(string label, Action frame, int warmup = 300, int frames = 3000)
    {
        for (var i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocatingFrames++;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        var mean = times.Average();
        var p99 = times[(int)(frames * 0.99)];
        Console.WriteLine($"{label}: mean {mean:F3} ms, p99 {p99:F3} ms, max {times[^1]:F3} ms, {bytes / (double)frames:F1} bytes/frame ({allocatingFrames} of {frames} frames allocated), gen0 GCs {gcs}");
    }
}
