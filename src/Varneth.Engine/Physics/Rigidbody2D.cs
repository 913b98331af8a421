namespace Varneth.Engine;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>A rigid body (placeholder).</summary>
public sealed class Rigidbody2D : Component
{
    public BodyType BodyType = BodyType.Dynamic;
    /// <summary>Where drawing should put the body between the last two physics steps, relative to its transform.</summary>
    public System.Numerics.Vector2 InterpolationOffset => default;
}
