namespace Varneth.Engine;

/// <summary>The state machine's clock: advancing the state, firing events, taking transitions.</summary>
public sealed partial class Animator
{
    /// <summary>A huge frame on a very short loop replays at most this many passes (their events included).</summary>
    private const int MaxPassesPerFrame = 16;

    private int _state;
    /// <summary>Whole passes played of a looping state.</summary>
    private int _loops;
    /// <summary>Clip seconds into the current pass (grows past the end for a clip that does not loop).</summary>
    private float _local;
    /// <summary>True until the first advance of a pass, so events at time 0 fire too.</summary>
    private bool _atPassStart;
    /// <summary>Whether the current state's OnStateEnter has run (the default state's runs on the first frame).</summary>
    private bool _entered;
    /// <summary>Bumped on every state change, so work for a state that was left mid-way stops.</summary>
    private int _serial;
    private int _pendingTo = -1;
    private float _pendingLeft;
    private StateMachineBehaviour[][] _behaviours = [];
    private AnimationEventReceivers?[][] _receivers = [];
    private SpriteRenderer? _ownRenderer;

    private float NormalizedTime
    {
        get
        {
            var length = _ready!.States[_state].Clip.Length;
            return _loops + _local / length;
        }
    }

    /// <param name="reuse">The arrays were made for this controller already (an object shown again starts over): fill them anew.</param>
    private void BuildPlayback(AnimatorController c, bool reuse)
    {
        var states = c.States;
        if (!reuse)
        {
            _behaviours = new StateMachineBehaviour[states.Length][];
            _receivers = new AnimationEventReceivers?[states.Length][];
        }
        for (var s = 0; s < states.Length; s++)
        {
            var types = states[s].Behaviours;
            if (!reuse)
            {
                _behaviours[s] = new StateMachineBehaviour[types.Length];
                _receivers[s] = new AnimationEventReceivers?[states[s].Clip.Events.Length];
            }
            else Array.Clear(_receivers[s]);
            // Each start gets fresh behaviours, as a new animator would.
            var list = _behaviours[s];
            for (var b = 0; b < types.Length; b++) list[b] = (StateMachineBehaviour)Activator.CreateInstance(types[b])!;
        }
        _state = c.DefaultState;
        ResetClock(0f);
        _entered = false;
        _pendingTo = -1;
        _serial++;
        ApplyFrame();
    }

    /// <summary>
    /// Jumps to a state now. Without a time, a state already playing goes on undisturbed; with one
    /// (normalized, 0 = start) it restarts there.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), stateName, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateHash, null, normalizedTime);

