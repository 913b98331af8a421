namespace Varneth.Engine.Tests;

/// <summary>
/// Bytes the test's thread allocates over a window of steady frames. A collection started by
/// another test's thread meanwhile can disturb the thread's count, so a window that counted bytes
/// and saw a collection is measured again; a real allocation shows in every window.
/// </summary>
public static class SteadyAllocation
{
    public static long During(Action window)
    {
        long bytes = 0;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0 || GC.CollectionCount(0) == collections) return bytes;
        }
        return bytes;
    }
}
