using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Lays the shown children of its object out in a column, top to bottom in child order, and makes
/// its own <see cref="UiRect"/> as tall as they need: a menu whose entries come and go (Continue only
/// with a saved game) keeps no hole and its frame fits. Each child keeps its own width and height;
/// it is centred across the column. Runs before other frame work reads the rects, and again when
/// asked (<see cref="Arrange"/>), so the first frame is already in place.
/// </summary>
public sealed class UiStack : Component
{
    /// <summary>Pixels between the frame and the first and last child.</summary>
    public float Padding = 8;
    /// <summary>Pixels between two children.</summary>
    public float Spacing = 6;

    private UiRect? _rect;

    protected internal override void Awake()
    {
        _rect = GetComponent<UiRect>();
        Arrange();
    }

    protected internal override void OnEnable() => Arrange();

    protected internal override void Update() => Arrange();

    /// <summary>Places the shown children and sets the height of the column.</summary>
    public void Arrange()
    {
        var y = Padding;
        var any = false;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } r) continue;
            if (any) y += Spacing;
            r.Anchor = UiAnchor.Top;
            r.Pivot = new Vector2(0.5f, 0);
            r.Offset = new Vector2(0, y);
            y += r.Size.Y;
            any = true;
        }
        if (_rect != null) _rect.Size = new Vector2(_rect.Size.X, y + Padding);
    }
}
