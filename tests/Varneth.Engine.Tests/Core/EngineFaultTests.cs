/*
 * Subscribes throwing, counting and self-removing handlers to the runtime's BeforeFrame and
 * AfterFrame events, then steps three frames. The counters show which handlers still ran, and the
 * log lines show how a repeated fault is reported.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

/// <summary>A fault in the engine's own per-frame work is caught and logged like one in a component, and the game goes on.</summary>
public class EngineFaultTests
{
    [Fact]
    public void AHookThatThrowsEveryFrameIsLoggedOnceAndTheOtherHooksAndTheSceneRunOn()
    {
        var j = new List<string>();
        var r = Runners.Scene(s => s.AddRecorder("a", j));
        var before = 0;
        var after = 0;
        // The throwing handler is subscribed first, so the counter behind it moves only if the
        // failure does not end the round of handlers.
        r.Runtime.BeforeFrame += () => throw new ArithmeticException("sampling fault");
        r.Runtime.BeforeFrame += () => before++;
        r.Runtime.AfterFrame += () => throw new InvalidOperationException("audio fault");
        r.Runtime.AfterFrame += () => after++;

        r.Step(3);

        Assert.Equal((3, 3), (before, after));
        Assert.Equal(3, j.Count(e => e == "a.Update"));
        // The handler throws in all three frames, yet one line is expected: a repeated fault must
        // not flood the log.
        Assert.Single(r.Runtime.Log.Lines, l => l.StartsWith("Exception in before the frame", StringComparison.Ordinal) && l.Contains("sampling fault"));
        Assert.Single(r.Runtime.Log.Lines, l => l.StartsWith("Exception in after the frame", StringComparison.Ordinal) && l.Contains("audio fault"));
    }

    [Fact]
    public void AHookRemovedWhileTheHooksRunStopsFromTheNextFrame()
    {
        var r = Runners.Scene(_ => { });
        var calls = 0;
        Action? second = null;
        second = () => calls++;
        // Frame 1 still calls second, because its round began before the removal. Frames 2 and 3
        // do not, which gives 1, and removing an absent handler again does nothing.
        r.Runtime.BeforeFrame += () => r.Runtime.BeforeFrame -= second;
        r.Runtime.BeforeFrame += second;
        r.Step(3);
        Assert.Equal(1, calls);
    }
}
