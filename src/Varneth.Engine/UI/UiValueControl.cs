using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The shared part of a slider and a choice: it sits on the same object as a <see cref="UiButton"/>
/// (which gives it focus, highlight and the mouse) and draws its value in the right-hand
/// <see cref="ControlWidth"/> pixels of the button, over the button's own label on the left.
/// Values set by code (<c>SetWithoutNotify</c>) raise nothing; a change by the player raises
/// <see cref="Changed"/> and then <see cref="OnChanged"/>.
/// </summary>
public abstract class UiValueControl : UiElement, IUiAdjustable
{
    /// <summary>Width of the value part at the right of the button, in pixels.</summary>
    public float ControlWidth = 150;
    /// <summary>Pixels kept clear of the button's right edge.</summary>
    public float Padding = 6;
    public float TextSize = 10;
    public Color TextColor = new(232, 224, 208);
    public Color AccentColor = new(242, 212, 136);
    /// <summary>Listeners wired in the scene file, after a change by the player.</summary>
    public SceneEvent OnChanged = new();

    /// <summary>Code listeners, after a change by the player.</summary>
    public event Action<UiValueControl>? Changed;

    private UiButton? _button;

    /// <summary>The button on the same object.</summary>
    protected UiButton? Button => _button ??= GetComponent<UiButton>();

    /// <summary>Drawn over the button (same place, one step later).</summary>
    protected int ControlOrder => DrawOrder + 1;

    /// <summary>The value part of the button's rectangle.</summary>
    protected ScreenRect ControlRect
    {
        get
        {
            var r = Rect;
            var w = MathF.Min(ControlWidth, MathF.Max(0, r.Width - 2 * Padding));
            return new ScreenRect(r.Right - Padding - w, r.Y, w, r.Height);
        }
    }

    protected bool Interactable => Button is not { Interactable: false };

    /// <summary>Where the value part begins on screen: the button's label must end before it.</summary>
    public float ControlLeft => ControlRect.X;

    /// <summary>The value part's width now.</summary>
    public float ControlWidthNow => ControlRect.Width;

    public abstract bool Adjust(int direction);

    protected void RaiseChanged()
    {
        OnChanged.Invoke(Log);
        Changed?.Invoke(this);
    }

    /// <summary>Text vertically centred in the control part.</summary>
    protected void DrawText(DrawList list, string text, float x, TextAlign align, Color color)
    {
        var r = ControlRect;
        list.Text(DrawPass.Screen, ControlOrder, text, new Vector2(x, r.Y + (r.Height - TextSize) / 2f), TextSize, Faded(color), align);
    }
}
