using System.Numerics;

namespace Varneth.Engine;

/// <summary>Drops a copy of a template at this object's position; the engine demonstration's button uses it.</summary>
public sealed class DemoDropper : Component
{
    public GameObject? Crate;
    /// <summary>Copies kept at most; the oldest goes when a new one would pass it.</summary>
    public int Keep = 6;

    private readonly Queue<GameObject> _dropped = new();

    public void Drop()
    {
        if (Crate == null) { Log.Missing("crate template"); return; }
        if (_dropped.Count >= Keep) Destroy(_dropped.Dequeue());
        var jitter = new Vector3(Random.Range(-0.3f, 0.3f), 0, 0);
        _dropped.Enqueue(Instantiate(Crate, Transform.Position + jitter, Quaternion.Identity));
    }
}