    private void Play(int hash, string? name, float normalizedTime)
    {
        if (!EnsureReady()) return;
        var c = _ready!;
        var s = c.FindState(hash);
        if (s < 0)
        {
            if (c.ReportedMissing.Add(hash)) LogOrNull?.Warn($"Animator on {GameObject?.Path}: controller {c.Name} has no state '{name ?? $"#{hash}"}'");
            return;
        }
        var restart = !float.IsNegativeInfinity(normalizedTime);
        if (s == _state && !restart) return;
        SwitchTo(s, restart ? MathF.Max(0f, normalizedTime) : 0f);
    }

    protected internal override void Update()
    {
        if (!EnsureReady()) return;
        // The default state is entered on the first frame; its first OnStateUpdate comes a frame later, as for any state.
        var justEntered = !_entered;
        if (justEntered) EnterCurrent();
        // Paused game time holds everything but explicit calls.
        if (Time.DeltaTime <= 0f) return;
        var state = _ready!.States[_state];
        var dt = Time.DeltaTime * MathF.Max(0f, Speed);
        var rate = state.Speed * (state.SpeedParameter >= 0 ? _floats[state.SpeedParameter] : 1f);
        var serial = _serial;
        var before = NormalizedTime;
        Advance(state, dt * MathF.Max(0f, rate), serial);
        if (serial != _serial || !Enabled || IsDestroyed) return;
        ApplyFrame();
        if (!justEntered)
        {
            UpdateBehaviours(serial);
            if (serial != _serial) return;
        }
        if (_pendingTo >= 0)
        {
            _pendingLeft -= dt;
            if (_pendingLeft <= 0f) SwitchTo(_pendingTo, 0f);
            return;
        }
        TakeTransition(before, NormalizedTime);
    }

    private void Advance(AnimatorState state, float seconds, int serial)
    {
        if (seconds <= 0f) return;
        var clip = state.Clip;
        var length = clip.Length;
        if (!clip.Loop)
        {
            var to = _local + seconds;
            if (_local < length || _atPassStart) FireEvents(state, _local, MathF.Min(to, length), serial);
            // An event that jumped to another state owns the clock now.
            if (serial != _serial) return;
            _atPassStart = false;
            _local = to;
            return;
        }
        var end = _local + seconds;
        var passes = 0;
        while (end >= length)
        {
            if (passes == MaxPassesPerFrame)
            {
                // Skip the remaining whole passes without their events.
                var skipped = MathF.Floor(end / length);
                _loops += (int)skipped;
                end -= skipped * length;
                if (end < length) break;
            }
            FireEvents(state, _local, length, serial);
            if (serial != _serial || !Enabled || IsDestroyed) return;
            end -= length;
            _loops++;
            _local = 0f;
            _atPassStart = true;
            passes++;
        }
        FireEvents(state, _local, end, serial);
        if (serial != _serial) return;
        _atPassStart = false;
        _local = end;
    }

    /// <summary>Fires the events with a time in (from, to], or [from, to] at the start of a pass.</summary>
    private void FireEvents(AnimatorState state, float from, float to, int serial)
    {
        var events = state.Clip.Events;
        if (events.Length == 0) return;
        var receivers = _receivers[_state];
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !_atPassStart)) continue;
            var r = receivers[i];
            if (r == null)
            {
                r = AnimationEventReceivers.Resolve(GameObject, e);
                receivers[i] = r;
                if (r.Count == 0) LogOrNull?.Once($"animevent:{GameObject.Path}:{e.Operation}", $"Animation event {e.Operation} of state {state.Name} on {GameObject.Path}: no component has that operation");
            }
            r.Fire(e, LogOrNull);
            // An event may jump to another state, switch the animator off or remove the object.
            if (serial != _serial || !Enabled || IsDestroyed) return;
        }
    }

    private void TakeTransition(float before, float now)
    {
        var c = _ready!;
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Destination == _state && !t.CanTransitionToSelf) continue;
            if (Holds(t, before, now)) { Take(t); return; }
        }
        var own = c.States[_state].Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (Holds(own[i], before, now)) { Take(own[i]); return; }
        }
    }

    private bool Holds(AnimatorTransition t, float before, float now)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, before, now, _ready!.States[_state].Clip.Loop)) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>
    /// A looping state passes an exit time below 1 once per pass (the transition may go on the
    /// pass its conditions hold); otherwise the exit time stays reached once passed.
    /// </summary>
    internal static bool ExitTimeReached(float exitTime, float before, float now, bool loop)
    {
        if (exitTime <= 0f) return true;
        if (!loop || exitTime >= 1f) return now >= exitTime;
        return now >= exitTime && MathF.Floor(now - exitTime) >= MathF.Floor(before - exitTime) + 1f;
    }

    private bool Holds(in AnimatorCondition condition)
    {
        var p = condition.Parameter;
        var type = _ready!.Parameters[p].Type;
        float value = type switch
        {
            AnimatorParameterType.Float => _floats[p],
            AnimatorParameterType.Int => _ints[p],
            _ => _bools[p] ? 1f : 0f,
        };
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void Take(AnimatorTransition t)
    {
        // The transition that uses a trigger consumes it; triggers it does not test stay set.
        var c = _ready!;
        foreach (var condition in t.Conditions)
            if (c.Parameters[condition.Parameter].Type == AnimatorParameterType.Trigger) _bools[condition.Parameter] = false;
        if (t.Duration > 0f)
        {
            _pendingTo = t.Destination;
            _pendingLeft = t.Duration;
            return;
        }
        SwitchTo(t.Destination, 0f);
    }

    private void SwitchTo(int state, float normalizedStart)
    {
        if (_entered)
        {
            var serial = _serial;
            CallBehaviours(_state, BehaviourHook.Exit, serial);
            // An exit behaviour that jumped elsewhere has the last word.
            if (serial != _serial) return;
        }
        _state = state;
        ResetClock(normalizedStart);
        _pendingTo = -1;
        _serial++;
        ApplyFrame();
        EnterCurrent();
    }

    private void ResetClock(float normalizedStart)
    {
        var whole = MathF.Floor(normalizedStart);
        _loops = _ready!.States[_state].Clip.Loop ? (int)whole : 0;
        var fraction = _ready.States[_state].Clip.Loop ? normalizedStart - whole : normalizedStart;
        _local = fraction * _ready.States[_state].Clip.Length;
        _atPassStart = true;
    }

    private void EnterCurrent()
    {
        _entered = true;
        CallBehaviours(_state, BehaviourHook.Enter, _serial);
    }

    private void UpdateBehaviours(int serial) => CallBehaviours(_state, BehaviourHook.Update, serial);

    private enum BehaviourHook : byte { Enter, Update, Exit }

    private void CallBehaviours(int state, BehaviourHook hook, int serial)
    {
        var list = _behaviours[state];
        if (list.Length == 0) return;
        var info = new AnimatorStateInfo(_ready!.States[state], NormalizedTime);
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                switch (hook)
                {
                    case BehaviourHook.Enter: list[i].OnStateEnter(this, info); break;
                    case BehaviourHook.Update: list[i].OnStateUpdate(this, info); break;
                    default: list[i].OnStateExit(this, info); break;
                }
            }
            catch (Exception e)
            {
                LogOrNull?.Exception(this, list[i].GetType().Name + "." + hook, e);
            }
            // A behaviour may itself jump to another state; the rest belong to the state that was left.
            if (serial != _serial) return;
        }
    }

    /// <summary>Shows the current frame of the current state on the renderer.</summary>
    private void ApplyFrame()
    {
        var clip = _ready!.States[_state].Clip;
        if (clip.Frames.Length == 0) return;
        var renderer = Renderer;
        if (renderer == null)
        {
            if (GameObject == null) return;
            _ownRenderer ??= GameObject.GetComponent<SpriteRenderer>();
            renderer = _ownRenderer;
            if (renderer == null) return;
        }
        renderer.Sprite = clip.Frames[clip.FrameAt(MathF.Min(_local, clip.Length))];
    }
}
