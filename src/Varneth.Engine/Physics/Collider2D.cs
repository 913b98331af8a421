using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Varneth.Engine;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object
/// or above it, placed by its transform relative to that body (a mirrored parent mirrors it); with no
/// body above, the object gets a static body of its own. The collider is in the world while it is
/// enabled and its object active; leaving ends its contacts (the exits are delivered).
/// Shape fields may be changed at run time: the fixtures are rebuilt at the next physics step, or at
/// once through <see cref="Rebuild"/> and the SetShape helpers.
/// </summary>
public abstract class Collider2D : Component, IBoundingArea
{
    /// <summary>Reports overlaps (OnTrigger hooks) instead of colliding.</summary>
    public bool IsTrigger;
    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector2 Offset;
    /// <summary>Friction coefficient; mixed with the other collider's as the square root of the product.</summary>
    public float Friction = 0.4f;
    /// <summary>Restitution: 0 does not bounce, 1 bounces back at full speed.</summary>
    public float Bounciness;

    internal BodyHost? Host;
    internal readonly List<Fixture> Fixtures = new(2);
    /// <summary>Fixed for the collider's life; orders and keys ignored pairs.</summary>
    internal int StableId;
    /// <summary>New each time the collider enters the world, so leaving and coming back is an exit and a new begin.</summary>
    internal int SessionId;
    internal bool InDirtyList;
    /// <summary>Switched off since the world last caught up: even if it is back on, its contacts end and begin again.</summary>
    internal bool LeftSinceFlush;
    internal bool NeedsRebuild;
    /// <summary>Transform version of the collider's object when its placement in the body was last checked.</summary>
    internal int SeenVersion;
    internal Matrix3x2 BuiltMatrix;
    internal bool BuiltTrigger;
    internal int BuiltLayer;
    internal float BuiltFriction, BuiltBounciness;
    internal List<Collider2D>? IgnoredWith;
    internal int QueryStamp;

    private PhysicsWorld? World => GameObject?.Scene?.Physics;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Host != null ? Host.Rigidbody : GameObject?.GetComponentInParent<Rigidbody2D>();

    /// <summary>True while the collider has fixtures in the world.</summary>
    public bool IsInWorld => Host != null;

    /// <summary>The world-space box around the shape as its fields and transform are now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            var acc = BoundsBuilder.Empty;
            AddBounds(ref acc, AetherMath.World2D(GameObject));
            return acc.IsEmpty ? new Bounds2D(Transform.Position2D, Transform.Position2D) : acc.ToBounds();
        }
    }

    /// <summary>Whether the point lies inside the collider (false while it is out of the world).</summary>
    public virtual bool OverlapPoint(Vector2 point)
    {
        if (Host == null) return false;
        var p = point.ToAether();
        for (var i = 0; i < Fixtures.Count; i++)
            if (Fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Rebuilds the fixtures from the current fields now (or at the next safe point while physics is busy).</summary>
    public void Rebuild()
    {
        NeedsRebuild = true;
        var world = World;
        if (world == null) return;
        world.MarkDirty(this);
        world.Flush();
    }

    protected internal override void OnEnable() => World?.MarkDirty(this);
    protected internal override void OnDisable()
    {
        if (Host != null) LeftSinceFlush = true;
        World?.MarkDirty(this);
    }
    protected internal override void OnDestroy() => World?.Forget(this);

    /// <summary>True when a shape field differs from what the fixtures were built with.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Whether placing the shape by <paramref name="toBody"/> gives other fixtures than the ones built.</summary>
    internal virtual bool PlacementChanged(in Matrix3x2 toBody) => !AetherMath.NearlyEqual(toBody, BuiltMatrix);

    /// <summary>Creates the fixtures on the body, the shape mapped by <paramref name="toBody"/>, and remembers the fields used.</summary>
    internal abstract void BuildShapes(FixtureBuilder builder, in Matrix3x2 toBody);

    /// <summary>Adds the shape, mapped by <paramref name="toWorld"/>, to a bounding box.</summary>
    internal abstract void AddBounds(ref BoundsBuilder bounds, in Matrix3x2 toWorld);

    /// <summary>Half the smallest solid feature in body units, for deciding when a body moves fast.</summary>
    internal virtual float FeatureSize(in Matrix3x2 toBody) => float.MaxValue;

    internal virtual void DrawShape(DebugDraw draw, Color color) => DebugShapes.DrawFixtures(draw, this, color);
}

/// <summary>Grows a box over points (world bounds of colliders).</summary>
internal struct BoundsBuilder
{
    public Vector2 Min, Max;

    public static BoundsBuilder Empty => new() { Min = new Vector2(float.MaxValue), Max = new Vector2(float.MinValue) };
    public readonly bool IsEmpty => Min.X > Max.X;

    public void Add(Vector2 p)
    {
        Min = Vector2.Min(Min, p);
        Max = Vector2.Max(Max, p);
    }

    public void Add(Vector2 centre, float radius)
    {
        Add(centre - new Vector2(radius));
        Add(centre + new Vector2(radius));
    }

    public readonly Bounds2D ToBounds() => new(Min, Max);
}
