/*
 * Checks when an animator leaves one state for another: by parameter conditions, triggers, exit
 * times, any-state rules and transitions that take time. Each test writes a small controller in
 * YAML, sets parameters on the rig's animator, steps the scene in frames of 0.125 s and looks at
 * the state it ended in. Parameters only take effect on a step, so the order of setting and
 * stepping is part of what is tested. Most states show a sprite of their own, which lets a test
 * confirm that the picture followed the state.
 */
using static Varneth.Engine.Tests.Animation.AnimationTestKit;

namespace Varneth.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// COND is replaced by the condition under test. It stands in quotes because a plain YAML value
    /// starting with "!" would be read as a tag. The animator starts in a, the first state listed,
    /// and b has no way out, so a taken transition stays visible.
    /// </summary>
    private const string Params = """
        controllers:
          c:
            parameters: { flag: bool, speed: float, n: int, go: trigger }
            states:
              a: { frames: [s_0], fps: 4, transitions: [ { to: b, when: "COND" } ] }
              b: { frames: [s_1], fps: 4 }
        """;

    /// <summary>
    /// Each row gives the condition, the parameter kind to set, its value, and whether b must be
    /// reached. The rows at the limit show that &lt; and &gt; are strict: 0.5 satisfies neither
    /// "speed &gt; 0.5" nor "speed &lt; 0.5".
    /// </summary>
    [Theory]
    [InlineData("flag", "bool", "true", true)]
    [InlineData("flag", "bool", "false", false)]
    [InlineData("!flag", "bool", "false", true)]
    [InlineData("!flag", "bool", "true", false)]
    [InlineData("flag == false", "bool", "false", true)]
    [InlineData("flag != false", "bool", "true", true)]
    [InlineData("speed > 0.5", "float", "0.6", true)]
    [InlineData("speed > 0.5", "float", "0.5", false)]
    [InlineData("speed < 0.5", "float", "0.4", true)]
    [InlineData("speed < 0.5", "float", "0.5", false)]
    [InlineData("speed == 2", "float", "2", true)]
    [InlineData("speed != 2", "float", "2", false)]
    [InlineData("n == 2", "int", "2", true)]
    [InlineData("n == 2", "int", "3", false)]
    [InlineData("n != 2", "int", "3", true)]
    [InlineData("n > 1", "int", "1", false)]
    [InlineData("n > 1", "int", "2", true)]
    [InlineData("n < 1", "int", "0", true)]
    [InlineData("n < 1", "int", "-1", true)]
    [InlineData("n < 1", "int", "1", false)]
    [InlineData("go", "trigger", "set", true)]
    [InlineData("go", "trigger", "unset", false)]
    public void ConditionDecidesTheTransition(string condition, string type, string value, bool taken)
    {
        var rig = Play(Controller(Params.Replace("COND", condition)));
        var a = rig.Animator;
        switch (type)
        {
            case "bool": a.SetBool("flag", value == "true"); break;
            // The invariant culture keeps "0.6" readable on machines that use a decimal comma.
            case "float": a.SetFloat("speed", float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "int": a.SetInteger("n", int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            // Only the trigger rows get here. "unset" leaves the trigger as it was created, which
            // must count as false.
            default: if (value == "set") a.SetTrigger("go"); break;
        }
        rig.Step(2);
        Assert.Equal(taken ? "b" : "a", rig.State);
        Assert.Equal(taken ? "s_1" : "s_0", rig.Sprite);
    }

    [Fact]
    public void AllConditionsOfATransitionMustHold()
    {
        // The quotes around COND are replaced too, so that when becomes a YAML list instead of one
        // string.
        var rig = Play(Controller(Params.Replace("\"COND\"", "[flag, \"speed > 1\"]")));
        rig.Animator.SetBool("flag", true);
        rig.Step();
        Assert.Equal("a", rig.State);
        // flag is still set from before; the step is taken only now that both conditions hold
        // together.
        rig.Animator.SetFloat("speed", 2);
        rig.Step();
        Assert.Equal("b", rig.State);
    }

    [Fact]
    public void TriggerIsConsumedOnlyByTheTransitionThatUsesIt()
    {
        var rig = Play(Controller("""
            controllers:
              c:
                parameters: { go: trigger, ready: bool }
                states:
                  a: { frames: [s_0], fps: 4 }
                  b: { frames: [s_1], fps: 4, transitions: [ { to: c, when: [go, ready] } ] }
                  c: { frames: [s_2], fps: 4, transitions: [ { to: b, when: go } ] }
            """));
        var anim = rig.Animator;
        // The trigger is followed through three cases: a state that never tests it, a transition
        // that tests it but fails on ready, and one that succeeds. Only the last may clear it.
        // GetBool reads a trigger without consuming it.
        anim.SetTrigger("go");
        rig.Step(3);
        // No transition out of a tests it: it stays set.
        Assert.Equal("a", rig.State);
        Assert.True(anim.GetBool("go"));
        anim.Play("b");
        rig.Step(2);
        // b -> c needs ready too: not taken, so not consumed.
        Assert.Equal("b", rig.State);
        Assert.True(anim.GetBool("go"));
        anim.SetBool("ready", true);
        rig.Step();
        Assert.Equal("c", rig.State);
        Assert.False(anim.GetBool("go"));
        // Consumed: c -> b does not fire on the same trigger.
        rig.Step(3);
        Assert.Equal("c", rig.State);
        // A trigger reset before the next step leaves no trace. Setting it again afterwards proves
        // that c -> b does work, so the earlier waits were not due to a broken transition.
        anim.SetTrigger("go");
        anim.ResetTrigger("go");
        rig.Step();
        Assert.Equal("c", rig.State);
        anim.SetTrigger("go");
        rig.Step();
        Assert.Equal("b", rig.State);
    }

    [Fact]
    public void ExitTimeWaitsForTheEndOfAClipThatDoesNotLoop()
    {
        // Four frames of 0.125 s: one pass is 0.5 s, four test frames.
        var rig = Play(Controller("""
            controllers:
              c:
                states:
                  attack: { frames: s_0..3, fps: 8, loop: false, transitions: [ { to: idle, exitTime: 1 } ] }
                  idle: { frames: [s_7], fps: 4 }
            """));
        // Three steps are 0.375 s, where the last frame has just begun. The fourth brings the
        // clock to exactly 1, which already satisfies exitTime 1, and the same step shows the
        // sprite of idle.
        rig.Step(3);
        Assert.Equal("attack", rig.State);
        Assert.Equal("s_3", rig.Sprite);
        Assert.Equal(0.75f, rig.Normalized, 4);
        rig.Step();
        Assert.Equal("idle", rig.State);
        Assert.Equal("s_7", rig.Sprite);
    }

    [Fact]
    public void LoopingExitTimeBelowOneWaitsForTheNextPassWhenConditionsFail()
    {
        // One pass is 0.5 s (four test frames); exit time 0.5 falls on the 2nd frame of each pass.
        var rig = Play(Controller("""
            controllers:
              c:
                parameters: { done: bool }
                states:
                  spin: { frames: s_0..3, fps: 8, transitions: [ { to: rest, exitTime: 0.5, when: done } ] }
                  rest: { frames: [s_7], fps: 4 }
            """));
        // These steps bring the clock to 0.75, so exit time 0.5 was passed while done was still
        // false.
        rig.Step(3);
        rig.Animator.SetBool("done", true);
        rig.Step(2);
        // Past 0.5 of the first pass while done was false: nothing until 1.5.
        Assert.Equal("spin", rig.State);
        Assert.Equal(1.25f, rig.Normalized, 4);
        // The sixth step reaches 0.75 s, that is 1.5 passes: the exit time comes round again, and
        // this time done is true.
        rig.Step();
        Assert.Equal("rest", rig.State);
    }

    [Fact]
    public void AnyStateTransitionLeavesEveryStateAndIsCheckedFirst()
    {
        var rig = Play(Controller("""
            controllers:
              c:
                parameters: { hurt: trigger, walk: bool }
                states:
                  idle: { frames: [s_0], fps: 4, transitions: [ { to: walk, when: walk } ] }
                  walk: { frames: [s_1], fps: 4 }
                  hurt: { frames: [s_2], fps: 4, loop: false, transitions: [ { to: idle, exitTime: 1 } ] }
                anyState:
                  - { to: hurt, when: hurt }
            """));
        // Both transitions out of idle are open at once, so the result shows which is checked
        // first. walk stays true for the rest of the test.
        rig.Animator.SetBool("walk", true);
        rig.Animator.SetTrigger("hurt");
        rig.Step();
        Assert.Equal("hurt", rig.State);
        // One frame of 0.25 s that does not loop: two test frames, then back to idle.
        rig.Step(2);
        Assert.Equal("idle", rig.State);
        // The step that came back to idle did not go straight on to walk, although walk was true
        // all along: that takes a step of its own.
        rig.Step();
        Assert.Equal("walk", rig.State);
        // walk has no transitions of its own, so only the any-state rule can leave it.
        rig.Animator.SetTrigger("hurt");
        rig.Step();
        Assert.Equal("hurt", rig.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnyStateTransitionToItselfOnlyWhenAllowed(bool toSelf)
    {
        // With two dollar signs only double braces are interpolated, so the single braces of the
        // YAML stay text.
        var rig = Play(Controller($$"""
            controllers:
              c:
                parameters: { dead: bool }
                states:
                  idle: { frames: [s_0], fps: 4 }
                  dead: { frames: s_1..4, fps: 8, loop: false }
                anyState:
                  - { to: dead, when: dead, canTransitionToSelf: {{(toSelf ? "true" : "false")}} }
            """));
        // dead is a bool that nothing clears, so the any-state condition holds on every step,
        // including those already spent in dead.
        rig.Animator.SetBool("dead", true);
        rig.Step();
        Assert.Equal("dead", rig.State);
        // The first step entered dead at 0. Without self-transitions three more steps give 0.375 s
        // of 0.5 s, which is 0.75 and the fourth frame, s_4.
        rig.Step(3);
        Assert.Equal("dead", rig.State);
        // Restarted every frame, it never gets past its first frame.
        Assert.Equal(toSelf ? 0f : 0.75f, rig.Normalized, 4);
        Assert.Equal(toSelf ? "s_1" : "s_4", rig.Sprite);
    }

    [Fact]
    public void TransitionWithDurationSwitchesAfterIt()
    {
        var rig = Play(Controller("""
            controllers:
              c:
                parameters: { go: bool }
                states:
                  a: { frames: [s_0], fps: 4, transitions: [ { to: b, when: go, duration: 0.25 } ] }
                  b: { frames: [s_1], fps: 4 }
            """));
        rig.Animator.SetBool("go", true);
        // The step that starts the transition still reports the old state; a caller has to ask
        // IsInTransition to see that a change is under way.
        rig.Step();
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal("a", rig.State);
        // Two more steps make up the 0.25 s of the duration, after which b is current and the
        // transition is over.
        rig.Step(2);
        Assert.Equal("b", rig.State);
        Assert.False(rig.Animator.IsInTransition(0));
    }
}
