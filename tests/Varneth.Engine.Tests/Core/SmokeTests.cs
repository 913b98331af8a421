/*
 * Loads a scene with one bare object and checks that ten steps count as ten frames.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

public class SmokeTests
{
    [Fact]
    public void EmptySceneRunsFrames()
    {
        var runner = new HeadlessRunner(new CodeContent());
        runner.Load("empty", s => s.CreateObject("a"));
        runner.Step(10);
        Assert.Equal(10, runner.Runtime.Time.FrameCount);
    }
}
