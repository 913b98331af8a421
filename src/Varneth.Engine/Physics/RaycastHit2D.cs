using System.Numerics;

namespace Varneth.Engine;

/// <summary>The nearest collider a ray met, or nothing (the struct is then false).</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    /// <summary>World point where the ray met the surface.</summary>
    public Vector2 Point { get; }
    /// <summary>Surface normal there, facing back along the ray.</summary>
    public Vector2 Normal { get; }
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
    /// <summary>Distance as a fraction of the ray's length.</summary>
    public float Fraction { get; }
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
