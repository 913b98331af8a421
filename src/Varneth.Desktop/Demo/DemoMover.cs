using System.Numerics;
using Varneth.Engine;

namespace Varneth.Desktop.Demo;

/// <summary>Moves a target with the arrow keys or the left stick (shows that input reaches the game).</summary>
internal sealed class DemoMover : Component
{
    public Transform? Target;
    public float UnitsPerSecond = 6;

    protected override void Update()
    {
        if (Target == null || Runtime.GetService<IInputDevice>() is not { } input) return;
        var x = input.GetGamepadAxis(0, GamepadAxis.LeftX);
        if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A)) x -= 1;
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D)) x += 1;
        if (x == 0) return;
        Target.LocalPosition += new Vector3(Math.Clamp(x, -1, 1) * UnitsPerSecond * Time.DeltaTime, 0, 0);
        if (Target.GameObject.GetComponent<SpriteRenderer>() is { } r) r.FlipX = x < 0;
    }
}
