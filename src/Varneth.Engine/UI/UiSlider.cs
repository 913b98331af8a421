using System.Globalization;
using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> in steps of <see cref="Step"/>: left and
/// right move it a step while its button has the focus (held, they repeat); the mouse presses or
/// drags on the bar. Shows the value as <see cref="Format"/> of value x <see cref="DisplayScale"/>
/// ("{0:0} %" of 0.8 x 100 reads "80 %").
/// </summary>
public sealed class UiSlider : UiValueControl
{
    public float Min;
    public float Max = 1;
    public float Step = 0.1f;
    public float Value = 1;
    public float DisplayScale = 100;
    /// <summary>The value's format, or "@key" of one.</summary>
    [ScreenText]
    public string Format = "{0:0} %";
    /// <summary>Width of the value text at the right of the bar.</summary>
    public float ValueWidth = 42;
    public Color TrackColor = new(40, 36, 58);

    // Formatted only when the value changes, so a steady screen allocates nothing.
    private string _text = "";
    private float _textValue = float.NaN;
    private string? _textFormat;
    private ShownText _format;

    /// <summary>Sets the value (snapped and clamped) without raising a change.</summary>
    public void SetWithoutNotify(float value) => Value = Snap(value);

    public override bool Adjust(int direction)
    {
        if (!Interactable || direction == 0) return false;
        Set(Value + MathF.Sign(direction) * StepSize);
        return true;
    }

    protected internal override void Update()
    {
        // A press that starts on the value part moves the value there and follows the pointer while
        // held; a press on the label only focuses the row.
        var captured = Button is { } button && Interactable && Ui.Captured == button && Ui.PointerDown;
        if (captured && !_wasCaptured) _dragging = ControlRect.Contains(Ui.PointerPosition);
        if (!captured) _dragging = false;
        _wasCaptured = captured;
        if (!_dragging) return;
        var bar = Bar;
        if (bar.Width <= 0) return;
        var t = Math.Clamp((Ui.PointerPosition.X - bar.X) / bar.Width, 0f, 1f);
        Set(Min + t * (Max - Min));
    }

    private bool _wasCaptured;
    private bool _dragging;

    private float StepSize => Step > 0 ? Step : (Max - Min) / 10f;

    private void Set(float value)
    {
        var v = Snap(value);
        if (v == Value) return;
        Value = v;
        RaiseChanged();
    }

    private float Snap(float value)
    {
        if (!float.IsFinite(value)) value = Min;
        var lo = MathF.Min(Min, Max);
        var hi = MathF.Max(Min, Max);
        if (Step > 0) value = Min + MathF.Round((value - Min) / Step, MidpointRounding.AwayFromZero) * Step;
        // Rounded to a millionth so steps of 0.1 never drift to 0.30000001.
        return MathF.Round(Math.Clamp(value, lo, hi) * 1e6f) / 1e6f;
    }

    /// <summary>The bar's rectangle: the control part less the value text.</summary>
    private ScreenRect Bar
    {
        get
        {
            var c = ControlRect;
            return new ScreenRect(c.X, c.Y + c.Height / 2f - 2, MathF.Max(0, c.Width - ValueWidth), 4);
        }
    }

    /// <summary>The value as shown.</summary>
    public string Text
    {
        get
        {
            var format = _format.Of(this, Format);
            if (_textValue != Value || !ReferenceEquals(format, _textFormat))
            {
                _textValue = Value;
                _textFormat = format;
                try { _text = string.Format(CultureInfo.InvariantCulture, format, Value * DisplayScale); }
                catch (FormatException) { _text = format; }
            }
            return _text;
        }
    }

    public override void Draw(DrawList list, in CameraView view)
    {
        if (Alpha <= 0) return;
        var bar = Bar;
        var order = ControlOrder;
        var t = Max > Min ? Math.Clamp((Value - Min) / (Max - Min), 0f, 1f) : 0f;
        list.FillRect(DrawPass.Screen, order, bar.TopLeft, bar.Size, Faded(TrackColor));
        list.FillRect(DrawPass.Screen, order, bar.TopLeft, new Vector2(bar.Width * t, bar.Height), Faded(AccentColor));
        var knob = new Vector2(bar.X + bar.Width * t - 2, bar.Y - 3);
        list.FillRect(DrawPass.Screen, order, knob, new Vector2(4, bar.Height + 6), Faded(TextColor));
        DrawText(list, Text, ControlRect.Right, TextAlign.Right, TextColor);
    }
}
