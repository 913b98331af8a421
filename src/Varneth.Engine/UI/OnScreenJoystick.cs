using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A touch-style stick worked with the mouse: press the left button inside it and drag; the knob's
/// offset from the centre, as a fraction of the radius, drives <see cref="HorizontalAxis"/> (right +)
/// and <see cref="VerticalAxis"/> (up +). The drag keeps working outside the circle until the button
/// comes up. Hidden (inactive), it contributes nothing.
/// </summary>
public sealed class OnScreenJoystick : UiElement, IInputContributor
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>Fraction of the radius near the centre that reads as no push.</summary>
    public float DeadZone = 0.1f;
    public Color BaseColor = new(255, 255, 255, 60);
    public Color KnobColor = new(255, 255, 255, 140);
    /// <summary>Knob radius as a fraction of the stick's radius.</summary>
    public float KnobSize = 0.45f;

    internal override bool TakesPointer => true;
    internal override bool Interactive => true;

    /// <summary>The knob's offset this frame, in radii (y up), inside the unit circle.</summary>
    public Vector2 Value { get; private set; }

    protected override void Hidden()
    {
        Value = Vector2.Zero;
    }

    public void Contribute(InputSystem input)
    {
        var ui = Ui;
        if (ui.Captured != this || !ui.PointerDown || !IsVisible)
        {
            Value = Vector2.Zero;
            return;
        }
        var r = Rect;
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        if (radius <= 0) return;
        var d = (ui.PointerPosition - r.Centre) / radius;
        if (d.LengthSquared() > 1) d = Vector2.Normalize(d);
        Value = new Vector2(d.X, -d.Y);
        input.PushAxis(HorizontalAxis, AxisMath.ApplyDeadZone(Value.X, DeadZone));
        input.PushAxis(VerticalAxis, AxisMath.ApplyDeadZone(Value.Y, DeadZone));
    }

    public override void Draw(DrawList list, in CameraView view)
    {
        if (!Ui.TouchControlsShown) return; // a desktop player without a touch screen never sees them
        var r = Rect;
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        var order = DrawOrder;
        var c = r.Centre;
        list.Circle(DrawPass.Screen, order, c, radius, Faded(BaseColor));
        var knob = c + new Vector2(Value.X, -Value.Y) * radius * (1f - KnobSize);
        list.Circle(DrawPass.Screen, order, knob, radius * KnobSize, Faded(KnobColor));
    }
}
