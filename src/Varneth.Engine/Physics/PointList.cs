using System.Numerics;

namespace Varneth.Engine;

/// <summary>Comparing point arrays of outline colliders against the ones their fixtures were built from.</summary>
internal static class PointList
{
    public static bool Same(Vector2[] a, Vector2[] b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
