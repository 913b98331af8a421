using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Varneth.Engine;

// Overlap and ray queries on a layer mask. They see the world as of the last step plus any queued
// joins and leaves (applied first). Tile colliders are tested on their cells, not their outlines,
// so a probe inside solid ground finds it. Where several colliders qualify, the single-result
// queries return the one created first, so the answer does not depend on the broad-phase tree.
public sealed partial class PhysicsWorld
{
    private readonly BroadPhaseQueryCallback _overlapQuery;
    private readonly BroadPhaseQueryCallback _pointQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private readonly CircleShape _probeCircle = new(0.5f, 0);
    private ATransform _identity = ATransform.Identity;
    private AVec _probePoint;
    private int _queryMask;
    private Collider2D? _best;
    private List<Collider2D>? _all;
    private int _queryStamp;
    private static readonly Comparison<Collider2D> ByCreation = (a, b) => a.StableId.CompareTo(b.StableId);

    /// <summary>The first-created collider on <paramref name="mask"/> that the circle touches, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 centre, float radius, LayerMask mask)
    {
        BeginQuery(mask, null);
        RunCircle(centre, radius);
        return _best;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider on the mask the circle touches, in creation order; returns the count.</summary>
    public int OverlapCircleAll(Vector2 centre, float radius, LayerMask mask, List<Collider2D> results)
    {
        results.Clear();
        BeginQuery(mask, results);
        RunCircle(centre, radius);
        _all = null;
        results.Sort(ByCreation);
        return results.Count;
    }

    /// <summary>The first-created collider on the mask containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, LayerMask mask)
    {
        BeginQuery(mask, null);
        _probePoint = point.ToAether();
        var box = new AABB(_probePoint, _probePoint);
        _world.ContactManager.BroadPhase.Query(_pointQuery, ref box);
        foreach (var g in _grids)
            if (Eligible(g) && g.OverlapsCircle(point, 0)) Found(g);
        return _best;
    }

    /// <summary>The nearest collider on the mask along the ray, within <paramref name="distance"/>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        BeginQuery(mask, null);
        var dir = AetherMath.SafeNormalize(direction, Vector2.Zero);
        if (dir == Vector2.Zero || !(distance > 0)) return default;
        _rayOrigin = origin;
        _rayLength = MathF.Min(distance, 1e6f);
        _rayHit = default;
        lock (AetherStatics) _world.RayCast(_rayQuery, origin.ToAether(), (origin + dir * _rayLength).ToAether());
        return _rayHit;
    }

    private Vector2 _rayOrigin;
    private float _rayLength;
    private RaycastHit2D _rayHit;

    private void BeginQuery(LayerMask mask, List<Collider2D>? all)
    {
        Flush();
        _queryMask = mask.Value;
        _best = null;
        _all = all;
        _queryStamp++;
    }

    private void RunCircle(Vector2 centre, float radius)
    {
        radius = MathF.Max(radius, 0);
        _probeCircle.Radius = MathF.Max(radius, 1e-5f);
        _probeCircle.Position = centre.ToAether();
        var r = new AVec(radius, radius);
        var box = new AABB(centre.ToAether() - r, centre.ToAether() + r);
        _world.ContactManager.BroadPhase.Query(_overlapQuery, ref box);
        foreach (var g in _grids)
            if (Eligible(g) && g.OverlapsCircle(centre, radius)) Found(g);
    }

    private bool Eligible(Collider2D c) =>
        c.QueryStamp != _queryStamp && (_queryMask & (1 << c.GameObject.Layer)) != 0 && (QueriesHitTriggers || !c.BuiltTrigger);

    private void Found(Collider2D c)
    {
        c.QueryStamp = _queryStamp;
        if (_all != null) _all.Add(c);
        else if (_best == null || c.StableId < _best.StableId) _best = c;
    }

    private bool OverlapCandidate(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var c = FixtureTag.Of(proxy.Fixture);
        if (c is TileMapCollider2D || !Eligible(c)) return true;
        var xf = proxy.Fixture.Body.GetTransform();
        if (_overlap.Test(_probeCircle, 0, ref _identity, proxy.Fixture.Shape, proxy.ChildIndex, ref xf)) Found(c);
        return true;
    }

    private bool PointCandidate(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var c = FixtureTag.Of(proxy.Fixture);
        if (c is TileMapCollider2D || !Eligible(c)) return true;
        if (proxy.Fixture.TestPoint(ref _probePoint)) Found(c);
        return true;
    }

    private float RayCandidate(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        var c = FixtureTag.Of(fixture);
        if ((_queryMask & (1 << c.GameObject.Layer)) == 0 || (!QueriesHitTriggers && c.BuiltTrigger)) return -1;
        _rayHit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        return fraction;
    }
}
