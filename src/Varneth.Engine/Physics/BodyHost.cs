using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Varneth.Engine;

/// <summary>
/// One Aether body and the colliders whose fixtures it carries: a <see cref="Rigidbody2D"/>'s body,
/// or the static body made for an object that has colliders and no body above it.
/// </summary>
internal sealed class BodyHost
{
    public BodyHost(Body body, GameObject owner, Rigidbody2D? rigidbody)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
    }

    public Body Body { get; }
    public GameObject Owner { get; }
    public Rigidbody2D? Rigidbody { get; }
    public readonly List<Collider2D> Colliders = new(2);

    /// <summary>Slot in the world's host list (swap-removed).</summary>
    public int Index;

    /// <summary>The owner's transform version after physics last wrote or read it; any other value means code moved it.</summary>
    public int SeenVersion;

    /// <summary>Body origin and angle (radians) before and after the last step, for drawing in between.</summary>
    public Vector2 PreviousPosition, Position;
    public float Angle;
    public Vector2 PreviousVelocity;

    /// <summary>Fixtures changed since the mass was last set from the component's Mass.</summary>
    public bool MassDirty;

    /// <summary>Half the smallest solid feature; moving farther than this in one step turns on continuous collision.</summary>
    public float FastThreshold = float.MaxValue;

    // What the rigid body's fields were when last applied.
    public BodyType AppliedType;
    public float AppliedMass;
    public bool AppliedFixedRotation;
    public float AppliedLinearDrag;
    public float AppliedAngularDrag;

    // A pending MovePosition for the next step.
    public bool HasMoveTarget;
    public Vector2 MoveTarget;
    public Vector2 VelocityBeforeMove;

    // Carrying: a dynamic body whose object is a descendant of another body's object (a hero standing
    // on a moving platform) moves by that body's motion on top of its own.
    /// <summary>The nearest body above this one in the hierarchy, found before each step; null when none.</summary>
    public BodyHost? Carrier;
    /// <summary>The carrier's velocity lent to this body for the step, taken back after it.</summary>
    public Vector2 CarriedVelocity;
    /// <summary>Step stamp of the last visit, so carriers are handled before what they carry.</summary>
    public int CarryStamp;

    public bool IsStatic => Rigidbody == null;
}
