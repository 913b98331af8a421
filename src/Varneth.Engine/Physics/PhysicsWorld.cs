using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Varneth.Engine;

/// <summary>
/// The scene's 2D physics world on Aether.Physics2D. The core calls <see cref="Step"/> once per
/// physics step (after every FixedUpdate), then <see cref="DeliverContacts"/>. A step: pending
/// colliders and bodies join or leave, bodies moved by code are placed from their transforms,
/// Aether steps, body positions go back to the transforms, and the touching pairs are compared
/// with the last step's to make the begin, stay and end reports delivered right after.
/// Nothing here calls game code while Aether is locked, so hooks may add, remove, enable and
/// disable anything; those changes land at the next safe point.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly AWorld _world;
    private bool _disposed;
    private float _stepDt = GameTime.FixedStep;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new AWorld(new AVec(0, -9.81f));
        LayerCollisions.CopyFrom(LayerCollisionMatrix.Default);
        _matrixVersion = LayerCollisions.Version;
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.PreSolve = PreSolve;
        _stillTriggerQuery = StillTriggerCandidate;
        _overlapQuery = OverlapCandidate;
        _pointQuery = PointCandidate;
        _rayQuery = RayCandidate;
    }

    public Scene Scene { get; }

    /// <summary>World gravity in units per second squared; each body scales it by its GravityScale.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            _world.Gravity = value.ToAether();
            foreach (var h in _hosts) if (h.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) h.Body.Awake = true;
        }
    }

    /// <summary>Which layers collide; starts as a copy of <see cref="LayerCollisionMatrix.Default"/>.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>Whether overlap queries and ray casts see trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies in the world, static ones made for lone colliders included (diagnostics).</summary>
    public int BodyCount => _hosts.Count;

    /// <summary>Collider pairs touching after the last step (diagnostics).</summary>
    public int TouchingPairCount => _pairCount;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => LayerCollisions.Set(a, b, !ignore);
    public bool GetIgnoreLayerCollision(int a, int b) => !LayerCollisions.Collides(a, b);

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restores) contacts between two colliders.
    /// A pair touching now separates at the next step and reports its end; restoring lets them
    /// touch again from the step after. Kept while both colliders live, in or out of the world.
    /// </summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        if (ignore)
        {
            a.IgnoredWith ??= new List<Collider2D>(2);
            b.IgnoredWith ??= new List<Collider2D>(2);
            if (a.IgnoredWith.Contains(b)) return;
            a.IgnoredWith.Add(b);
            b.IgnoredWith.Add(a);
        }
        else
        {
            if (a.IgnoredWith == null || !a.IgnoredWith.Remove(b)) return;
            b.IgnoredWith?.Remove(a);
        }
        Refilter(a);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => a.IgnoredWith != null && a.IgnoredWith.Contains(b);

    /// <summary>
    /// Aether keeps scratch shapes in static fields (chain contacts, ray casts, time of impact), so
    /// two worlds must not step at once; only parallel test runs ever have two.
    /// </summary>
    internal static readonly object AetherStatics = new();

    internal void Step(float dt)
    {
        if (_disposed || dt <= 0) return;
        lock (AetherStatics)
        {
            _stepDt = dt;
            Flush();
            SyncBeforeStep(dt);
            _world.Step(dt);
            // Positions the solver gave are drawn between steps by the bodies themselves, not as transform motion.
            WritingBodies = true;
            try { SyncAfterStep(); }
            finally { WritingBodies = false; }
            CollectContacts();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var h in _hosts)
        {
            foreach (var c in h.Colliders)
            {
                c.Fixtures.Clear();
                c.Host = null;
            }
            if (h.Rigidbody != null) h.Rigidbody.Host = null;
        }
        _hosts.Clear();
        _staticHosts.Clear();
        _grids.Clear();
        _dirty.Clear();
        _events.Clear();
        Array.Clear(_pairs, 0, _pairCount);
        _pairCount = 0;
        _pairIndex.Clear();
        _world.Clear();
    }

    // ---------- Aether callbacks (the world is locked in these: no game code, no changes) ----------

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        var ca = FixtureTag.Of(a);
        var cb = FixtureTag.Of(b);
        return ca.IgnoredWith == null || cb.IgnoredWith == null || !ca.IgnoredWith.Contains(cb);
    }

    /// <summary>
    /// Triggers are ordinary fixtures whose contacts are switched off here, every update, so they
    /// never push; Aether's sensors would test overlap through a path that allocates on every step.
    /// One-way edges let through bodies that were below their surface.
    /// </summary>
    private void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        var ta = (FixtureTag)contact.FixtureA.Tag;
        var tb = (FixtureTag)contact.FixtureB.Tag;
        if (ta.Collider.BuiltTrigger || tb.Collider.BuiltTrigger)
        {
            contact.Enabled = false;
            return;
        }
        if (ta.OneWay && !IsAbove(contact.FixtureA, contact.ChildIndexA, contact.FixtureB, contact.ChildIndexB)) contact.Enabled = false;
        else if (tb.OneWay && !IsAbove(contact.FixtureB, contact.ChildIndexB, contact.FixtureA, contact.ChildIndexA)) contact.Enabled = false;
    }

    /// <summary>How far below a one-way surface a body's lowest point may be and still stand on it.</summary>
    private const float OneWayTolerance = 0.05f;

    private bool IsAbove(Fixture platform, int segment, Fixture other, int otherChild)
    {
        var chain = (nkast.Aether.Physics2D.Collision.Shapes.ChainShape)platform.Shape;
        var pxf = platform.Body.GetTransform();
        var v = chain.Vertices;
        var a = v[segment];
        var b = segment + 1 < v.Count ? v[segment + 1] : v[0];
        var top = MathF.Max(nkast.Aether.Physics2D.Common.Transform.Multiply(ref a, ref pxf).Y, nkast.Aether.Physics2D.Common.Transform.Multiply(ref b, ref pxf).Y);
        var oxf = other.Body.GetTransform();
        other.Shape.ComputeAABB(out var box, ref oxf, otherChild);
        // Judge by where the body's bottom was before this step's fall, so a fast drop still lands.
        var fall = MathF.Min(other.Body.LinearVelocity.Y, 0) * _stepDt;
        return box.LowerBound.Y - fall >= top - OneWayTolerance;
    }
}
