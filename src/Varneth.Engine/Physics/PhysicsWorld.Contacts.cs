using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Varneth.Engine;

// Contact reports. After each step the touching collider pairs are gathered (Aether's touching
// contacts, plus trigger overlaps between kinematic bodies and static or kinematic colliders, which
// Aether never pairs) and compared with the previous step's: new pairs begin, kept pairs stay,
// missing pairs end. Pairs are keyed by the colliders' session ids, so a collider that leaves and
// comes back ends and begins again. Reports are delivered after the step, ends first.
public sealed partial class PhysicsWorld
{
    private enum ContactKind : byte { Enter, Stay, Exit }

    private struct Pair
    {
        public Collider2D A, B; // A has the lower session id
        public bool Trigger, Begun;
        public int Seen;
        public Vector2 Normal; // from A toward B
        public Vector2 Point;
        public BodyHost? HostA, HostB;
    }

    private struct ContactEvent
    {
        public ContactKind Kind;
        public Pair Pair;
        public Vector2 VelocityA, VelocityB;
    }

    private Pair[] _pairs = new Pair[64];
    private long[] _keys = new long[64];
    private int _pairCount;
    private readonly Dictionary<long, int> _pairIndex = new();
    private readonly List<ContactEvent> _events = new();
    private readonly Collision2D _collision = new();
    private readonly ShapeOverlap _overlap = new();
    private int _stamp;

