using System.Runtime;

namespace Varneth.Desktop;

/// <summary>
/// No garbage collection while the game starts. Loading makes tens of megabytes of short-lived
/// objects (parsed files, decoded pictures) beside the content it keeps, and the collections that
/// would run meanwhile stop every loading thread while they mark what is kept: they were a sixth of
/// the time to the first frame. The pause ends with the first frame (or once content is in, for the
/// runs without a window); the first collection after it finds the loading's leftovers.
/// </summary>
internal static class QuietStart
{
    /// <summary>More than a start allocates (about 80 MB, and more while the first run makes its sounds): past it the collector runs as usual.</summary>
    private const long Budget = 256L << 20;

    public static void Begin()
    {
        try { GC.TryStartNoGCRegion(Budget); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A runtime whose heap cannot hold that much at once starts with collections, as any program does.
        }
    }

    /// <summary>Lets the collector run again; nothing happens if it already does (the start went past the budget).</summary>
    public static void End()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { } // the region ended on its own meanwhile
    }
}
