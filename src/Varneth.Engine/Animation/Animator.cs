namespace Varneth.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a sprite renderer: holds the parameter values,
/// the current state and its time, fires the clip's events and takes transitions.
/// Each frame (in Update, in scaled time): the state advances, its events fire, its behaviours
/// get OnStateUpdate, then transitions are checked once. A disabled animator holds its pose;
/// time scale 0 holds it too. Parameters may be set at any time, even while disabled.
/// </summary>
public sealed partial class Animator : Component
{
    public AnimatorController? Controller;
    /// <summary>Multiplies the playback rate of every state.</summary>
    public float Speed = 1f;
    /// <summary>The renderer whose sprite it sets; when unset, the one on its own object.</summary>
    public SpriteRenderer? Renderer;
    /// <summary>When false (the usual), an object that is hidden and shown again restarts from the default state with default parameters.</summary>
    public bool KeepStateOnDisable;

    private AnimatorController? _ready;
    /// <summary>The controller the run-time arrays were made for: starting over with it again reuses them.</summary>
    private AnimatorController? _built;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private bool _reportedNoController;
    private bool _resetOnEnable;

    /// <summary>
    /// A stable hash of a parameter or state name (FNV-1a over its characters), for the overloads
    /// that take one: compute it once and keep it.
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            for (var i = 0; i < name.Length; i++)
            {
                h ^= name[i];
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    /// <summary>Name of the state playing (the source, during a transition with a duration); "" with no controller.</summary>
    public string CurrentStateName => EnsureReady() ? _ready!.States[_state].Name : "";

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        EnsureReady() ? new AnimatorStateInfo(_ready!.States[_state], NormalizedTime) : default;

    /// <summary>True while a transition with a duration waits to switch.</summary>
    public bool IsInTransition(int layer) => _pendingTo >= 0;

    public bool HasParameter(string name) => EnsureReady() && _ready!.FindParameter(name) >= 0;

    /// <summary>This animator's first behaviour of a type, on any state (its own instance), or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!EnsureReady()) return null;
        foreach (var list in _behaviours)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    /// <summary>Adds this animator's behaviours of a type, state by state, to <paramref name="results"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : StateMachineBehaviour
    {
        if (!EnsureReady()) return;
        foreach (var list in _behaviours)
            foreach (var b in list)
                if (b is T t) results.Add(t);
    }

    // ---------- parameters ----------

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int hash, bool value) => SetBool(hash, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int hash) => GetBool(hash, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int hash) => GetFloat(hash, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int hash) => GetInteger(hash, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int hash) => SetTriggerValue(hash, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int hash) => SetTriggerValue(hash, false, null);

    private void SetBool(int hash, bool value, string? name)
    {
        var i = Parameter(hash, AnimatorParameterType.Bool, name);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Reads a bool, or whether a trigger is still set.</summary>
    private bool GetBool(int hash, string? name)
    {
        var i = Parameter(hash, AnimatorParameterType.Bool, name, AnimatorParameterType.Trigger);
        return i >= 0 && _bools[i];
    }

    private void SetFloat(int hash, float value, string? name)
    {
        var i = Parameter(hash, AnimatorParameterType.Float, name);
        if (i >= 0) _floats[i] = value;
    }

    private float GetFloat(int hash, string? name)
    {
        var i = Parameter(hash, AnimatorParameterType.Float, name);
        return i >= 0 ? _floats[i] : 0f;
    }

    private void SetInteger(int hash, int value, string? name)
    {
        var i = Parameter(hash, AnimatorParameterType.Int, name);
        if (i >= 0) _ints[i] = value;
    }

    private int GetInteger(int hash, string? name)
    {
        var i = Parameter(hash, AnimatorParameterType.Int, name);
        return i >= 0 ? _ints[i] : 0;
    }

    private void SetTriggerValue(int hash, bool value, string? name)
    {
        var i = Parameter(hash, AnimatorParameterType.Trigger, name);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Index of the parameter, or -1 after logging (once per controller and name) that it is missing or of another type.</summary>
    private int Parameter(int hash, AnimatorParameterType type, string? name, AnimatorParameterType? alsoAllowed = null)
    {
        if (!EnsureReady()) return -1;
        var c = _ready!;
        var i = c.FindParameter(hash);
        if (i >= 0 && (c.Parameters[i].Type == type || c.Parameters[i].Type == alsoAllowed)) return i;
        // The game sets many parameters every frame; an animator without one must only say so once.
        if (c.ReportedMissing.Add(hash))
        {
            var what = name ?? $"#{hash}";
            var problem = i < 0 ? "no such parameter" : $"it is a {c.Parameters[i].Type}, not a {type}";
            LogOrNull?.Warn($"Animator on {GameObject?.Path}: controller {c.Name}: parameter '{what}' ignored ({problem})");
        }
        return -1;
    }

    private Log? LogOrNull => GameObject?.Scene?.Runtime.Log;

    /// <summary>Builds the run-time data for the controller, once per controller; false if there is none.</summary>
    private bool EnsureReady()
    {
        var c = Controller;
        if (c == null)
        {
            if (!_reportedNoController && LogOrNull is { } log)
            {
                _reportedNoController = true;
                log.Warn($"Animator on {GameObject?.Path} has no controller");
            }
            return false;
        }
        if (ReferenceEquals(c, _ready)) return true;
        Build(c);
        return true;
    }

    private void Build(AnimatorController c)
    {
        _ready = c;
        var reuse = ReferenceEquals(c, _built);
        _built = c;
        var n = c.Parameters.Length;
        if (!reuse)
        {
            _floats = new float[n];
            _ints = new int[n];
            _bools = new bool[n];
        }
        for (var i = 0; i < n; i++)
        {
            var p = c.Parameters[i];
            _floats[i] = p.DefaultValue;
            _ints[i] = (int)p.DefaultValue;
            _bools[i] = p.DefaultValue != 0;
        }
        BuildPlayback(c, reuse);
    }

    protected internal override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            _ready = null;
        }
        if (EnsureReady()) ApplyFrame();
    }

    protected internal override void OnDisable()
    {
        // Hiding the object (not just switching the animator off) starts it over when shown again.
        if (!KeepStateOnDisable && GameObject != null && !GameObject.ActiveInHierarchy) _resetOnEnable = true;
    }
}
