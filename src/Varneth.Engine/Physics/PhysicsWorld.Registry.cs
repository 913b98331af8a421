using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Varneth.Engine;

// Which colliders and bodies are in the world. Enabling, disabling, activation, adding and removing
// only queue the component here; Flush applies the queue at a safe point (the start of a step, a
// query, or a body property read), so the order in which components of a tree wake does not matter.
public sealed partial class PhysicsWorld
{
    private readonly List<BodyHost> _hosts = new();
    private readonly Dictionary<GameObject, BodyHost> _staticHosts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _dirty = new();
    private readonly List<BodyHost> _newHosts = new();
    private readonly List<TileMapCollider2D> _grids = new();
    private int _nextStableId;
    private int _nextSessionId;
    private int _matrixVersion;

    internal void MarkDirty(Collider2D c)
    {
        if (_disposed || c.InDirtyList) return;
        c.InDirtyList = true;
        _dirty.Add(c);
    }

    internal void MarkDirty(Rigidbody2D rb)
    {
        if (_disposed || rb.InDirtyList) return;
        rb.InDirtyList = true;
        _dirty.Add(rb);
    }

    /// <summary>A removed collider drops its ignore links, so nothing keeps it alive.</summary>
    internal void Forget(Collider2D c)
    {
        if (c.IgnoredWith == null) return;
        foreach (var other in c.IgnoredWith) other.IgnoredWith?.Remove(c);
        c.IgnoredWith = null;
    }

    /// <summary>Brings the world in line with the queued changes.</summary>
    internal void Flush()
    {
        if (_disposed || _dirty.Count == 0 || _world.IsLocked) return;
        // Bodies first: a new body takes over the colliders below it, which join the queue.
        for (var i = 0; i < _dirty.Count; i++)
        {
            if (_dirty[i] is not Rigidbody2D rb) continue;
            rb.InDirtyList = false;
            UpdateBody(rb);
        }
        for (var i = 0; i < _dirty.Count; i++)
        {
            if (_dirty[i] is not Collider2D c) continue;
            c.InDirtyList = false;
            UpdateCollider(c);
        }
        _dirty.Clear();
        foreach (var h in _hosts) if (h.MassDirty) ApplyMass(h);
        foreach (var h in _newHosts) h.Rigidbody?.ApplyPending(h.Body);
        _newHosts.Clear();
    }

    private void UpdateBody(Rigidbody2D rb)
    {
        var want = rb.IsLive && !rb.IsDestroyed && rb.GameObject.Scene == Scene;
        if (want == (rb.Host != null)) return;
        if (want) AddBody(rb);
        else RemoveBody(rb.Host!);
    }

    private void AddBody(Rigidbody2D rb)
    {
        var owner = rb.GameObject;
        var (p, a) = AetherMath.PoseOf(AetherMath.World2D(owner));
        var body = _world.CreateBody(p.ToAether(), a, ToAether(rb.BodyType));
        body.IgnoreCCD = true;
        body.FixedRotation = rb.FixedRotation;
        body.LinearDamping = rb.LinearDrag;
        body.AngularDamping = rb.AngularDrag;
        var h = new BodyHost(body, owner, rb)
        {
            Index = _hosts.Count,
            SeenVersion = owner.Transform.Version,
            Position = p,
            PreviousPosition = p,
            Angle = a,
            AppliedType = rb.BodyType,
            AppliedFixedRotation = rb.FixedRotation,
            AppliedLinearDrag = rb.LinearDrag,
            AppliedAngularDrag = rb.AngularDrag,
            MassDirty = true,
        };
        body.Tag = h;
        _hosts.Add(h);
        _newHosts.Add(h);
        rb.Host = h;
        QueueColliders(owner);
    }

