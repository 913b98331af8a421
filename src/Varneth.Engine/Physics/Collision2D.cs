using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// What a collision hook is told, from the receiving side: the other collider and body, its own
/// collider, and where and how they met. The engine reuses one instance for every call: read what
/// you need inside the hook and do not keep the object.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>The receiving side's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody2D? Rigidbody { get; internal set; }
    /// <summary>The receiving side's own body, or null.</summary>
    public Rigidbody2D? OtherRigidbody { get; internal set; }
    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.GameObject.Transform;
    /// <summary>The other body's velocity minus the own body's; for a begin, as they were before the step that joined them.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    /// <summary>Unit normal at the contact, pointing from the other collider toward this one (up when landing on ground).</summary>
    public Vector2 Normal { get; internal set; }
    /// <summary>A world point where they touch (the middle of the contact when it is a face).</summary>
    public Vector2 Point { get; internal set; }
}
