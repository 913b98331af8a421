using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The shared part of the screen interface: a place (the object's <see cref="UiRect"/>, else its
/// parent's, else the whole screen), a sorting order, a fade, and drawing into the screen pass
/// while live. Children draw over their parents unless a sorting order says otherwise.
/// </summary>
public abstract class UiElement : Component, IDrawable, IFadeable
{
    /// <summary>Higher draws later (on top). Within one order, deeper objects draw over their ancestors.</summary>
    public int SortingOrder;
    /// <summary>0 (invisible) to 1, multiplied into every colour the element draws; animations fade with it.</summary>
    public float Alpha = 1f;

    float IFadeable.Alpha { get => Alpha; set => Alpha = value; }

    private UiRegistry? _ui;

    /// <summary>The element's rectangle on screen this frame.</summary>
    public ScreenRect Rect => UiRect.Of(GameObject, Runtime);

    /// <summary>The order in the screen pass: sorting order first, then depth in the object tree.</summary>
    public int DrawOrder
    {
        get
        {
            var depth = 0;
            for (var p = GameObject.Parent; p != null && depth < 63; p = p.Parent) depth++;
            return SortingOrder * 64 + depth;
        }
    }

    /// <summary>Live and not faded out.</summary>
    public bool IsVisible => IsActiveAndEnabled && !IsDestroyed && Alpha > 0;

    internal UiRegistry Ui => _ui ??= UiRegistry.Of(Runtime);

    /// <summary>Takes the mouse pointer (a hit here does not reach elements drawn below).</summary>
    internal virtual bool TakesPointer => false;
    /// <summary>Reacts to the pointer itself; a hit on a picture inside it counts as a hit on it.</summary>
    internal virtual bool Interactive => false;

    protected internal sealed override void OnEnable()
    {
        Ui.AddElement(this);
        Shown();
    }

    protected internal sealed override void OnDisable()
    {
        Ui.RemoveElement(this);
        Hidden();
    }

    /// <summary>The element became live (its object was shown).</summary>
    protected virtual void Shown() { }
    /// <summary>The element stopped being live.</summary>
    protected virtual void Hidden() { }

    public abstract void Draw(DrawList list, in CameraView view);

    /// <summary>The colour with this element's fade applied.</summary>
    protected Color Faded(Color c) => Alpha >= 1f ? c : c with { A = (byte)MathF.Round(c.A * Math.Clamp(Alpha, 0f, 1f)) };

    /// <summary>A sprite stretched over a screen rectangle (optionally only part of its source).</summary>
    protected static void DrawSprite(DrawList list, int order, Sprite sprite, PixelRect source, ScreenRect dest, Color tint)
    {
        if (source.Width <= 0 || source.Height <= 0 || dest.Width <= 0 || dest.Height <= 0) return;
        list.Add(DrawPass.Screen, order, new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Texture = sprite.Texture,
            Source = source,
            Position = dest.TopLeft,
            Pivot = Vector2.Zero,
            Scale = new Vector2(dest.Width / source.Width, dest.Height / source.Height),
            Color = tint,
        });
    }
}
