namespace Varneth.Engine;

/// <summary>The small sums behind the axes: easing toward a target and the stick's dead zone.</summary>
public static class AxisMath
{
    /// <summary>
    /// One frame of a digital axis: toward <paramref name="target"/> at <paramref name="sensitivity"/> per
    /// second, back to 0 at <paramref name="gravity"/> per second, straight to 0 first on a reversal when
    /// <paramref name="snap"/> is set. A rate of 0 or less means "at once". A value or rate that is not a
    /// finite number (the bindings reader refuses them, but this runs every frame on whatever it gets)
    /// never reaches <see cref="MathF.Sign(float)"/>, which throws on NaN: the axis goes to its target.
    /// </summary>
    public static float Smooth(float value, float target, float sensitivity, float gravity, bool snap, float dt)
    {
        if (!float.IsFinite(value) || !float.IsFinite(target)) return float.IsFinite(target) ? target : 0;
        if (snap && target != 0 && value != 0 && MathF.Sign(target) != MathF.Sign(value)) value = 0;
        var rate = target != 0 ? sensitivity : gravity;
        var step = rate * dt;
        return rate > 0 && float.IsFinite(step) ? MoveTowards(value, target, step) : target;
    }

    public static float MoveTowards(float value, float target, float maxStep)
    {
        var gap = target - value;
        if (!(MathF.Abs(gap) > maxStep)) return target; // also when either is not a number
        return value + MathF.Sign(gap) * maxStep;
    }

    /// <summary>0 inside the dead zone; outside it, rescaled so the edge of the zone is 0 and full push is -1 or 1.</summary>
    public static float ApplyDeadZone(float v, float deadZone)
    {
        if (!float.IsFinite(v)) return 0;
        if (!(deadZone >= 0 && deadZone < 1)) deadZone = 0;
        var a = MathF.Abs(v);
        if (a <= deadZone) return 0;
        return MathF.Sign(v) * MathF.Min(1f, (a - deadZone) / (1f - deadZone));
    }
}
