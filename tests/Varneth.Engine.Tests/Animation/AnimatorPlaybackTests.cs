/*
 * Checks how an animator turns elapsed time into a current state, a clock and a sprite. The tests
 * build a controller from YAML text, put it on a one-object scene with Play, and then advance that
 * scene in frames of 0.125 s. Between steps they call the animator as game code would, and read
 * state, sprite and normalized time back through the rig. Normalized time is counted in passes of
 * the state, so expected values are elapsed seconds divided by the state's length. Misuse is
 * checked through the runtime log, where a repeated mistake must leave one line.
 */
using static Varneth.Engine.Tests.Animation.AnimationTestKit;

namespace Varneth.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    // Frames of 0.25, 0.125 and 0.375 s, looping: one pass is 0.75 s, six test frames.
    private const string Walk = """
        controllers:
          c:
            parameters: { run: bool }
            states:
              walk: { frames: [s_0, s_1, s_2], durations: [0.25, 0.125, 0.375], transitions: [ { to: b, when: run } ] }
              b: { frames: [s_5], fps: 4 }
        """;

    [Fact]
    public void FramesFollowTheirDurationsAndLoop()
    {
        var rig = Play(Controller(Walk));
        // Sprites are sampled after each step, so the first entry belongs to 0.125 s and not to 0.
        // A time that falls on a boundary belongs to the later frame: at 0.25 s the sprite is
        // already s_1.
        var seen = new List<string?>();
        for (var i = 0; i < 12; i++)
        {
            rig.Step();
            seen.Add(rig.Sprite);
        }
        // Times 0.125 .. 1.5: s_0 to 0.25, s_1 to 0.375, s_2 to 0.75, then again.
        Assert.Equal(["s_0", "s_1", "s_2", "s_2", "s_2", "s_0", "s_0", "s_1", "s_2", "s_2", "s_2", "s_0"], seen);
        // The clock keeps counting through loops instead of wrapping at 1: 1.5 s over a 0.75 s
        // pass gives 2.
        Assert.Equal(2f, rig.Normalized, 4);
    }

    [Fact]
    public void StateLengthIsOnePassAtTheStateSpeed()
    {
        // Expected lengths: a has 4 frames at 8 fps, 0.5 s; fast halves that with speed 2; held
        // states its own 0.75 s, which overrides the 0.25 s its two frames would take; empty has
        // no frames and reports 1 s.
        var assets = Load("""
            controllers:
              c:
                states:
                  a: { frames: s_0..3, fps: 8 }
                  fast: { frames: s_0..3, fps: 8, speed: 2 }
                  held: { frames: [s_0, s_1], fps: 8, length: 0.75, loop: false }
                  empty: { }
            """);
        var rig = Play(assets.Get<AnimatorController>("c"));
        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("a"));
        Assert.False(info.IsName("fast"));
        Assert.Equal(0.5f, info.Length, 5);
        rig.Animator.Play("fast");
        Assert.Equal(0.25f, rig.Animator.GetCurrentAnimatorStateInfo(0).Length, 5);
        rig.Animator.Play("held");
        Assert.Equal(0.75f, rig.Animator.GetCurrentAnimatorStateInfo(0).Length, 5);
        // Five steps are 0.625 s. The last frame of held, due at 0.125 s, stays up for the rest of
        // the stated length, and the clock is measured against 0.75 s, not 0.25 s.
        rig.Step(5);
        Assert.Equal("s_1", rig.Sprite);
        Assert.Equal(0.625f / 0.75f, rig.Normalized, 4);
        // A state without frames has no sprite to show, so the renderer keeps the one it had.
        rig.Animator.Play("empty");
        Assert.Equal(1f, rig.Animator.GetCurrentAnimatorStateInfo(0).Length, 5);
        Assert.Equal("s_1", rig.Sprite);
    }

    [Fact]
    public void PlayJumpsNowAndRestartsOnlyWhenGivenATime()
    {
        var rig = Play(Controller(Walk));
        rig.Step(2);
        // No step follows: Play itself must change the state, the sprite and the clock.
        rig.Animator.Play("b");
        Assert.Equal("b", rig.State);
        Assert.Equal("s_5", rig.Sprite);
        Assert.Equal(0f, rig.Normalized);
        rig.Step();
        // b lasts 0.25 s, so one step brought it to 0.5. Playing the current state without a time
        // leaves that clock alone; passing 0 below rewinds it.
        rig.Animator.Play("b");
        Assert.Equal(0.5f, rig.Normalized, 4);
        rig.Animator.Play("b", 0, 0f);
        Assert.Equal(0f, rig.Normalized);
        // The time is a fraction of the pass, not seconds: 0.4 of 0.75 s is 0.3 s, inside the 0.25
        // to 0.375 s of s_1. Layer -1 is accepted as well as 0.
        rig.Animator.Play("walk", -1, 0.4f);
        Assert.Equal("s_1", rig.Sprite);
        // An unknown state name leaves the current state running and is only logged.
        rig.Animator.Play("nowhere");
        Assert.Equal("walk", rig.State);
        Assert.Equal(1, Occurrences(rig.Runner.Runtime.Log, "no state 'nowhere'"));
    }

    [Fact]
    public void DisabledAnimatorHoldsItsPoseAndFiresNoEvents()
    {
        var rig = Play(Controller("""
            controllers:
              c:
                parameters: { run: bool }
                states:
                  a: { frames: s_0..3, fps: 8, events: [ { frame: 2, call: Step } ], transitions: [ { to: b, when: run } ] }
                  b: { frames: [s_5], fps: 4 }
            """));
        rig.Step();
        rig.Animator.Enabled = false;
        // Both things that could happen are made due while the animator is off: run opens the way
        // to b, and ten steps would carry the clock past the event at 0.25 s. Neither may happen,
        // and the clock stays at 0.125 s of 0.5 s.
        rig.Animator.SetBool("run", true);
        rig.Step(10);
        Assert.Equal("a", rig.State);
        Assert.Equal("s_1", rig.Sprite);
        Assert.Equal(0.25f, rig.Normalized, 4);
        Assert.Empty(rig.Recorder.Calls);
        // The parameter set while the animator was off was kept, so the first step after switching
        // it on takes the transition.
        rig.Animator.Enabled = true;
        rig.Step();
        Assert.Equal("b", rig.State);
    }

    [Fact]
    public void TimeScaleZeroHoldsItAndOneResumes()
    {
        var rig = Play(Controller(Walk));
        rig.Step();
        rig.Runner.Runtime.Time.TimeScale = 0f;
        // The condition is already true while time stands still, which shows that a zero time
        // scale holds back transitions as well as the clock.
        rig.Animator.SetBool("run", true);
        rig.Step(10);
        Assert.Equal("walk", rig.State);
        Assert.Equal(0.125f / 0.75f, rig.Normalized, 4);
        rig.Runner.Runtime.Time.TimeScale = 1f;
        rig.Step();
        Assert.Equal("b", rig.State);
    }

    [Fact]
    public void SpeedAndSpeedParameterScaleTheClock()
    {
        var rig = Play(Controller("""
            controllers:
              c:
                parameters: { pace: { type: float, default: 2 } }
                states:
                  a: { frames: s_0..3, fps: 8, speedParameter: pace }
            """));
        // The animator's speed and the state's parameter multiply: 0.5 * 2 runs at normal pace, so
        // two steps cover 0.25 s of the 0.5 s pass. With pace 4 the product is 2, and one step
        // covers the other 0.25 s.
        rig.Animator.Speed = 0.5f;
        rig.Step(2);
        Assert.Equal(0.5f, rig.Normalized, 4);
        rig.Animator.SetFloat("pace", 4);
        rig.Step();
        Assert.Equal(1f, rig.Normalized, 4);
    }

    [Fact]
    public void UnknownOrMistypedParameterIsIgnoredAndLoggedOnce()
    {
        var rig = Play(Controller(Walk));
        // The same three mistakes are repeated in five frames, so the single log lines below prove
        // that repeats are suppressed. Reading an unknown float gives 0.
        for (var i = 0; i < 5; i++)
        {
            rig.Animator.SetBool("caminar", true);
            rig.Animator.SetFloat("run", 3f);
            Assert.Equal(0f, rig.Animator.GetFloat("velocidad"));
            rig.Step();
        }
        var log = rig.Runner.Runtime.Log;
        Assert.Equal(1, Occurrences(log, "'caminar'"));
        Assert.Equal(1, Occurrences(log, "'velocidad'"));
        Assert.Equal(1, Occurrences(log, "'run' ignored (it is a Bool, not a Float)"));
        // Setting the bool run as a float must not have turned it on, or the animator would have
        // left walk.
        Assert.False(rig.Animator.GetBool("run"));
        Assert.Equal("walk", rig.State);
        Assert.True(rig.Animator.HasParameter("run"));
        Assert.False(rig.Animator.HasParameter("caminar"));
    }

    [Fact]
    public void HashOverloadsMatchTheNames()
    {
        var rig = Play(Controller(Walk));
        var run = Animator.StringToHash("run");
        Assert.Equal(run, Animator.StringToHash("run"));
        Assert.NotEqual(run, Animator.StringToHash("walk"));
        rig.Animator.SetBool(run, true);
        Assert.True(rig.Animator.GetBool("run"));
        rig.Step();
        // State names are hashed the same way as parameter names, so one StringToHash serves both.
        Assert.Equal(Animator.StringToHash("b"), rig.Animator.GetCurrentAnimatorStateInfo(0).NameHash);
    }

    [Fact]
    public void HiddenObjectStartsOverWhenShownButADisabledAnimatorDoesNot()
    {
        var rig = Play(Controller(Walk));
        rig.Animator.SetBool("run", true);
        rig.Step();
        Assert.Equal("b", rig.State);
        // Switching the component off and on keeps state and parameters; hiding the whole object
        // below resets both.
        rig.Animator.Enabled = false;
        rig.Animator.Enabled = true;
        Assert.Equal("b", rig.State);
        rig.Animator.GameObject.SetActive(false);
        rig.Animator.GameObject.SetActive(true);
        // The reset happens on showing, without a step: first state, run back to false, first
        // sprite. Had run survived, the next step would go to b again.
        Assert.Equal("walk", rig.State);
        Assert.False(rig.Animator.GetBool("run"));
        Assert.Equal("s_0", rig.Sprite);
    }

    [Fact]
    public void NoControllerIsLoggedOnceAndHarmless()
    {
        // With no controller, setting, playing, stepping and reading must not throw, and all of
        // them together log one line.
        var rig = Play(null!);
        rig.Animator.SetBool("x", true);
        rig.Animator.Play("y");
        rig.Step(3);
        Assert.Equal("", rig.State);
        Assert.Equal(0f, rig.Animator.GetCurrentAnimatorStateInfo(0).Length);
        Assert.Equal(1, Occurrences(rig.Runner.Runtime.Log, "has no controller"));
    }
}
