using static Varneth.Engine.Tests.Animation.AnimationTestKit;

namespace Varneth.Engine.Tests.Animation;

public class AnimationEventTests
{
    // Four frames of 0.125 s; events at frame 0, frame 2 (0.25 s) and the clip's end (0.5 s).
    private static string Clip(string loop, string extra = "") => $$"""
        controllers:
          c:
            states:
              a:
                frames: s_0..3
                fps: 8
                loop: {{loop}}
                events:
                  - { frame: 0, call: Say, arg: start }
                  - { time: 0.25, call: Hit, arg: 3 }
                  - { frame: 4, call: Step }
                  {{extra}}
              b: { frames: [s_7], fps: 4 }
        """;

    [Fact]
    public void EventsCallOperationsByNameWithTheirArgument()
    {
        var extra = "- { time: 0.25, call: Scale, arg: 1.5 }\n          - { time: 0.25, call: Flag, arg: true }";
        var rig = Play(Controller(Clip("false", extra)));
        rig.Step();
        Assert.Equal(["Say:start"], rig.Recorder.Calls);
        rig.Step();
        Assert.Equal(["Say:start", "Hit:3", "Scale:1.5", "Flag:True"], rig.Recorder.Calls);
        rig.Step(2);
        Assert.Equal("Step", rig.Recorder.Calls[^1]);
        // A clip that does not loop fires each event once, however long it is held.
        rig.Step(20);
        Assert.Equal(5, rig.Recorder.Calls.Count);
    }

    [Fact]
    public void LoopingClipFiresEveryEventOncePerPass()
    {
        var rig = Play(Controller(Clip("true")));
        rig.Step(12); // three passes
        Assert.Equal(3, rig.Recorder.Count("Hit:3"));
        Assert.Equal(3, rig.Recorder.Count("Step"));
        // The start of each pass: the fourth pass began exactly at the end of the last frame.
        Assert.Equal(4, rig.Recorder.Count("Say:start"));
        Assert.Equal(["Say:start", "Hit:3", "Step", "Say:start", "Hit:3", "Step", "Say:start", "Hit:3", "Step", "Say:start"], rig.Recorder.Calls[..10]);
    }

    [Theory]
    [InlineData(0.375f, 1, 1, 0)]  // the frame jumps over 0.25 s
    [InlineData(0.375f, 2, 2, 1)]  // ... and over the end and the next 0.25 s
    [InlineData(0.375f, 4, 3, 3)]  // three passes in four long frames
    [InlineData(1.25f, 1, 3, 2)]   // one frame spans two and a half passes
    public void LongFramesSkipNoEvent(float frame, int frames, int hits, int ends)
    {
        var rig = Play(Controller(Clip("true")), frame);
        rig.Step(frames);
        Assert.Equal(hits, rig.Recorder.Count("Hit:3"));
        Assert.Equal(ends, rig.Recorder.Count("Step"));
    }

    [Fact]
    public void EventCanSwitchTheAnimatorOffOrJumpAndTheRestWaits()
    {
        var rig = Play(Controller("""
            controllers:
              c:
                states:
                  a: { frames: s_0..3, fps: 8, events: [ { frame: 1, call: Stop }, { frame: 1, call: Step } ] }
                  b: { frames: [s_7], fps: 4 }
            """));
        rig.Step(4);
        Assert.Equal(["Stop"], rig.Recorder.Calls);
        Assert.Equal(0.25f, rig.Normalized, 4);

        var jump = Play(Controller("""
            controllers:
              c:
                states:
                  a: { frames: s_0..3, fps: 8, events: [ { frame: 1, call: Jump }, { frame: 1, call: Step } ] }
                  b: { frames: [s_7], fps: 4 }
            """));
        jump.Step();
        Assert.Equal(["Jump"], jump.Recorder.Calls);
        Assert.Equal("b", jump.State);
        // The jump gave b a fresh clock that the rest of a's advance must not touch.
        Assert.Equal(0f, jump.Normalized);
        jump.Step(2);
        Assert.Equal(["Jump"], jump.Recorder.Calls);
        Assert.Equal(1f, jump.Normalized, 4);
    }

    [Fact]
    public void EventWithoutReceiverIsLoggedOnce()
    {
        var rig = Play(Controller("""
            controllers:
              c:
                states:
                  a: { frames: s_0..1, fps: 8, events: [ { frame: 1, call: Retumbar } ] }
            """));
        rig.Step(20);
        Assert.Equal(1, Occurrences(rig.Runner.Runtime.Log, "Retumbar"));
    }

    [Fact]
    public void EveryComponentWithTheOperationIsCalled()
    {
        var rig = Play(Controller("""
            controllers:
              c:
                states:
                  a: { frames: s_0..1, fps: 8, loop: false, events: [ { frame: 1, call: Step } ] }
            """));
        var second = rig.Animator.GameObject.AddComponent<EventRecorder>();
        rig.Step(3);
        Assert.Equal(["Step"], rig.Recorder.Calls);
        Assert.Equal(["Step"], second.Calls);
    }
}
