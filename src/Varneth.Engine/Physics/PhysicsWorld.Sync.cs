using System.Numerics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Varneth.Engine;

// Keeping bodies and transforms in step. Before a step: bodies whose transform code moved are
// placed there, colliders whose fields or placement changed are rebuilt, gravity scale and fast-body
// sweeping are set up, and carried bodies borrow their carrier's velocity. After it: body positions
// (and rotations) go back to the transforms, carriers before what they carry, and the transform
// versions physics wrote are remembered so they are not mistaken for moves by code.
//
// Carrying: a dynamic body whose object sits below another body's object in the hierarchy moves with
// that body. Setting its transform would teleport it every step (no interpolation, no sweep), so
// instead it flies the step at its own velocity plus the carrier's, which Aether solves together with
// the carrier's own motion; the loan is taken back after the step, so game code only ever sees the
// body's own velocity.
public sealed partial class PhysicsWorld
{
    /// <summary>Trigger colliders on static or kinematic bodies (their pairs with kinematic bodies are found by us).</summary>
    private int _stillTriggers;

    /// <summary>True while body positions are written back to their transforms after a step.</summary>
    internal bool WritingBodies { get; private set; }

    private void SyncBeforeStep(float dt)
    {
        if (_matrixVersion != LayerCollisions.Version) RefilterAll();
        _stillTriggers = 0;
        var gravity = _world.Gravity;
        for (var i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            ApplyFields(h);
            var owner = h.Owner;
            if (owner.Transform.Version != h.SeenVersion) PlaceFromTransform(h);
            var cols = h.Colliders;
            var rebuilt = false;
            for (var j = 0; j < cols.Count; j++)
            {
                var c = cols[j];
                var v = c.GameObject.Transform.Version;
                if (v != c.SeenVersion)
                {
                    c.SeenVersion = v;
                    // Reparented under another body? It moves there at the flush after this loop.
                    if (!ReferenceEquals(c.GameObject.GetComponentInParent<Rigidbody2D>(), h.Rigidbody))
                    {
                        MarkDirty(c);
                        continue;
                    }
                    // Moved, turned, rescaled or mirrored relative to its body? Plain body motion leaves this unchanged.
                    if (c.PlacementChanged(AetherMath.Relative(c.GameObject, owner))) c.NeedsRebuild = true;
                }
                if (c.NeedsRebuild || c.IsTrigger != c.BuiltTrigger || c.Friction != c.BuiltFriction || c.Bounciness != c.BuiltBounciness || c.ShapeChanged())
                {
                    RebuildFixtures(c);
                    rebuilt = true;
                }
                else if (c.GameObject.Layer != c.BuiltLayer)
                {
                    c.BuiltLayer = c.GameObject.Layer;
                    foreach (var f in c.Fixtures) SetFilter(f, c.BuiltLayer);
                }
                if (c.BuiltTrigger && h.Body.BodyType != ABodyType.Dynamic) _stillTriggers++;
            }
            if (rebuilt) UpdateFastThreshold(h);
            if (h.MassDirty) ApplyMass(h);
            if (h.Rigidbody != null) PrepareBody(h, dt, gravity);
        }
        if (_dirty.Count > 0)
        {
            Flush();
            // Colliders that moved to another body count where they are now.
            _stillTriggers = CountStillTriggers();
        }
        _carryStamp++;
        for (var i = 0; i < _hosts.Count; i++) LendCarrierVelocity(_hosts[i]);
    }

    /// <summary>Visit stamp shared by the carry passes before and after a step.</summary>
    private int _carryStamp;

    private void LendCarrierVelocity(BodyHost h)
    {
        if (h.CarryStamp == _carryStamp) return;
        h.CarryStamp = _carryStamp;
        h.Carrier = null;
        h.CarriedVelocity = default;
        // Kinematic and static children keep following their parent's transform (placed each step).
        if (h.Rigidbody == null || h.Body.BodyType != ABodyType.Dynamic) return;
        var carrier = CarrierOf(h);
        if (carrier == null) return;
        // Written back after its carrier, so the transform it inherits is current.
        h.Carrier = carrier;
        // A body moved to a set point goes exactly there; a carried carrier lends what it borrowed too.
        if (h.HasMoveTarget) return;
        LendCarrierVelocity(carrier);
        var v = carrier.Body.LinearVelocity;
        if (v.X == 0 && v.Y == 0) return;
        var b = h.Body;
        b.LinearVelocity += v;
        b.Awake = true;
        h.CarriedVelocity = v.ToNumerics();
    }

    /// <summary>The body of the nearest ancestor object that has one in the world.</summary>
    private static BodyHost? CarrierOf(BodyHost h)
    {
        for (var o = h.Owner.Parent; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<Rigidbody2D>();
            if (rb != null) return rb.Host;
        }
        return null;
    }

