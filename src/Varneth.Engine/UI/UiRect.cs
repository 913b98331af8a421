using System.Numerics;

namespace Varneth.Engine;

public enum UiAnchor : byte { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch }

/// <summary>
/// Where a screen element sits, in internal-resolution pixels (640x360, y down). The rectangle is
/// placed in its nearest ancestor's UiRect, or in the screen when there is none:
/// <list type="bullet">
/// <item>Anchored: the <see cref="Anchor"/> point of the parent plus <see cref="Offset"/> is where the
/// element's <see cref="Pivot"/> lands; the element is <see cref="Size"/> pixels big.</item>
/// <item><see cref="UiAnchor.Stretch"/>: the parent's rectangle shrunk by <see cref="Margin"/> on every side
/// and moved by <see cref="Offset"/>; <see cref="Size"/> is not used.</item>
/// </list>
/// The object's local scale grows or shrinks the rectangle about its pivot (pop and pulse
/// animations); the transform's position is not used.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>A pivot with negative parts means "the same point as the anchor" (a TopRight element hangs from its top-right corner).</summary>
    public static readonly Vector2 AnchorPivot = new(-1, -1);

    public UiAnchor Anchor = UiAnchor.Center;
    /// <summary>Pixels from the anchor point to the pivot, y down.</summary>
    public Vector2 Offset;
    public Vector2 Size = new(100, 20);
    /// <summary>Fractions of the element (0..1, y down): (0, 0) top-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot = AnchorPivot;
    /// <summary>Inset from the parent on every side, in pixels (Stretch only).</summary>
    public float Margin;

    /// <summary>The rectangle on screen this frame.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var parent = ParentRect(GameObject, Runtime);
            var a = AnchorFraction(Anchor);
            var pivot = Pivot.X < 0 || Pivot.Y < 0 ? a : Pivot;
            ScreenRect r;
            if (Anchor == UiAnchor.Stretch)
            {
                r = new ScreenRect(parent.X + Margin + Offset.X, parent.Y + Margin + Offset.Y,
                    MathF.Max(0, parent.Width - 2 * Margin), MathF.Max(0, parent.Height - 2 * Margin));
            }
            else
            {
                var at = parent.PointAt(a) + Offset;
                r = new ScreenRect(at.X - pivot.X * Size.X, at.Y - pivot.Y * Size.Y, Size.X, Size.Y);
            }
            var s = Transform.LocalScale;
            if (s.X == 1 && s.Y == 1) return r;
            var p = r.PointAt(pivot);
            var w = r.Width * MathF.Abs(s.X);
            var h = r.Height * MathF.Abs(s.Y);
            return new ScreenRect(p.X - pivot.X * w, p.Y - pivot.Y * h, w, h);
        }
    }

    /// <summary>The rectangle an object's screen elements use: its own UiRect, else its parent's, else the screen.</summary>
    public static ScreenRect Of(GameObject obj, Runtime runtime)
    {
        var own = obj.GetComponent<UiRect>();
        return own != null ? own.ScreenRect : ParentRect(obj, runtime);
    }

    private static ScreenRect ParentRect(GameObject obj, Runtime runtime)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            var r = p.GetComponent<UiRect>();
            if (r != null) return r.ScreenRect;
        }
        return new ScreenRect(0, 0, runtime.ScreenWidth, runtime.ScreenHeight);
    }

    public static Vector2 AnchorFraction(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new(0, 0),
        UiAnchor.Top => new(0.5f, 0),
        UiAnchor.TopRight => new(1, 0),
        UiAnchor.Left => new(0, 0.5f),
        UiAnchor.Right => new(1, 0.5f),
        UiAnchor.BottomLeft => new(0, 1),
        UiAnchor.Bottom => new(0.5f, 1),
        UiAnchor.BottomRight => new(1, 1),
        _ => new(0.5f, 0.5f),
    };
}