    /// <summary>Colliders of the tree re-resolve which body they belong to.</summary>
    private void QueueColliders(GameObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.IsLive) MarkDirty(c);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy) QueueColliders(children[i]);
    }

    private void RemoveBody(BodyHost h)
    {
        h.Rigidbody!.KeepPending(h.Body);
        for (var i = h.Colliders.Count - 1; i >= 0; i--)
        {
            var c = h.Colliders[i];
            RemoveFixtures(c);
            if (c is TileMapCollider2D t) _grids.Remove(t);
            c.Host = null;
            MarkDirty(c);
        }
        h.Colliders.Clear();
        h.Rigidbody.Host = null;
        RemoveHost(h);
    }

    private void UpdateCollider(Collider2D c)
    {
        BodyHost? target = null;
        if (c.IsLive && !c.IsDestroyed && c.GameObject.Scene == Scene)
        {
            var rb = c.GameObject.GetComponentInParent<Rigidbody2D>();
            // A body that is switched off takes its colliders out with it.
            target = rb == null ? StaticHostFor(c.GameObject) : rb.Host;
        }
        var cycled = c.LeftSinceFlush;
        c.LeftSinceFlush = false;
        if (target == c.Host && !cycled)
        {
            if (target != null && c.NeedsRebuild) RebuildFixtures(c);
            return;
        }
        var wasIn = c.Host != null && !cycled;
        if (c.Host != null) Detach(c, keepHost: target == c.Host);
        if (target != null) Attach(c, target, newSession: !wasIn);
    }

    private BodyHost StaticHostFor(GameObject obj)
    {
        if (_staticHosts.TryGetValue(obj, out var h)) return h;
        var (p, a) = AetherMath.PoseOf(AetherMath.World2D(obj));
        var body = _world.CreateBody(p.ToAether(), a, ABodyType.Static);
        body.IgnoreCCD = true;
        h = new BodyHost(body, obj, null) { Index = _hosts.Count, SeenVersion = obj.Transform.Version, Position = p, PreviousPosition = p, Angle = a };
        body.Tag = h;
        _hosts.Add(h);
        _staticHosts[obj] = h;
        return h;
    }

    private void RemoveHost(BodyHost h)
    {
        _world.Remove(h.Body);
        var last = _hosts.Count - 1;
        var moved = _hosts[last];
        _hosts[h.Index] = moved;
        moved.Index = h.Index;
        _hosts.RemoveAt(last);
        if (h.IsStatic) _staticHosts.Remove(h.Owner);
    }

    private void Attach(Collider2D c, BodyHost h, bool newSession)
    {
        if (c.StableId == 0) c.StableId = ++_nextStableId;
        if (newSession) c.SessionId = ++_nextSessionId;
        c.Host = h;
        h.Colliders.Add(c);
        if (c is TileMapCollider2D t) _grids.Add(t);
        BuildFixtures(c);
    }

    private void Detach(Collider2D c, bool keepHost = false)
    {
        var h = c.Host!;
        RemoveFixtures(c);
        h.Colliders.Remove(c);
        if (c is TileMapCollider2D t) _grids.Remove(t);
        c.Host = null;
        if (h.IsStatic && h.Colliders.Count == 0 && !keepHost) RemoveHost(h);
    }

    private void BuildFixtures(Collider2D c)
    {
        var h = c.Host!;
        var m = AetherMath.Relative(c.GameObject, h.Owner);
        c.BuiltMatrix = m;
        c.SeenVersion = c.GameObject.Transform.Version;
        c.BuiltTrigger = c.IsTrigger;
        c.BuiltLayer = c.GameObject.Layer;
        c.BuiltFriction = c.Friction;
        c.BuiltBounciness = c.Bounciness;
        c.NeedsRebuild = false;
        // Triggers carry no mass, so a big hit area does not move a body's centre of mass.
        try
        {
            c.BuildShapes(new FixtureBuilder(h.Body, c, c.IsTrigger ? 0f : 1f), m);
        }
        catch (Exception e)
        {
            // A shape Aether rejects (a crossed polygon, say) leaves the collider empty rather than stopping the game.
            foreach (var f in c.Fixtures) h.Body.Remove(f);
            c.Fixtures.Clear();
            Scene.Runtime.Log.Once($"collider:{c.GameObject.Path}:{c.GetType().Name}", $"{c.GetType().Name} on {c.GameObject.Path} has a shape physics cannot use: {e.Message}");
        }
        foreach (var f in c.Fixtures)
        {
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            SetFilter(f, c.BuiltLayer);
        }
        h.MassDirty = true;
        UpdateFastThreshold(h);
    }

    private static void RemoveFixtures(Collider2D c)
    {
        var h = c.Host!;
        foreach (var f in c.Fixtures) h.Body.Remove(f);
        c.Fixtures.Clear();
        h.MassDirty = true;
    }

    private void RebuildFixtures(Collider2D c)
    {
        RemoveFixtures(c);
        BuildFixtures(c);
    }

    private void SetFilter(Fixture f, int layer)
    {
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)LayerCollisions.MaskOf(layer).Value;
    }

    /// <summary>Flags the collider's contacts for filtering again, and lets new pairs form (Aether has no direct call).</summary>
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    private void RefilterAll()
    {
        _matrixVersion = LayerCollisions.Version;
        foreach (var h in _hosts)
            foreach (var c in h.Colliders)
                foreach (var f in c.Fixtures) SetFilter(f, c.BuiltLayer);
    }

    private static void UpdateFastThreshold(BodyHost h)
    {
        var min = float.MaxValue;
        foreach (var c in h.Colliders)
            if (!c.BuiltTrigger && c.Fixtures.Count > 0) min = MathF.Min(min, c.FeatureSize(c.BuiltMatrix));
        h.FastThreshold = min;
    }

    /// <summary>
    /// Sets the body's mass from the component: Aether derives mass from fixture areas, which the
    /// game never means; the fixtures only place the centre of mass and the share of inertia.
    /// </summary>
    private static void ApplyMass(BodyHost h)
    {
        h.MassDirty = false;
        var rb = h.Rigidbody;
        var b = h.Body;
        if (rb == null) return;
        h.AppliedMass = rb.Mass;
        if (b.BodyType != ABodyType.Dynamic) return;
        b.ResetMassData();
        var m0 = b.Mass;
        var i0 = b.Inertia;
        var m = MathF.Max(rb.Mass, 1e-4f);
        b.Mass = m;
        if (!b.FixedRotation && i0 > 0 && m0 > 0) b.Inertia = i0 * (m / m0);
    }

    /// <summary>Applies changes to the rigid body's fields (body type, rotation lock, mass, drag).</summary>
    internal void ApplyFields(BodyHost h)
    {
        var rb = h.Rigidbody;
        if (rb == null || _world.IsLocked) return;
        var b = h.Body;
        if (rb.BodyType != h.AppliedType)
        {
            h.AppliedType = rb.BodyType;
            b.BodyType = ToAether(rb.BodyType);
            h.MassDirty = true;
        }
        if (rb.FixedRotation != h.AppliedFixedRotation)
        {
            h.AppliedFixedRotation = rb.FixedRotation;
            b.FixedRotation = rb.FixedRotation;
            h.MassDirty = true;
        }
        if (rb.LinearDrag != h.AppliedLinearDrag) b.LinearDamping = h.AppliedLinearDrag = rb.LinearDrag;
        if (rb.AngularDrag != h.AppliedAngularDrag) b.AngularDamping = h.AppliedAngularDrag = rb.AngularDrag;
        if (rb.Mass != h.AppliedMass) h.MassDirty = true;
        if (h.MassDirty) ApplyMass(h);
    }

    private static ABodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => ABodyType.Kinematic,
        BodyType.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
