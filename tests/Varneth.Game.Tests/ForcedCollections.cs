namespace Varneth.Game.Tests;

/// <summary>
/// Bytes the test's thread allocates per part of some frames while another thread forces full
/// collections. A collection may drop what the runtime keeps for reflection (an enum's names, a
/// type's members); a frame that leans on it then makes it again, which a quiet test run never
/// shows. The frames are measured in three parts and the least is kept: such a frame allocates in
/// every part, as collections come every millisecond, while a one-off refill after a collection
/// (seen, rarely, when the whole suite runs at once) falls in one part only.
/// </summary>
internal static class ForcedCollections
{
    private const int Parts = 3;

    /// <param name="step">Steps the given number of frames.</param>
    /// <param name="frames">Frames in all, shared out between the parts.</param>
    public static long AllocatedDuring(Action<int> step, int frames, bool collecting = true)
    {
        var stop = false;
        var collector = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                Thread.Sleep(1);
            }
        });
        if (collecting) collector.Start();
        try
        {
            if (!collecting) return Allocated(step, frames);
            var least = long.MaxValue;
            for (var part = 0; part < Parts; part++)
                least = Math.Min(least, Allocated(step, frames / Parts + (part < frames % Parts ? 1 : 0)));
            return least;
        }
        finally
        {
            Volatile.Write(ref stop, true);
            if (collecting) collector.Join();
        }
    }

    private static long Allocated(Action<int> step, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
