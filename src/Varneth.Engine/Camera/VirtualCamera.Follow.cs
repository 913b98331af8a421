using System.Numerics;

namespace Varneth.Engine;

/// <summary>The follow step: dead zone, damping, look-ahead and the soft limit, per axis.</summary>
public sealed partial class VirtualCamera
{
    private void Track(Vector2 target, Vector2 half, float dt)
    {
        // Screen fractions are of the full screen; half extents are half of it.
        var offset = ScreenOffset * half * 2f;
        if (!_hasState)
        {
            // First frame: start on the target, never swoop in from the origin.
            Hold(target - offset);
            _lastTarget = target;
            return;
        }
        var moved = target - _lastTarget;
        if (AutoWarpDistance > 0 && moved.LengthSquared() > AutoWarpDistance * AutoWarpDistance)
        {
            OnTargetObjectWarped(moved);
            moved = Vector2.Zero;
        }
        _lastTarget = target;
        // Paused: hold still; a target moved meanwhile is caught up once time runs again.
        if (dt <= 0) return;

        UpdateLead(moved / dt, dt);
        var aim = target + _lead;
        var error = aim - (_followPosition + offset);
        _followPosition.X += OutsideDeadZone(error.X, DeadZone.X * half.X) * DampFactor(Damping.X, dt);
        _followPosition.Y += OutsideDeadZone(error.Y, DeadZone.Y * half.Y) * DampFactor(Damping.Y, dt);

        // Heavy damping must not lose the target off screen.
        if (SoftZone.X > 0) _followPosition.X += Beyond(target.X - (_followPosition.X + offset.X), MathF.Max(SoftZone.X, DeadZone.X) * half.X);
        if (SoftZone.Y > 0) _followPosition.Y += Beyond(target.Y - (_followPosition.Y + offset.Y), MathF.Max(SoftZone.Y, DeadZone.Y) * half.Y);
    }

    private void UpdateLead(Vector2 velocity, float dt)
    {
        if (LookAheadTime <= 0)
        {
            _velocity = Vector2.Zero;
            _lead = Vector2.Zero;
            return;
        }
        var k = LookAheadSmoothing > 0 ? 1f - MathF.Exp(-dt / LookAheadSmoothing) : 1f;
        _velocity += (velocity - _velocity) * k;
        var lead = _velocity * LookAheadTime;
        if (LookAheadIgnoreY) lead.Y = 0;
        var length = lead.Length();
        if (LookAheadMax > 0 && length > LookAheadMax) lead *= LookAheadMax / length;
        _lead = lead;
    }

    /// <summary>Fraction of a gap to close this frame so that 99% is closed within <paramref name="damping"/> seconds, at any frame rate.</summary>
    private static float DampFactor(float damping, float dt) => damping <= 0 ? 1f : 1f - MathF.Exp(LogResidual * dt / damping);

    private static float OutsideDeadZone(float error, float halfZone) =>
        error > halfZone ? error - halfZone : error < -halfZone ? error + halfZone : 0f;

    private static float Beyond(float distance, float limit) =>
        distance > limit ? distance - limit : distance < -limit ? distance + limit : 0f;
}
