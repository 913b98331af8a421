/*
 * Checks that SteadyAllocation.During repeats a window while a nonzero count coincides with a gen
 * 0 collection, gives up after three tries and returns the last count.
 */
namespace Varneth.Engine.Tests;

public class SteadyAllocationTests
{
    /// <summary>
    /// Storing each array in a static field keeps the allocation from being optimised away.
    /// </summary>
    private static object? _kept;

    [Fact]
    public void AWindowThatAllocatesIsReportedEvenWhenCollectionsHappenInIt()
    {
        var runs = 0;
        var bytes = SteadyAllocation.During(() =>
        {
            runs++;
            _kept = new byte[1000];
            GC.Collect(0);
        });
        Assert.True(bytes >= 1000, $"{bytes} bytes");
        Assert.Equal(3, runs); // measured again while a collection could explain it, then believed
        Assert.Equal(0, SteadyAllocation.During(() => { }));
    }
}
