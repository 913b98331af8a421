using Varneth.Engine;

namespace Varneth.Desktop.Demo;

/// <summary>Turns its object at a steady rate (world degrees, counter-clockwise).</summary>
internal sealed class DemoSpinner : Component
{
    public float DegreesPerSecond = 90;

    protected override void Update() => Transform.LocalAngle += DegreesPerSecond * Time.DeltaTime;
}
