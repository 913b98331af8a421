/*
 * Pins down when components receive their hooks: on creation, within a frame, on enabling and on
 * activation. Recorders write each hook into a shared journal, and a test compares that list after
 * stepping a HeadlessRunner, clearing it between phases so that indexes count from the phase's
 * start. The last class drives the enabled state through listeners on a panel's activation events
 * instead of calling the component directly.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void FrameOrderIsStartsThenPhysicsStepsThenUpdatesThenLateUpdates()
    {
        var j = new List<string>();
        // A 0.05 s frame holds two whole physics steps of 0.02 s.
        var r = Runners.Scene(s => s.AddRecorder("a", j), frame: 0.05f);
        // Awake and OnEnable have run by the time the scene is loaded, before any frame is
        // stepped.
        Assert.Equal(["a.Awake", "a.OnEnable"], j);
        j.Clear();
        r.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], j);
        j.Clear();
        r.Step(); // accumulator 0.01 + 0.05 = 0.06: three steps
        Assert.Equal(["a.FixedUpdate", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"], j);
    }

    [Fact]
    public void AStallRunsAtMostTheClampedNumberOfSteps()
    {
        var j = new List<string>();
        // Two seconds would hold 100 physics steps of 0.02 s, so the count has to stop at the
        // limit.
        var r = Runners.Scene(s => s.AddRecorder("a", j), frame: 2f);
        r.Step();
        Assert.Equal(Runtime.MaxStepsPerFrame, r.Runtime.StepsLastFrame);
        r.FrameDuration = 0.02f;
        r.Step();
        // The time cut off by the limit is not made up later. A 0.02 s frame runs one step, or two
        // if a remainder was carried over.
        Assert.InRange(r.Runtime.StepsLastFrame, 1, 2);
    }

    [Fact]
    public void DisabledComponentIsCreatedButGetsNoFrameCallsUntilEnabled()
    {
        var j = new List<string>();
        Recorder rec = null!;
        var r = Runners.Scene(s => rec = s.AddRecorder("a", j, enabled: false).Rec);
        r.Step(2);
        Assert.Equal(["a.Awake"], j);
        j.Clear();
        rec.Enabled = true;
        Assert.Equal(["a.OnEnable"], j);
        r.Step();
        // Entry 0 is the OnEnable from before the step. Start was held back while the component
        // was disabled and comes first in the next frame.
        Assert.Equal("a.Start", j[1]);
        Assert.Contains("a.Update", j);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnFirstActivationOnly()
    {
        var j = new List<string>();
        GameObject o = null!;
        var r = Runners.Scene(s => o = s.AddRecorder("a", j, active: false).Obj);
        r.Step();
        Assert.Empty(j);
        o.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], j);
        o.SetActive(false);
        o.SetActive(true);
        // The second activation brings OnEnable but no second Awake.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], j);
        r.Step();
        // OnEnable ran twice before this frame, yet Start runs once.
        Assert.Single(j, "a.Start");
    }

    [Fact]
    public void DeactivatingAParentSilencesItsChildren()
    {
        var j = new List<string>();
        var r = Runners.Scene(s =>
        {
            var (parent, _) = s.AddRecorder("p", j);
            var child = new GameObject("c");
            child.AddComponent(new Recorder { Journal = j, Label = "c" });
            s.Add(child, parent);
        });
        var p = r.Find("p");
        r.Step();
        j.Clear();
        p.SetActive(false);
        // The parent's hook comes before the child's when a tree is switched off; the order is
        // part of the check.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], j);
        Assert.False(r.Find("p/c").ActiveInHierarchy);
        // The child's own flag is untouched, so its silence comes from the parent alone.
        Assert.True(r.Find("p/c").ActiveSelf);
        j.Clear();
        r.Step();
        Assert.Empty(j);
    }

    [Fact]
    public void AnExceptionInOneHookIsLoggedWithNamesAndTheFrameGoesOn()
    {
        var j = new List<string>();
        var r = Runners.Scene(s =>
        {
            // Recorder notes Update before it calls OnUpdate, so the throw comes after the journal
            // entry.
            s.AddRecorder("bad", j).Rec.OnUpdate = _ => throw new InvalidOperationException("boom");
            s.AddRecorder("good", j);
        });
        r.Step(3);
        Assert.Equal(3, j.Count(e => e == "good.Update"));
        // A throw in Update does not switch the component off: its LateUpdate still runs in all
        // three frames.
        Assert.Equal(3, j.Count(e => e == "bad.LateUpdate"));
        // Reported once with object and component, not once per frame.
        Assert.Single(r.Runtime.Log.Lines, l => l.Contains("bad/Recorder.Update") && l.Contains("boom"));
    }

    [Fact]
    public void ComponentAddedAtRunTimeIsCreatedAtOnceAndStartsNextFrame()
    {
        var j = new List<string>();
        var r = Runners.Scene(s => s.AddRecorder("a", j));
        r.Step();
        j.Clear();
        r.Find("a").AddComponent(new Recorder { Journal = j, Label = "b" });
        Assert.Equal(["b.Awake", "b.OnEnable"], j);
        r.Step();
        // Entries 0 and 1 are the Awake and OnEnable from AddComponent, so Start is the first hook
        // of the new frame.
        Assert.Equal("b.Start", j[2]);
    }
}

public class SceneEventSwitchTests
{
    [Fact]
    public void ShowingAPanelSwitchesAComponentOnAndHidingItSwitchesItOff()
    {
        var j = new List<string>();
        GameObject panel = null!;
        Recorder effect = null!;
        var r = Runners.Scene(s =>
        {
            effect = s.AddRecorder("camera", j, enabled: false).Rec;
            panel = new GameObject("panel");
            // The panel is hidden before the events are attached and it joins the scene, so the
            // later SetActive(true) is a real change from hidden to shown.
            panel.SetActive(false);
            var events = new ActivationEvents();
            // The target is given as an object, an operation name, an argument and a component
            // type name. Renaming the operation would compile but break the link.
            events.OnShown.AddListener(effect.GameObject, "SetEnabled", true, nameof(Recorder));
            events.OnHidden.AddListener(effect.GameObject, "SetEnabled", false, nameof(Recorder));
            panel.AddComponent(events);
            s.Add(panel);
        });
        panel.SetActive(true);
        Assert.True(effect.Enabled);
        panel.SetActive(false);
        Assert.False(effect.Enabled);
    }
}
