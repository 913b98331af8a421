using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Where an object is drawn between physics steps: at 60 frames a second and 50 steps, drawing the
/// positions of the last step would judder (one frame in six has no step). Whatever moved in the
/// last step, a body by the solver or an object moved by code in FixedUpdate, is drawn that far
/// along its way from the step before, by the fraction of a step that has passed since.
/// </summary>
public static class DrawInterpolation
{
    /// <summary>The offset from the transform at which to draw the object; <paramref name="body"/> is the body above it, if any.</summary>
    public static Vector2 Offset(GameObject obj, Rigidbody2D? body)
    {
        var scene = obj.Scene;
        if (scene == null) return default;
        var time = scene.Runtime.Time;
        var offset = obj.Transform.StepMotionOffset(time.InterpolationAlpha, time.StepCount);
        if (body is { IsDestroyed: false }) offset += body.InterpolationOffset;
        return offset;
    }
}
