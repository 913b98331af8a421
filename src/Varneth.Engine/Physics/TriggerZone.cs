namespace Varneth.Engine;

/// <summary>
/// Fires scene events when an object with the given tag enters or leaves this object's trigger
/// collider: the plain way for a scene to wire "the hero reached the exit" to an operation.
/// </summary>
public sealed class TriggerZone : Component
{
    /// <summary>Only objects (or bodies) with this tag count; empty means any.</summary>
    public string WatchTag = "player";
    /// <summary>Fire the enter event only the first time.</summary>
    public bool Once;
    public SceneEvent OnEnter = new();
    public SceneEvent OnExit = new();

    private bool _fired;

    /// <summary>How many tagged objects are inside now.</summary>
    public int Inside { get; private set; }

    protected internal override void OnTriggerEnter(Collider2D other)
    {
        if (!Matches(other)) return;
        Inside++;
        if (Once && _fired) return;
        _fired = true;
        OnEnter.Invoke(Log);
    }

    protected internal override void OnTriggerExit(Collider2D other)
    {
        if (!Matches(other)) return;
        Inside = Math.Max(0, Inside - 1);
        OnExit.Invoke(Log);
    }

    private bool Matches(Collider2D other)
    {
        if (string.IsNullOrEmpty(WatchTag)) return true;
        if (other.GameObject.CompareTag(WatchTag)) return true;
        return other.AttachedRigidbody is { } body && body.GameObject.CompareTag(WatchTag);
    }
}
