using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the hooks below; override only the
/// ones a component needs (the engine notices which, so empty hooks cost nothing per frame).
///
/// Order of calls:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is created active (scene load or copy), or when
/// it is first activated; it runs even if the component itself is disabled.</item>
/// <item><see cref="OnEnable"/> after Awake and whenever the component or its object becomes live
/// again; <see cref="OnDisable"/> when it stops being live.</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which the component is
/// enabled and its object active.</item>
/// <item>Each frame: the due physics steps (each: <see cref="FixedUpdate"/> on every live component,
/// the world step, then contact hooks), then <see cref="Update"/> on every live component, then
/// <see cref="LateUpdate"/>, then timed routines and delayed calls, then removals, then drawing.</item>
/// <item><see cref="OnDestroy"/> when the object or component is removed.</item>
/// </list>
/// Contact hooks reach disabled components too (a contact may re-enable a behaviour). A deactivated
/// object gets no calls at all. An exception thrown by a hook is logged with the object and
/// component names and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"{GetType().Name} on {GameObject.Name} is not in a scene");
    public Runtime Runtime => Scene.Runtime;
    public GameTime Time => Scene.Runtime.Time;
    public GameRandom Random => Scene.Runtime.Random;
    public Log Log => Scene.Runtime.Log;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool IsLive { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;
    /// <summary>Waiting in the scene's list for its first-frame call.</summary>
    internal bool PendingStart { get; set; }

    // Where this component sits in each of the scene's live lists (-1: not there).
    private int _updateSlot = -1, _lateUpdateSlot = -1, _fixedUpdateSlot = -1, _drawSlot = -1;

    internal ref int Slot(LiveListKind kind)
    {
        switch (kind)
        {
            case LiveListKind.Update: return ref _updateSlot;
            case LiveListKind.LateUpdate: return ref _lateUpdateSlot;
            case LiveListKind.FixedUpdate: return ref _fixedUpdateSlot;
            default: return ref _drawSlot;
        }
    }

    /// <summary>A disabled component gets no frame or physics-step calls; contacts still reach it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene?.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision2D collision) { }
    protected internal virtual void OnCollisionStay(Collision2D collision) { }
    protected internal virtual void OnCollisionExit(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }

    /// <summary>Called after this component was copied from a template or another object, before Awake.</summary>
    protected internal virtual void OnCopied(Component source) { }

    // ---- conveniences the game code uses everywhere ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Scene.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Scene.Routines.Stop(routine); }
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Calls one of this component's own parameterless operations, by name, after a delay in scaled seconds.</summary>
    public void Invoke(string operation, float seconds) => Scene.Routines.Invoke(this, operation, seconds);
    public void CancelInvoke(string operation) => Scene.Routines.CancelInvoke(this, operation);
    public void CancelInvoke() => Scene.Routines.CancelInvoke(this, null);
    public bool IsInvoking(string operation) => Scene.Routines.IsInvoking(this, operation);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Scene.Instantiate(template, position, rotation, parent);
    public GameObject Instantiate(GameObject template, Vector3 position) => Scene.Instantiate(template, position, Quaternion.Identity, null);
    public GameObject Instantiate(GameObject template, Transform parent) => Scene.Instantiate(template, parent);
    public void Destroy(GameObject target) => Scene.Destroy(target);
    public void Destroy(GameObject target, float delaySeconds) => Scene.Destroy(target, delaySeconds);
    public void Destroy(Component target) => Scene.Destroy(target);

    public override string ToString() => $"{GameObject?.Path}:{GetType().Name}";
}
