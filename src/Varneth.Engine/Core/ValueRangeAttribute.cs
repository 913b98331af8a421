using System.Globalization;
using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The values a numeric field works with, both ends included; for a vector, each of its numbers.
/// Content that sets the field outside it is refused with the file, line and field name, and the
/// field keeps its default (the template's or the class's), so a mass of 0 or a capsule of no size
/// never reaches the physics.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>Why the value is outside the range, or null when it is inside (or not a number at all).</summary>
    public string? Check(object? value) => value switch
    {
        float f => Outside(f),
        double d => Outside(d),
        int i => Outside(i),
        long l => Outside(l),
        Vector2 v => Outside(v.X) ?? Outside(v.Y),
        Vector3 v => Outside(v.X) ?? Outside(v.Y) ?? Outside(v.Z),
        _ => null,
    };

    private string? Outside(double v) =>
        v >= Min && v <= Max ? null : string.Create(CultureInfo.InvariantCulture, $"{v} is outside {Min}..{Max}");
}
