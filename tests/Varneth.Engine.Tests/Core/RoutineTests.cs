/*
 * Checks routines and delayed calls by name, both of which wait in scaled game time and depend on
 * the object that owns them. The iterators log the frame number whenever they run, so a log entry
 * shows both that a wait ended and in which frame. Most scenes use 0.1 s frames, which turns waits
 * into small frame counts. The tests cover resuming, holding at time scale 0, stopping, cancelling
 * and removal.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// The body does not run when this is called, as with any C# iterator; "begin" is logged when
    /// StartRoutine first advances it.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, GameTime time, params float[] waits)
    {
        log.Add($"begin@{time.FrameCount}");
        foreach (var w in waits)
        {
            yield return Wait.Seconds(w);
            log.Add($"after{w}@{time.FrameCount}");
        }
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnceAndResumesAfterScaledSeconds()
    {
        var log = new List<string>();
        Recorder rec = null!;
        var r = Runners.Scene(s => rec = s.AddRecorder("a", new()).Rec, frame: 0.1f);
        rec.StartRoutine(Steps(log, r.Runtime.Time, 0.3f, 0.2f));
        Assert.Equal(["begin@0"], log);
        // 0.2 s have passed, short of the 0.3 s wait, so the log still holds only "begin".
        r.Step(2);
        Assert.Single(log);
        r.Step(); // 0.3 s have passed at frame 3
        Assert.Equal("after0.3@3", log[1]);
        // The second wait counts from the resume at frame 3: 0.2 s are two frames, which gives
        // frame 5.
        r.Step(2);
        Assert.Equal("after0.2@5", log[2]);
    }

    [Fact]
    public void TimeScaleZeroHoldsRoutinesDelayedCallsAndPhysicsButFramesStillRun()
    {
        var j = new List<string>();
        var log = new List<string>();
        Recorder rec = null!;
        var r = Runners.Scene(s => rec = s.AddRecorder("a", j).Rec, frame: 0.1f);
        rec.StartRoutine(Steps(log, r.Runtime.Time, 0.15f));
        rec.Invoke(nameof(Recorder.Ping), 0.15f);
        // Uses up 0.1 s of both 0.15 s waits before time is held.
        r.Step();
        r.Runtime.Time.TimeScale = 0;
        j.Clear();
        r.Step(20);
        Assert.Single(log);
        Assert.DoesNotContain("a.Ping", j);
        Assert.DoesNotContain("a.FixedUpdate", j);
        // Update is not tied to game time: it runs in all 20 held frames, with a DeltaTime of 0.
        Assert.Equal(20, j.Count(e => e == "a.Update"));
        Assert.Equal(0f, r.Runtime.Time.DeltaTime);
        r.Runtime.Time.TimeScale = 1;
        // The waits go on from where they stood: 0.1 + 0.1 passes 0.15 in a single frame.
        r.Step();
        Assert.Equal(2, log.Count);
        Assert.Contains("a.Ping", j);
    }

    [Fact]
    public void FrameWaitsResumeOnTheNextFrameAndUntilWaitsWhenTheConditionHolds()
    {
        var log = new List<int>();
        var flag = false;
        Recorder rec = null!;
        var r = Runners.Scene(s => rec = s.AddRecorder("a", new()).Rec);
        rec.StartRoutine(FrameThenUntil(log, r.Runtime.Time, () => flag));
        Assert.Equal([0], log);
        r.Step();
        Assert.Equal([0, 1], log);
        // Frames 2 to 4 test the condition and find it false, so the next entry is 5, the first
        // frame after the flag is set.
        r.Step(3);
        Assert.Equal(2, log.Count);
        flag = true;
        r.Step();
        Assert.Equal([0, 1, 5], log);
    }

    private static IEnumerator<Wait> FrameThenUntil(List<int> log, GameTime t, Func<bool> cond)
    {
        log.Add(t.FrameCount);
        yield return Wait.Frame;
        log.Add(t.FrameCount);
        yield return Wait.Until(cond);
        log.Add(t.FrameCount);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedButNotWhenTheComponentIsDisabled()
    {
        var log = new List<string>();
        Recorder rec = null!;
        GameObject obj = null!;
        var r = Runners.Scene(s => (obj, rec) = s.AddRecorder("a", new()), frame: 0.1f);
        rec.StartRoutine(Steps(log, r.Runtime.Time, 0.1f, 0.1f, 0.1f));
        rec.Enabled = false;
        r.Step();
        // "begin" and the first wait: the routine went on although its component was disabled.
        Assert.Equal(2, log.Count);
        obj.SetActive(false);
        obj.SetActive(true);
        // Activating the object again does not revive the routine; five more frames would have
        // been enough for both remaining waits.
        r.Step(5);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void SeveralRoutinesRunSideBySideAndAStoppedOneEnds()
    {
        var log = new List<string>();
        Recorder rec = null!;
        var r = Runners.Scene(s => rec = s.AddRecorder("a", new()).Rec, frame: 0.1f);
        var a = rec.StartRoutine(Steps(log, r.Runtime.Time, 0.1f, 0.1f));
        var b = rec.StartRoutine(Steps(log, r.Runtime.Time, 0.1f, 0.1f));
        r.Step();
        // Two "begin" entries and two from the first waits.
        Assert.Equal(4, log.Count);
        rec.StopRoutine(a);
        // Stopping takes effect at once, without waiting for a frame.
        Assert.False(a.IsRunning);
        r.Step();
        // Only b adds an entry, 4 + 1. That was its last wait, so it has ended by itself.
        Assert.Equal(5, log.Count);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void DelayedCallsByNameRunOnceCanBeCancelledAndEndWithTheirObject()
    {
        var j = new List<string>();
        var r = Runners.Scene(s => s.AddRecorder("a", j), frame: 0.1f);
        var rec = r.Get<Recorder>("a");
        rec.Invoke(nameof(Recorder.Ping), 0.2f);
        Assert.True(rec.IsInvoking(nameof(Recorder.Ping)));
        r.Step();
        Assert.DoesNotContain("a.Ping", j);
        r.Step();
        Assert.Single(j, "a.Ping");
        // A delayed call does not repeat: three more frames leave the single entry.
        r.Step(3);
        Assert.Single(j, "a.Ping");

        rec.Invoke(nameof(Recorder.Ping), 0.1f);
        rec.CancelInvoke(nameof(Recorder.Ping));
        r.Step(3);
        Assert.Single(j, "a.Ping");

        // Removal lands at the end of this frame, before the call is due.
        rec.Invoke(nameof(Recorder.Ping), 0.2f);
        r.Scene.Destroy(rec.GameObject);
        r.Step(3);
        Assert.Single(j, "a.Ping");
    }

    [Fact]
    public void ADelayedCallToAnUnknownOperationIsLoggedOnce()
    {
        var r = Runners.Scene(s => s.AddRecorder("a", new()));
        var rec = r.Get<Recorder>("a");
        rec.Invoke("NoSuchThing", 0);
        rec.Invoke("NoSuchThing", 0);
        // No frame is stepped, so the report comes from the Invoke calls themselves, and the
        // second call with the same name adds no line.
        Assert.Single(r.Runtime.Log.Lines, l => l.Contains("NoSuchThing"));
    }
}
