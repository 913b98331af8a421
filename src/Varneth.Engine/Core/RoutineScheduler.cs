using System.Collections.Concurrent;
using System.Reflection;

namespace Varneth.Engine;

/// <summary>
/// Runs the timed routines and delayed calls of one scene. Routines end by themselves, when
/// stopped, or when their object is removed or deactivated; delayed calls end with their object.
/// </summary>
public sealed class RoutineScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> OperationCache = new();

    private readonly Scene _scene;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();
    private bool _ticking;

    internal RoutineScheduler(Scene scene) => _scene = scene;

    public int Count => _running.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = Rent();
        r.Owner = owner;
        r.Body = body;
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _scene.Runtime.Log.Warn($"Routine not started: {owner} is inactive");
            r.Finished = true;
            return r;
        }
        // A routine runs at once up to its first wait.
        if (Advance(r)) Admit(r);
        return r;
    }

    internal void Invoke(Component owner, string operation, float seconds)
    {
        var target = ResolveOperation(owner.GetType(), operation);
        if (target == null)
        {
            _scene.Runtime.Log.Once($"invoke:{owner.GetType().Name}.{operation}", $"Delayed call to unknown operation {owner.GetType().Name}.{operation}");
            return;
        }
        var r = Rent();
        r.Owner = owner;
        r.InvokeName = operation;
        r.InvokeTarget = target;
        r.WaitKind = Wait.Kind.Seconds;
        r.ResumeAt = _scene.Runtime.Time.ScaledClock + seconds;
        // Even a delay of zero waits for the next frame.
        r.ResumeFrame = _scene.Runtime.Time.FrameCount + 1;
        Admit(r);
    }

    private void Admit(Routine r)
    {
        r.Owner!.GameObject.RoutineCount++;
        (_ticking ? _added : _running).Add(r);
    }

    internal void CancelInvoke(Component owner, string? operation)
    {
        foreach (var list in new[] { _running, _added })
            foreach (var r in list)
                if (r.Owner == owner && r.InvokeName != null && (operation == null || r.InvokeName == operation)) r.Finished = true;
    }

    internal bool IsInvoking(Component owner, string operation)
    {
        foreach (var r in _running) if (!r.Finished && r.Owner == owner && r.InvokeName == operation) return true;
        foreach (var r in _added) if (!r.Finished && r.Owner == owner && r.InvokeName == operation) return true;
        return false;
    }

    internal void Stop(Routine r)
    {
        if (r.Finished) return;
        r.Finished = true;
        r.Body?.Dispose();
    }

    internal void StopAll(Component owner)
    {
        StopWhere(r => r.Owner == owner && r.Body != null);
    }

    /// <summary>Stops the routines (and, when removed, the delayed calls) of an object that left play.</summary>
    internal void StopFor(GameObject obj, bool removed)
    {
        // Most objects run none: deactivating or removing a large tree then costs nothing here.
        if (obj.RoutineCount == 0) return;
        for (var i = 0; i < _running.Count; i++) StopIfOwned(_running[i], obj, removed);
        for (var i = 0; i < _added.Count; i++) StopIfOwned(_added[i], obj, removed);
    }

    private void StopIfOwned(Routine r, GameObject obj, bool removed)
    {
        if (r.Finished || r.Owner == null || r.Owner.GameObject != obj) return;
        if (r.Body != null || removed) Stop(r);
    }

    /// <summary>Stops the routines and delayed calls of every object removed since the last sweep, in one pass.</summary>
    internal void StopRemoved()
    {
        for (var i = 0; i < _running.Count; i++) StopIfRemoved(_running[i]);
        for (var i = 0; i < _added.Count; i++) StopIfRemoved(_added[i]);
    }

    private void StopIfRemoved(Routine r)
    {
        if (!r.Finished && r.Owner is { } owner && owner.GameObject.IsDestroyed) Stop(r);
    }

    private void StopWhere(Func<Routine, bool> match)
    {
        foreach (var r in _running) if (!r.Finished && match(r)) Stop(r);
        foreach (var r in _added) if (!r.Finished && match(r)) Stop(r);
    }

    /// <summary>Resumes every routine whose wait is over. Called once a frame, after the frame hooks.</summary>
    internal void Tick()
    {
        _ticking = true;
        try
        {
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var r = _running[i];
                if (r.Finished || !IsDue(r)) continue;
                if (r.InvokeTarget != null)
                {
                    r.Finished = true;
                    var owner = r.Owner!;
                    _scene.Runtime.Call(owner, r.InvokeName!, r.InvokeTarget);
                }
                else if (!Advance(r)) r.Finished = true;
            }
        }
        finally
        {
            _ticking = false;
        }
        // Compact finished routines and admit those started during this tick.
        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Finished) Return(r); else _running[w++] = r;
        }
        _running.RemoveRange(w, _running.Count - w);
        for (var i = 0; i < _added.Count; i++)
        {
            if (_added[i].Finished) Return(_added[i]); else _running.Add(_added[i]);
        }
        _added.Clear();
    }

    internal void Clear()
    {
        foreach (var r in _running) Stop(r);
        foreach (var r in _added) Stop(r);
        _running.Clear();
        _added.Clear();
    }

    private bool IsDue(Routine r)
    {
        var time = _scene.Runtime.Time;
        return r.WaitKind switch
        {
            Wait.Kind.Frame => time.FrameCount >= r.ResumeFrame,
            Wait.Kind.Seconds => time.ScaledClock >= r.ResumeAt - 1e-6 && time.FrameCount >= r.ResumeFrame,
            Wait.Kind.RealSeconds => time.RealClock >= r.ResumeAt - 1e-6 && time.FrameCount >= r.ResumeFrame,
            Wait.Kind.Until => time.FrameCount >= r.ResumeFrame && SafeCondition(r),
            _ => true,
        };
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            _scene.Runtime.Log.Exception(r.Owner!, "routine condition", e);
            r.Finished = true;
            return false;
        }
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    private bool Advance(Routine r)
    {
        var owner = r.Owner!;
        bool more;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            _scene.Runtime.Log.Exception(owner, "routine", e);
            more = false;
        }
        if (!more || r.Finished)
        {
            r.Finished = true;
            return false;
        }
        var wait = r.Body!.Current;
        var time = _scene.Runtime.Time;
        r.WaitKind = wait.WaitKind;
        r.Condition = wait.Condition;
        // Every wait lasts at least until the next frame, so a routine never spins within one frame.
        r.ResumeFrame = time.FrameCount + 1;
        r.ResumeAt = wait.WaitKind switch
        {
            Wait.Kind.Seconds => time.ScaledClock + wait.Duration,
            Wait.Kind.RealSeconds => time.RealClock + wait.Duration,
            _ => 0,
        };
        return true;
    }

    private Routine Rent()
    {
        // Not pooled: game code may keep a handle and ask whether it still runs.
        return new Routine();
    }

    private void Return(Routine r)
    {
        if (r.Owner != null) r.Owner.GameObject.RoutineCount--;
        r.Owner = null;
        r.Body = null;
        r.InvokeName = null;
        r.InvokeTarget = null;
        r.Condition = null;
        r.Finished = true;
    }

    internal static Action<Component>? ResolveOperation(Type type, string name) =>
        OperationCache.GetOrAdd((type, name), key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m == null) return null;
            return c => m.Invoke(c, null);
        });
}
