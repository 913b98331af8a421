/*
 * Update stores each ripple's birth time and viewport position in a small ring of slots,
 * overwriting the oldest. Draw turns the slots still live into draw-list ripples and sets the post
 * shader's amount.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Desktop.Demo;

/// <summary>The post shader (G held turns the world grey) and a ripple from an object every few seconds.</summary>
internal sealed class DemoEffects : Component, IDrawable
{
    private const int MaxRipples = 4;

    public float GreyAmount;
    public float RippleEvery = 1.5f;
    public Transform? RippleAt;

    private readonly float[] _born = new float[MaxRipples];
    private readonly Vector2[] _where = new Vector2[MaxRipples];
    private int _next;
    private float _nextRipple = 0.2f;

    protected override void Update()
    {
        // Returning here leaves _nextRipple unchanged, so an overdue ripple starts once target and
        // camera exist.
        if (Time.Time < _nextRipple || RippleAt == null || Camera.Main(Scene) is not { } cam) return;
        _nextRipple = Time.Time + RippleEvery;
        _born[_next] = Time.Time;
        _where[_next] = cam.WorldToViewportPoint(RippleAt.Position + new Vector3(0, 1.5f, 0));
        _next = (_next + 1) % MaxRipples;
    }

    public void Draw(DrawList list, in CameraView view)
    {
        var grey = GreyAmount;
        if (Runtime.GetService<IInputDevice>() is { } input && input.IsKeyDown(Key.G)) grey = 1;
        list.PostShader = "grayscale";
        list.PostProperty = "_LumionsityAmount";
        list.PostValue = grey;
        for (var i = 0; i < MaxRipples; i++)
        {
            var age = Time.Time - _born[i];
            // Birth time 0 marks an unused slot. Ripples live under one second, so at 0.6 s apart
            // at most two of the four slots are live.
            if (_born[i] > 0 && age < 1f) list.Ripples.Add((_where[i], age));
        }
    }
}
