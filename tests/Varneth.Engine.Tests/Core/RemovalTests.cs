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
        r.Step(2);
        Assert.False(o.IsDestroyed);
        r.Runtime.Time.TimeScale = 0;
        r.Step(10);
        Assert.False(o.IsDestroyed);
        r.Runtime.Time.TimeScale = 1;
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
        var ranAtRemoval = ran;
        r.Step(5);
        Assert.Equal(ranAtRemoval, ran);
        Assert.True(j.IndexOf("c.OnDestroy") < j.IndexOf("p.OnDestroy"));
        Assert.Equal(0, r.Scene.Routines.Count);
    }

    private static IEnumerator<Wait> Counting(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.Frame;
        }
    }
}