    private void CollectContacts()
    {
        _stamp++;
        var head = _world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var ta = (FixtureTag)c.FixtureA.Tag;
            var tb = (FixtureTag)c.FixtureB.Tag;
            // A one-way edge letting a body through is not touching it.
            if ((ta.OneWay || tb.OneWay) && !c.Enabled) continue;
            var trigger = ta.Collider.BuiltTrigger || tb.Collider.BuiltTrigger;
            ref var p = ref See(ta.Collider, tb.Collider, trigger, out var fresh);
            if (!fresh || trigger) continue;
            c.GetWorldManifold(out var n, out var points);
            var count = c.Manifold.PointCount;
            var point = count > 1 ? (points[0] + points[1]) * 0.5f : points[0];
            p.Normal = ReferenceEquals(ta.Collider, p.A) ? n.ToNumerics() : -n.ToNumerics();
            p.Point = point.ToNumerics();
        }
        FindStillTriggers();
        Diff();
    }

    /// <summary>Marks a pair as touching this step; <paramref name="fresh"/> is true the first time it is seen in the step.</summary>
    private ref Pair See(Collider2D x, Collider2D y, bool trigger, out bool fresh)
    {
        var (a, b) = x.SessionId < y.SessionId ? (x, y) : (y, x);
        var key = ((long)a.SessionId << 32) | (uint)((b.SessionId << 1) | (trigger ? 1 : 0));
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairIndex, key, out var exists);
        if (!exists)
        {
            if (_pairCount == _pairs.Length)
            {
                Array.Resize(ref _pairs, _pairs.Length * 2);
                Array.Resize(ref _keys, _keys.Length * 2);
            }
            slot = _pairCount;
            _keys[_pairCount] = key;
            _pairs[_pairCount++] = new Pair { A = a, B = b, Trigger = trigger };
        }
        ref var p = ref _pairs[slot];
        fresh = p.Seen != _stamp;
        if (fresh)
        {
            p.Seen = _stamp;
            p.HostA = a.Host;
            p.HostB = b.Host;
        }
        return ref p;
    }

    private void Diff()
    {
        // Ends first, walking down so the swap-removal only moves pairs already looked at.
        for (var i = _pairCount - 1; i >= 0; i--)
        {
            if (_pairs[i].Seen == _stamp) continue;
            if (_pairs[i].Begun) AddEvent(ContactKind.Exit, in _pairs[i]);
            RemovePairAt(i);
        }
        for (var i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.Begun) AddEvent(ContactKind.Stay, in p);
            else
            {
                p.Begun = true;
                AddEvent(ContactKind.Enter, in p);
            }
        }
    }

    private void RemovePairAt(int i)
    {
        _pairIndex.Remove(_keys[i]);
        var last = --_pairCount;
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _keys[i] = _keys[last];
            _pairIndex[_keys[i]] = i;
        }
        _pairs[last] = default;
    }

    private void AddEvent(ContactKind kind, in Pair p)
    {
        var e = new ContactEvent { Kind = kind, Pair = p };
        if (!p.Trigger)
        {
            // A begin reports how fast they were closing before the step resolved it.
            e.VelocityA = VelocityOf(p.HostA, kind == ContactKind.Enter);
            e.VelocityB = VelocityOf(p.HostB, kind == ContactKind.Enter);
        }
        _events.Add(e);
    }

    private static Vector2 VelocityOf(BodyHost? h, bool beforeStep)
    {
        if (h == null || h.Rigidbody == null || h.Rigidbody.Host != h) return default;
        return beforeStep ? h.PreviousVelocity : h.Body.LinearVelocity.ToNumerics();
    }

    // ---------- trigger pairs Aether does not make (kinematic with static or kinematic) ----------

    private readonly BroadPhaseQueryCallback _stillTriggerQuery;
    private Fixture? _probeFixture;
    private int _probeChild;
    private ATransform _probeXf;

    private void FindStillTriggers()
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        for (var i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            if (h.Body.BodyType != ABodyType.Kinematic) continue;
            _probeXf = h.Body.GetTransform();
            var cols = h.Colliders;
            for (var j = 0; j < cols.Count; j++)
            {
                var c = cols[j];
                if (!c.BuiltTrigger && _stillTriggers == 0) continue;
                var fixtures = c.Fixtures;
                for (var k = 0; k < fixtures.Count; k++)
                {
                    var f = fixtures[k];
                    _probeFixture = f;
                    // The fixture's stored proxy boxes go stale as it moves; take the box from the shape.
                    for (var n = 0; n < f.Shape.ChildCount; n++)
                    {
                        _probeChild = n;
                        f.Shape.ComputeAABB(out var box, ref _probeXf, n);
                        broadPhase.Query(_stillTriggerQuery, ref box);
                    }
                }
            }
        }
        _probeFixture = null;
    }

    private bool StillTriggerCandidate(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var other = proxy.Fixture;
        var mine = _probeFixture!;
        if (ReferenceEquals(other.Body, mine.Body) || other.Body.BodyType == ABodyType.Dynamic) return true;
        var mc = FixtureTag.Of(mine);
        var oc = FixtureTag.Of(other);
        if (!mc.BuiltTrigger && !oc.BuiltTrigger) return true;
        if ((mine.CollidesWith & other.CollisionCategories) == 0 || (other.CollidesWith & mine.CollisionCategories) == 0) return true;
        if (!ShouldCollide(mine, other)) return true;
        var oxf = other.Body.GetTransform();
        if (_overlap.Test(mine.Shape, _probeChild, ref _probeXf, other.Shape, proxy.ChildIndex, ref oxf))
            See(mc, oc, true, out _);
        return true;
    }

    // ---------- delivery ----------

    /// <summary>Calls the contact hooks collected by the last step, on both sides of each pair.</summary>
    internal void DeliverContacts()
    {
        if (_disposed) return;
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(in e, sideA: true);
            Deliver(in e, sideA: false);
        }
        _events.Clear();
    }

    private void Deliver(in ContactEvent e, bool sideA)
    {
        ref readonly var p = ref e.Pair;
        var own = sideA ? p.A : p.B;
        var other = sideA ? p.B : p.A;
        var ownHost = sideA ? p.HostA : p.HostB;
        if (!p.Trigger)
        {
            var otherHost = sideA ? p.HostB : p.HostA;
            _collision.Collider = other;
            _collision.OtherCollider = own;
            _collision.Rigidbody = otherHost?.Rigidbody;
            _collision.OtherRigidbody = ownHost?.Rigidbody;
            _collision.Normal = sideA ? -p.Normal : p.Normal;
            _collision.Point = p.Point;
            _collision.RelativeVelocity = sideA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB;
        }
        Send(own.GameObject, e.Kind, p.Trigger, other);
        // A collider on a child object also reports to the object that carries its body.
        var bodyObject = ownHost?.Rigidbody != null ? ownHost.Owner : null;
        if (bodyObject != null && !ReferenceEquals(bodyObject, own.GameObject)) Send(bodyObject, e.Kind, p.Trigger, other);
    }

    private void Send(GameObject target, ContactKind kind, bool trigger, Collider2D other)
    {
        if (target.IsDestroyed || target.Scene != Scene) return;
        var comps = target.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            // Inactive objects hear nothing; disabled components still do.
            if (!target.ActiveInHierarchy) return;
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind, trigger)
                {
                    case (ContactKind.Enter, true): c.OnTriggerEnter(other); break;
                    case (ContactKind.Stay, true): c.OnTriggerStay(other); break;
                    case (ContactKind.Exit, true): c.OnTriggerExit(other); break;
                    case (ContactKind.Enter, false): c.OnCollisionEnter(_collision); break;
                    case (ContactKind.Stay, false): c.OnCollisionStay(_collision); break;
                    default: c.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex)
            {
                Scene.Runtime.Log.Exception(c, HookName(kind, trigger), ex);
            }
        }
    }

    private static string HookName(ContactKind kind, bool trigger) => (kind, trigger) switch
    {
        (ContactKind.Enter, true) => nameof(Component.OnTriggerEnter),
        (ContactKind.Stay, true) => nameof(Component.OnTriggerStay),
        (ContactKind.Exit, true) => nameof(Component.OnTriggerExit),
        (ContactKind.Enter, false) => nameof(Component.OnCollisionEnter),
        (ContactKind.Stay, false) => nameof(Component.OnCollisionStay),
        _ => nameof(Component.OnCollisionExit),
    };
}
