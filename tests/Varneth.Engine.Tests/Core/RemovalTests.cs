/*
 * Checks when removed objects really leave the scene and what goes with them. Destroy only marks
 * an object; the removal lands at the end of a frame, or after a delay in scaled time, and takes
 * children and routines along. Tests compare journal order, IsDestroyed, lookups by name and the
 * routine count before and after a step.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

public class RemovalTests
{
    [Fact]
    public void RemovalTakesEffectAtTheEndOfTheFrameAndLaterHooksStillSeeTheObject()
    {
        var j = new List<string>();
        GameObject victim = null!;
        var r = Runners.Scene(s =>
        {
            victim = s.AddRecorder("v", j).Obj;
            // "k" removes "v" in its Update; "v" still gets its own LateUpdate this frame.
            s.AddRecorder("k", j).Rec.OnUpdate = k => k.Destroy(victim);
        });
        r.Step();
        Assert.Contains("v.LateUpdate", j);
        // OnDestroy is the last entry of the whole frame, after both recorders' LateUpdate.
        Assert.Equal("v.OnDestroy", j[^1]);
        Assert.True(victim.IsDestroyed);
        Assert.Null(r.Scene.Find("v"));
    }

    [Fact]
    public void DelayedRemovalWaitsScaledSeconds()
    {
        var j = new List<string>();
        GameObject o = null!;
        var r = Runners.Scene(s => o = s.AddRecorder("v", j).Obj, frame: 0.1f);
        r.Scene.Destroy(o, 0.25f);
        // Two frames of 0.1 s make 0.2 s, still short of the 0.25 s delay.
        r.Step(2);
        Assert.False(o.IsDestroyed);
        r.Runtime.Time.TimeScale = 0;
        // At scale 0 these ten frames add nothing to the delay; in unscaled time they would have
        // passed it.
        r.Step(10);
        Assert.False(o.IsDestroyed);
        r.Runtime.Time.TimeScale = 1;
        // The third frame that counts brings the total to 0.3 s, past 0.25 s.
        r.Step();
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void RemovingAParentRemovesChildrenFirstAndStopsTheirRoutines()
    {
        var j = new List<string>();
        var r = Runners.Scene(s =>
        {
            var (p, _) = s.AddRecorder("p", j);
            var c = new GameObject("c");
            c.AddComponent(new Recorder { Journal = j, Label = "c" });
            s.Add(c, p);
        });
        var child = r.Get<Recorder>("p/c");
        var ran = 0;
        child.StartRoutine(Counting(() => ran++));
        r.Step();
        r.Scene.Destroy(r.Find("p"));
        r.Step();
        // Taken after the removal frame, because the routine may still tick in that frame before
        // the removal lands at its end.
        var ranAtRemoval = ran;
        r.Step(5);
        Assert.Equal(ranAtRemoval, ran);
        // Children go first, so a parent's OnDestroy runs when its children have already had
        // theirs.
        Assert.True(j.IndexOf("c.OnDestroy") < j.IndexOf("p.OnDestroy"));
        Assert.Equal(0, r.Scene.Routines.Count);
    }

    [Fact]
    public void ManyRemovalsInOneFrameKeepTheOrderOfTheRestAndEveryListInStep()
    {
        var j = new List<string>();
        var objects = new List<GameObject>();
        // Objects 0 and 6 share a name: a lookup gives the first made.
        var r = Runners.Scene(s =>
        {
            for (var i = 0; i < 12; i++) objects.Add(s.AddRecorder(i is 0 or 6 ? "twin" : "o" + i, j).Obj);
        });
        r.Step();
        var ran = 0;
        // One routine sits on object 1, which is removed, and one on object 2, which is kept, so
        // exactly one must be left at the end.
        objects[1].GetComponent<Recorder>()!.StartRoutine(Counting(() => ran++));
        objects[2].GetComponent<Recorder>()!.StartRoutine(Counting(() => { }));
        // Removes the odd indexes 1 to 11. The gaps lie between kept objects, so a wrong shift in
        // a list would show in the order below.
        for (var i = 1; i < objects.Count; i += 2) r.Scene.Destroy(objects[i]);
        r.Step();
        var ranAtRemoval = ran;
        r.Scene.Add(new GameObject("late"));
        Assert.Equal(["twin", "o2", "o4", "twin", "o8", "o10", "late"], r.Scene.Objects.Select(o => o.Name));
        // Both twins are kept, so the lookup must still give index 0 and not index 6.
        Assert.Same(objects[0], r.Scene.Find("twin"));
        j.Clear();
        r.Step(3);
        Assert.Equal(ranAtRemoval, ran);
        Assert.Equal(1, r.Scene.Routines.Count);
        // Each kept object gets exactly one Update a frame; the removed ones none.
        Assert.Equal(6, j.Count(e => e == "twin.Update"));
        foreach (var name in new[] { "o2", "o4", "o8", "o10" }) Assert.Equal(3, j.Count(e => e == name + ".Update"));
        // The dot in the prefix keeps "o1." from matching the kept "o10".
        Assert.DoesNotContain(j, e => e.StartsWith("o1.", StringComparison.Ordinal) || e.StartsWith("o5.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Has no end of its own, so a count that stands still proves the routine was stopped from
    /// outside.
    /// </summary>
    private static IEnumerator<Wait> Counting(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.Frame;
        }
    }
}
