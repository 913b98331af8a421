using System.Numerics;

namespace Varneth.Game;

/// <summary>Directions between fighters on the play plane.</summary>
internal static class Directions
{
    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is too short to have a direction.</summary>
    public static Vector2 Unit(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
