using System.Numerics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Varneth.Engine;

// Keeping bodies and transforms in step. Before a step: bodies whose transform code moved are
// placed there, colliders whose fields or placement changed are rebuilt, gravity scale and fast-body
// sweeping are set up. After it: body positions (and rotations) go back to the transforms, and the
// transform versions physics wrote are remembered so they are not mistaken for moves by code.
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
    }

    private int CountStillTriggers()
    {
        var n = 0;
        foreach (var h in _hosts)
            if (h.Body.BodyType != ABodyType.Dynamic)
                foreach (var c in h.Colliders) if (c.BuiltTrigger) n++;
        return n;
    }

    private static void PlaceFromTransform(BodyHost h)
    {
        var (p, a) = AetherMath.PoseOf(AetherMath.World2D(h.Owner));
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

    private void SyncAfterStep()
    {
        for (var i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            var rb = h.Rigidbody;
            if (rb == null) continue;
            var b = h.Body;
            if (h.HasMoveTarget)
            {
                h.HasMoveTarget = false;
                b.LinearVelocity = h.VelocityBeforeMove.ToAether();
            }
            var p = b.Position.ToNumerics();
            var a = b.Rotation;
            if (p == h.Position && a == h.Angle) continue;
            var t = h.Owner.Transform;
            t.Position2D = p;
            if (!rb.FixedRotation && a != h.Angle)
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - h.Angle) * t.Rotation;
            h.Position = p;
            h.Angle = a;
            h.SeenVersion = t.Version;
            var cols = h.Colliders;
            for (var j = 0; j < cols.Count; j++) cols[j].SeenVersion = cols[j].GameObject.Transform.Version;
        }
    }

    /// <summary>Places a body where its object now is, at once (a teleport by <see cref="Rigidbody2D.Position"/>).</summary>
    internal void Teleport(BodyHost h)
    {
        if (!_world.IsLocked) PlaceFromTransform(h);
    }
}
