namespace Varneth.Engine;

/// <summary>Base of the box, circle and capsule colliders (placeholder).</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger;
    public System.Numerics.Vector2 Offset;
}

/// <summary>What a collision hook is told: the other collider and its body.</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
}
