using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Varneth.Engine;

/// <summary>Conversions between the engine's numbers and Aether's, and the 2D placement of objects.</summary>
internal static class AetherMath
{
    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);

    /// <summary>The play-plane part of a world matrix (x and y axes and the translation).</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static Matrix3x2 World2D(GameObject obj) => To2D(obj.Transform.WorldMatrix);

    /// <summary>
    /// Where a body sits for an object: its origin and the angle of its y axis. The y axis is used
    /// because the game mirrors objects in x (negative scale or a half turn about the vertical axis);
    /// that mirror then stays in the fixtures' geometry instead of turning the body upside down.
    /// </summary>
    public static (Vector2 Position, float Angle) PoseOf(in Matrix3x2 m)
    {
        var position = new Vector2(m.M31, m.M32);
        if (m.M21 * m.M21 + m.M22 * m.M22 > 1e-12f) return (position, MathF.Atan2(-m.M21, m.M22));
        return (position, MathF.Atan2(m.M12, m.M11));
    }

    /// <summary>The inverse of a body's placement, taking world points into body space.</summary>
    public static Matrix3x2 InversePose(Vector2 position, float angle) =>
        Matrix3x2.CreateTranslation(-position) * Matrix3x2.CreateRotation(-angle);

    /// <summary>How a collider's own space maps into its body's space.</summary>
    public static Matrix3x2 Relative(GameObject collider, GameObject bodyOwner)
    {
        var wc = World2D(collider);
        var wb = ReferenceEquals(collider, bodyOwner) ? wc : World2D(bodyOwner);
        var (p, a) = PoseOf(wb);
        return wc * InversePose(p, a);
    }

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float eps = 1e-4f) =>
        MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps &&
        MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps &&
        MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;

    /// <summary>Length of the images of the x and y axes (the scale, mirroring ignored).</summary>
    public static Vector2 AxisScale(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    public static Vector2 XAxis(in Matrix3x2 m) => new(m.M11, m.M12);
    public static Vector2 YAxis(in Matrix3x2 m) => new(m.M21, m.M22);

    public static Vector2 SafeNormalize(Vector2 v, Vector2 fallback)
    {
        var l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }
}
