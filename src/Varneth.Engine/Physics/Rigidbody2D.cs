using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Varneth.Engine;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>
/// A rigid body. Dynamic bodies fall and are pushed; kinematic ones move only by their velocity
/// or <see cref="MovePosition"/> and push dynamic ones; static ones stay put. Colliders on this
/// object and on child objects (down to the next body) move with it. The body is in the world
/// while this component is enabled and its object active. After each step the body's position
/// (and rotation about the screen axis unless <see cref="FixedRotation"/>) is written to the
/// transform; moving the transform in code teleports the body at the next step.
/// Velocities are in units per second, angles in degrees.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public BodyType BodyType = BodyType.Dynamic;
    /// <summary>Mass in kilograms; impulses and forces act on it. Colliders only place the centre of mass.</summary>
    [ValueRange(0.001, 1e6)] public float Mass = 1f;
    /// <summary>Multiplies world gravity for this body: 0 floats, 3 falls three times as hard.</summary>
    [ValueRange(-100, 100)] public float GravityScale = 1f;
    public bool FixedRotation;
    /// <summary>Draws the body between its last two step positions, so motion stays smooth at any frame rate.</summary>
    public bool Interpolate = true;
    /// <summary>Linear damping per second (0: none).</summary>
    [ValueRange(0, 1e4)] public float LinearDrag;
    [ValueRange(0, 1e4)] public float AngularDrag = 0.05f;
    /// <summary>Always sweep this body against others so it cannot pass through thin walls (fast bodies get it anyway).</summary>
    public bool ContinuousCollision;

    internal BodyHost? Host;
    internal bool InDirtyList;
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;
    private Vector2 _pendingImpulse;
    private Vector2 _pendingForce;

    private PhysicsWorld? World => GameObject?.Scene?.Physics;

    /// <summary>The body once it is in the world (building it first if the world has not caught up).</summary>
    private Body? Body
    {
        get
        {
            if (Host == null && IsLive) World?.Flush();
            if (Host != null) World?.ApplyFields(Host);
            return Host?.Body;
        }
    }

    public bool IsKinematic
    {
        get => BodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>Linear velocity in units per second. Setting it wakes the body.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? b.LinearVelocity.ToNumerics() : _pendingVelocity;
        set
        {
            if (Body is { } b)
            {
                if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return;
                b.LinearVelocity = value.ToAether();
                b.Awake = true;
            }
            else _pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * (180f / MathF.PI) : _pendingAngularVelocity;
        set
        {
            if (Body is { } b)
            {
                if (b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return;
                b.AngularVelocity = value * (MathF.PI / 180f);
                b.Awake = true;
            }
            else _pendingAngularVelocity = value;
        }
    }

    /// <summary>
    /// World position of the body's origin (the object's position). Setting it teleports the body
    /// and the object at once; touching contacts are kept if they still touch.
    /// </summary>
    public Vector2 Position
    {
        get => Transform.Position2D;
        set
        {
            Transform.Position2D = value;
            if (Body != null) World!.Teleport(Host!);
        }
    }

    /// <summary>World rotation about the screen axis, in degrees.</summary>
    public float Rotation => Transform.Angle;

    /// <summary>False while the body sleeps (at rest); any push or velocity change wakes it.</summary>
    public bool IsAwake => Body is { } b && b.Awake;

    public void WakeUp()
    {
        if (Body is { } b) b.Awake = true;
    }

    public void Sleep()
    {
        if (Body is { } b) b.Awake = false;
    }

    /// <summary>Adds an instant change of momentum (velocity changes by impulse / mass).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Body is { } b) b.ApplyLinearImpulse(impulse.ToAether());
        else _pendingImpulse += impulse;
    }

    /// <summary>Adds a force at the centre of mass for the next step (call it every physics step for a steady push).</summary>
    public void AddForce(Vector2 force)
    {
        if (Body is { } b) b.ApplyForce(force.ToAether(), b.WorldCenter);
        else _pendingForce += force;
    }

    public void AddTorque(float torque)
    {
        if (Body is { } b) b.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step, sweeping through the
    /// space between (bodies on the way are pushed, triggers report). For kinematic movers.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (Body == null) { Position = position; return; }
        Host!.HasMoveTarget = true;
        Host.MoveTarget = position;
    }

    /// <summary>Where drawing should put the body between the last two physics steps, relative to its transform.</summary>
    public Vector2 InterpolationOffset
    {
        get
        {
            var h = Host;
            if (h == null || !Interpolate || h.IsStatic) return default;
            // Moved by code since the last step: drawn where it was put. A change that left it in
            // place (a turn, a new parent keeping the world position) keeps the smooth motion.
            if (h.Owner.Transform.Version != h.SeenVersion && !PhysicsWorld.IsWhereBodyIs(h, Transform.Position2D, h.Angle)) return default;
            var scene = GameObject.Scene;
            if (scene == null) return default;
            var alpha = scene.Runtime.Time.InterpolationAlpha;
            return (h.PreviousPosition - h.Position) * (1 - alpha);
        }
    }

    protected internal override void OnEnable() => World?.MarkDirty(this);
    protected internal override void OnDisable() => World?.MarkDirty(this);

    /// <summary>Hands what was set before the body existed to the new body.</summary>
    internal void ApplyPending(Body body)
    {
        if (_pendingVelocity != default) body.LinearVelocity = _pendingVelocity.ToAether();
        if (_pendingAngularVelocity != 0) body.AngularVelocity = _pendingAngularVelocity * (MathF.PI / 180f);
        if (_pendingImpulse != default) body.ApplyLinearImpulse(_pendingImpulse.ToAether());
        if (_pendingForce != default) body.ApplyForce(_pendingForce.ToAether(), body.WorldCenter);
        _pendingVelocity = default;
        _pendingAngularVelocity = 0;
        _pendingImpulse = default;
        _pendingForce = default;
    }

    /// <summary>Keeps what the body was doing when it leaves the world, so it resumes on return.</summary>
    internal void KeepPending(Body body)
    {
        _pendingVelocity = body.LinearVelocity.ToNumerics();
        _pendingAngularVelocity = body.AngularVelocity * (180f / MathF.PI);
    }
}
