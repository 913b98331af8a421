/*
 * Checks how an animator drives the behaviours attached to its states: which callbacks run, in
 * what order, and on which instance. Two small behaviours do the observing: one counts calls in
 * its own fields, the other writes lines into the EventRecorder beside the animator, so that
 * object must carry one. Both tests build their controller from the same YAML, step a headless
 * runner and compare the records after each state change.
 */
using System.Numerics;
using static Varneth.Engine.Tests.Animation.AnimationTestKit;

namespace Varneth.Engine.Tests.Animation;

/// <summary>Counts its calls; one instance per animator and state.</summary>
public sealed class CountingBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// Kept per instance, not static, so the counts of two copies of an object can be told apart.
    /// </summary>
    public int Enters, Updates, Exits;
    public Animator? Owner;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info) { Enters++; Owner = animator; }
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo info) => Updates++;
    public override void OnStateExit(Animator animator, AnimatorStateInfo info) => Exits++;
}

/// <summary>Finds a component of the animator's object on entering, as the bosses' walk and attack behaviours do.</summary>
public sealed class ReportingBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// The recorder is looked up on the animator's own object and used without a null check, so
    /// every object playing this controller needs an EventRecorder.
    /// </summary>
    public override void OnStateEnter(Animator animator, AnimatorStateInfo info) =>
        animator.GetComponent<EventRecorder>()!.Calls.Add($"enter:{info.Name}:{info.Length}");

    public override void OnStateExit(Animator animator, AnimatorStateInfo info) =>
        animator.GetComponent<EventRecorder>()!.Calls.Add($"exit:{info.Name}");
}

public class StateBehaviourTests
{
    /// <summary>
    /// Walk shows 2 frames at 4 fps, 0.5 s, and attack 2 frames at 8 fps, 0.25 s; these are the
    /// lengths in the expected lines. One behaviour is named both in short and with its namespace,
    /// so both ways of finding the type are exercised.
    /// </summary>
    private const string Yaml = """
        controllers:
          c:
            parameters: { attack: trigger }
            default: walk
            states:
              walk:
                frames: s_0..1
                fps: 4
                behaviours: [ReportingBehaviour, CountingBehaviour]
                transitions: [ { to: attack, when: attack } ]
              attack:
                frames: s_2..3
                fps: 8
                loop: false
                behaviours: [Varneth.Engine.Tests.Animation.ReportingBehaviour]
                transitions: [ { to: walk, exitTime: 1 } ]
        """;

    [Fact]
    public void EnterUpdateAndExitAreCalledAsStatesChange()
    {
        var rig = Play(Controller(Yaml));
        Assert.Empty(rig.Recorder.Calls);
        rig.Step();
        // The default state is entered on the animator's first frame.
        Assert.Equal(["enter:walk:0.5"], rig.Recorder.Calls);
        var counter = rig.Animator.GetBehaviour<CountingBehaviour>()!;
        Assert.Same(rig.Animator, counter.Owner);
        rig.Step(2);
        // Three steps so far give one enter and two updates: the frame that enters a state does
        // not also update it.
        Assert.Equal((1, 2, 0), (counter.Enters, counter.Updates, counter.Exits));
        rig.Animator.SetTrigger("attack");
        rig.Step();
        // One step does both halves of the change, and the old state's exit comes before the new
        // state's enter.
        Assert.Equal(["enter:walk:0.5", "exit:walk", "enter:attack:0.25"], rig.Recorder.Calls);
        rig.Step(2);
        Assert.Equal("exit:attack", rig.Recorder.Calls[3]);
        Assert.Equal("enter:walk:0.5", rig.Recorder.Calls[4]);
        // Walk keeps the same counter when it is entered again, so the totals span both visits.
        Assert.Equal((2, 3, 1), (counter.Enters, counter.Updates, counter.Exits));
    }

    [Fact]
    public void EachCopyOfAnObjectHasItsOwnBehaviours()
    {
        // Both copies share this one controller, so separate behaviours can only come from the
        // animators.
        var controller = Controller(Yaml);
        var runner = new HeadlessRunner(new CodeContent(), frameDuration: Frame);
        var template = new GameObject("boss");
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<EventRecorder>();
        template.AddComponent<Animator>().Controller = controller;
        GameObject one = null!, two = null!;
        runner.Load("t", scene =>
        {
            one = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            two = scene.Instantiate(template, Vector3.UnitX, Quaternion.Identity);
        });
        var a1 = one.GetComponent<Animator>()!;
        var a2 = two.GetComponent<Animator>()!;
        runner.Step();
        // Only the first copy is triggered; a shared trigger or behaviour would show up in the
        // second.
        a1.SetTrigger("attack");
        runner.Step();
        // The first animator is in attack by now, yet the lookup still finds the behaviour that
        // belongs to walk.
        var c1 = a1.GetBehaviour<CountingBehaviour>()!;
        var c2 = a2.GetBehaviour<CountingBehaviour>()!;
        Assert.NotSame(c1, c2);
        Assert.Same(a1, c1.Owner);
        Assert.Same(a2, c2.Owner);
        Assert.Equal((1, 1), (c1.Enters, c1.Exits));
        Assert.Equal((1, 0), (c2.Enters, c2.Exits));
        Assert.Equal("attack", a1.CurrentStateName);
        Assert.Equal("walk", a2.CurrentStateName);
        Assert.Contains("enter:attack:0.25", one.GetComponent<EventRecorder>()!.Calls);
        Assert.DoesNotContain("enter:attack:0.25", two.GetComponent<EventRecorder>()!.Calls);
    }
}
