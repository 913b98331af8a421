/*
 * Derives centre, size and containment from two stored corners.
 */
using System.Numerics;

namespace Varneth.Engine;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) / 2;
    public Vector2 Size => Max - Min;
    /// <summary>
    /// Edges count as inside, so a zero-size box still contains its own point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    /// <summary>
    /// Takes the full size: centre 1 and size 4 span -1 to 3.
    /// </summary>
    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - size / 2, center + size / 2);
}
