namespace Varneth.Game.Tests;

/// <summary>
/// Bytes the test's thread allocates over some frames while another thread forces full
/// collections. A collection may drop what the runtime keeps for reflection (an enum's names, a
/// type's members); a frame that leans on it then makes it again, which a quiet test run never shows.
/// </summary>
internal static class ForcedCollections
{
    public static long AllocatedDuring(Action frames, bool collecting = true)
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
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            Volatile.Write(ref stop, true);
            if (collecting) collector.Join();
        }
    }
}