    private int CountStillTriggers()
    {
        var n = 0;
        foreach (var h in _hosts)
            if (h.Body.BodyType != ABodyType.Dynamic)
                foreach (var c in h.Colliders) if (c.BuiltTrigger) n++;
        return n;
    }

    /// <summary>How far a transform may sit from its body and still count as where the body is (rounding through a parent's matrix).</summary>
    private const float SamePlaceTolerance = 1e-5f;

    private static void PlaceFromTransform(BodyHost h)
    {
        var (p, a) = AetherMath.PoseOf(AetherMath.World2D(h.Owner));
        // A change that leaves the body where it is (a turn by scale, a new parent that keeps the
        // world position) is not a teleport: the body keeps its motion and its interpolation.
        if (IsWhereBodyIs(h, p, a))
        {
            h.SeenVersion = h.Owner.Transform.Version;
            return;
        }
        var b = h.Body;
        b.SetTransform(p.ToAether(), a);
        h.Position = h.PreviousPosition = p;
        h.Angle = a;
        h.SeenVersion = h.Owner.Transform.Version;
        if (b.BodyType != ABodyType.Static) b.Awake = true;
        else
            for (var e = b.ContactList; e != null; e = e.Next) e.Other.Awake = true;
    }

    private void PrepareBody(BodyHost h, float dt, nkast.Aether.Physics2D.Common.Vector2 gravity)
    {
        var b = h.Body;
        var rb = h.Rigidbody!;
        h.PreviousPosition = h.Position;
        h.PreviousVelocity = b.LinearVelocity.ToNumerics();
        if (b.BodyType == ABodyType.Dynamic)
        {
            // Aether has no gravity scale: scale 1 uses its own gravity, any other is a force of our own.
            var s = rb.GravityScale;
            b.IgnoreGravity = s != 1f;
            if (s != 1f && s != 0f && b.Awake) b.ApplyForce(gravity * (s * b.Mass), b.WorldCenter);
            // Sweeping (continuous collision) only for bodies that could skip through something this step.
            var reach = h.FastThreshold;
            var fast = rb.ContinuousCollision || b.LinearVelocity.LengthSquared() * dt * dt > reach * reach;
            b.IsBullet = fast;
            b.IgnoreCCD = !fast;
        }
        if (h.HasMoveTarget && b.BodyType != ABodyType.Static)
        {
            h.VelocityBeforeMove = b.LinearVelocity.ToNumerics();
            b.LinearVelocity = ((h.MoveTarget - b.Position.ToNumerics()) / dt).ToAether();
            b.Awake = true;
        }
    }

    internal static bool IsWhereBodyIs(BodyHost h, Vector2 position, float angle) =>
        MathF.Abs(position.X - h.Position.X) <= SamePlaceTolerance && MathF.Abs(position.Y - h.Position.Y) <= SamePlaceTolerance
        && MathF.Abs(angle - h.Angle) <= 1e-6f;

    private void SyncAfterStep()
    {
        _carryStamp++;
        for (var i = 0; i < _hosts.Count; i++) WriteBack(_hosts[i]);
    }

    private void WriteBack(BodyHost h)
    {
        if (h.CarryStamp == _carryStamp) return;
        h.CarryStamp = _carryStamp;
        var rb = h.Rigidbody;
        if (rb == null) return;
        // The carrier first: writing its transform moves this object's too, which is then corrected.
        if (h.Carrier != null) WriteBack(h.Carrier);
        var b = h.Body;
        if (h.HasMoveTarget)
        {
            h.HasMoveTarget = false;
            b.LinearVelocity = h.VelocityBeforeMove.ToAether();
        }
        if (h.CarriedVelocity != default)
        {
            b.LinearVelocity -= h.CarriedVelocity.ToAether();
            h.CarriedVelocity = default;
        }
        var p = b.Position.ToNumerics();
        var a = b.Rotation;
        var t = h.Owner.Transform;
        // A carried body whose carrier moved has a transform that moved with it: put it where the body is.
        if (p == h.Position && a == h.Angle && (h.Carrier == null || t.Version == h.SeenVersion)) return;
        t.Position2D = p;
        if (!rb.FixedRotation && a != h.Angle)
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - h.Angle) * t.Rotation;
        h.Position = p;
        h.Angle = a;
        h.SeenVersion = t.Version;
        var cols = h.Colliders;
        for (var j = 0; j < cols.Count; j++) cols[j].SeenVersion = cols[j].GameObject.Transform.Version;
    }

    /// <summary>Places a body where its object now is, at once (a teleport by <see cref="Rigidbody2D.Position"/>).</summary>
    internal void Teleport(BodyHost h)
    {
        if (!_world.IsLocked) PlaceFromTransform(h);
    }
}
