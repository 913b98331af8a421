namespace Varneth.Engine;

/// <summary>Anything that can bound the camera: a box area, or a collider that knows its world box.</summary>
public interface IBoundingArea
{
    /// <summary>The area in world units, as it is now.</summary>
    Bounds2D Bounds { get; }
}
