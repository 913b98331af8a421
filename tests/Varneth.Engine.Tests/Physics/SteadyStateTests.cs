/*
 * Builds one crowded physics scene through Busy and checks two things on it: two separate runs end
 * bit for bit alike, and a warmed-up run allocates nothing on the heap. Patrol keeps the walkers
 * moving and Prober runs queries, while ContactCounter turns the contact hooks into a number that
 * Snapshot writes beside each position. The repeat test steps whole runners, while the allocation
 * test drives the scene's fixed update, physics step and contact delivery itself. That second test
 * needs its long warm-up first, because growth of buffers inside the measured loop would count as
 * allocation.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

/// <summary>A busy scene run twice must come out the same, and a steady one must not allocate per step.</summary>
public class SteadyStateTests
{
    /// <summary>Counts contact hooks without allocating.</summary>
    private sealed class ContactCounter : Component
    {
        /// <summary>
        /// One sum over all six hooks: a missing or extra call changes the snapshot, though a
        /// change of order between calls does not.
        /// </summary>
        public int Count;
        protected internal override void OnCollisionEnter(Collision2D c) => Count++;
        protected internal override void OnCollisionStay(Collision2D c) => Count++;
        protected internal override void OnCollisionExit(Collision2D c) => Count++;
        protected internal override void OnTriggerEnter(Collider2D other) => Count++;
        protected internal override void OnTriggerStay(Collider2D other) => Count++;
        protected internal override void OnTriggerExit(Collider2D other) => Count++;
    }

    /// <summary>Runs back and forth between the walls at a set speed, like a patrolling enemy.</summary>
    private sealed class Patrol : Component
    {
        public float Speed = 6;
        private Rigidbody2D _rb = null!;
        protected internal override void Awake() => _rb = GetComponent<Rigidbody2D>()!;
        protected internal override void FixedUpdate()
        {
            var x = Transform.Position.X;
            // Abs sets the direction instead of flipping it, so a walker that stays past 38 for
            // several steps keeps heading back rather than jittering on the spot.
            if (x > 38) Speed = -MathF.Abs(Speed);
            if (x < 2) Speed = MathF.Abs(Speed);
            // Only X is driven; the vertical speed is passed through so that falling and landing
            // stay with the physics.
            _rb.Velocity = new Vector2(Speed, _rb.Velocity.Y);
        }
    }

    /// <summary>Probes the ground every step the way the hero does.</summary>
    private sealed class Prober : Component
    {
        /// <summary>
        /// One list is reused for each query, since a new one per step would fail the allocation
        /// test.
        /// </summary>
        public readonly List<Collider2D> Hits = new(16);
        public int Found;
        private static readonly LayerMask Ground = LayerMask.Of(0);
        protected internal override void FixedUpdate()
        {
            var p = Transform.Position2D;
            var physics = Scene.Physics;
            if (physics.OverlapCircle(p + new Vector2(0, -0.8f), 0.2f, LayerMask.Everything) != null) Found++;
            Found += physics.OverlapCircleAll(p, 1.5f, LayerMask.Everything, Hits);
            if (physics.Raycast(p, new Vector2(0, -1), 5, Ground)) Found++;
        }
    }

    private static HeadlessRunner Busy(int bodies)
    {
        var r = Build.Runner();
        r.Load("busy", s =>
        {
            var tiles = Build.Object("tiles", new Vector2(0, 0));
            tiles.AddComponent<TestGrid>().SetRows(new string('#', 40), new string('#', 40));
            tiles.AddComponent<TileMapCollider2D>();
            s.Add(tiles);
            for (var i = 0; i < 8; i++)
            {
                // Zones are centred at x = 3, 8 ... 38 and reach from the floor at 0 up to 3, so
                // patrolling walkers keep entering and leaving them.
                var zone = Build.Box(s, "zone" + i, new Vector2(3 + i * 5, 1.5f), new Vector2(2, 3), trigger: true, log: false);
                zone.AddComponent<ContactCounter>();
            }
            for (var i = 0; i < bodies; i++)
            {
                // Thirty to a row: walker 29 starts at x = 37.3, and walker 30 starts again at x =
                // 2.5, one row up at y = 2.5.
                var o = Build.Object("walker" + i, new Vector2(2.5f + (i % 30) * 1.2f, 1 + (i / 30) * 1.5f));
                o.AddComponent(new Rigidbody2D { FixedRotation = true, GravityScale = 3 });
                o.AddComponent(i % 2 == 0 ? new CapsuleCollider2D { Size = new Vector2(0.6f, 1.2f) } : new BoxCollider2D { Size = new Vector2(0.7f, 0.7f) });
                o.AddComponent(new Patrol { Speed = 3 + i % 4 });
                o.AddComponent<ContactCounter>();
                if (i % 10 == 0) o.AddComponent<Prober>();
                s.Add(o);
            }
            var mover = Build.Box(s, "mover", new Vector2(10, 3), new Vector2(1, 1), BodyType.Kinematic, trigger: true, log: false);
            mover.AddComponent<ContactCounter>();
            mover.AddComponent(new EveryStep { Action = e => e.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(MathF.Sin(e.Time.FixedTime) * 4, 0) });
        });
        return r;
    }

    /// <summary>
    /// Writes the raw bits of each float, so even a difference in the last digit fails the
    /// comparison. Objects without a counter report 0 contacts.
    /// </summary>
    private static string Snapshot(HeadlessRunner r)
    {
        var parts = new List<string>();
        foreach (var o in r.Scene.Objects)
        {
            var p = o.Transform.Position;
            var contacts = o.GetComponent<ContactCounter>()?.Count ?? 0;
            parts.Add($"{o.Name}:{BitConverter.SingleToInt32Bits(p.X)}:{BitConverter.SingleToInt32Bits(p.Y)}:{contacts}");
        }
        return string.Join("|", parts);
    }

    [Fact]
    public void SameInputsGiveTheSameWorld()
    {
        var a = Busy(30);
        var b = Busy(30);
        // The runs go one after the other, so state left behind by the first would show up in the
        // second.
        a.Step(400);
        b.Step(400);
        Assert.Equal(Snapshot(a), Snapshot(b));
        // Guards against an empty success: two runs in which little touches would also match.
        Assert.True(a.Scene.Physics.TouchingPairCount > 30);
        foreach (var o in a.Scene.Objects)
            if (o.Name.StartsWith("walker", StringComparison.Ordinal)) Assert.True(o.Transform.Position.Y > 0, $"{o.Name} fell through the floor");
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        var r = Busy(60);
        r.Step(600); // pools and tables reach their working size
        var scene = r.Scene;
        // Counts this thread's allocations only, so the loop below calls the work directly on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            scene.RunFixedUpdates();
            scene.Physics.Step(GameTime.FixedStep);
            scene.Physics.DeliverContacts();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
