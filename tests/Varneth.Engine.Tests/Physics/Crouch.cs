/*
 * Supplies the offsets and sizes ShapeTests uses to swap a capsule; its bottom lies about 0.790
 * below the origin standing, 0.625 crouching.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

/// <summary>The hero's two capsule poses.</summary>
internal static class Crouch
{
    public static readonly Vector2 StandOffset = new(-0.003442526f, -0.01574576f);
    public static readonly Vector2 StandSize = new(1.006073f, 1.548508f);
    public static readonly Vector2 CrouchOffset = new(-0.003442526f, -0.1217294f);
    public static readonly Vector2 CrouchSize = new(1.006073f, 1.006073f);
}
