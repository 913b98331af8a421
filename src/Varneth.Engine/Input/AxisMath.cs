namespace Varneth.Engine;

/// <summary>The small sums behind the axes: easing toward a target and the stick's dead zone.</summary>
public static class AxisMath
{
    /// <summary>
    /// One frame of a digital axis: toward <paramref name="target"/> at <paramref name="sensitivity"/> per
    /// second, back to 0 at <paramref name="gravity"/> per second, straight to 0 first on a reversal when
    /// <paramref name="snap"/> is set. A rate of 0 or less means "at once".
    /// </summary>
    public static float Smooth(float value, float target, float sensitivity, float gravity, bool snap, float dt)
    {
        if (snap && target != 0 && value != 0 && MathF.Sign(target) != MathF.Sign(value)) value = 0;
        var rate = target != 0 ? sensitivity : gravity;
        return rate <= 0 ? target : MoveTowards(value, target, rate * dt);
    }

    public static float MoveTowards(float value, float target, float maxStep)
    {
        if (MathF.Abs(target - value) <= maxStep) return target;
        return value + MathF.Sign(target - value) * maxStep;
    }

    /// <summary>0 inside the dead zone; outside it, rescaled so the edge of the zone is 0 and full push is -1 or 1.</summary>
    public static float ApplyDeadZone(float v, float deadZone)
    {
        var a = MathF.Abs(v);
        if (a <= deadZone) return 0;
        return MathF.Sign(v) * MathF.Min(1f, (a - deadZone) / (1f - deadZone));
    }
}
