/*
 * Provides the recording component, test grid, per-step callback and object builders that the
 * physics tests share. Build creates an object, adds its body, collider and log, and only then
 * adds it to the scene. During stepping ContactLog turns each contact hook into a string, which
 * tests read back through the Log extension. TestGrid feeds tile colliders from rows of text, and
 * EveryStep lets a test run code inside FixedUpdate.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

/// <summary>Writes every contact hook it receives as "kind other-object-name".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public Vector2 LastNormal;
    public Vector2 LastRelativeVelocity;
    public Collider2D? LastOwnCollider;

    protected internal override void OnCollisionEnter(Collision2D c) => Record("collision-enter", c);
    protected internal override void OnCollisionStay(Collision2D c) => Record("collision-stay", c);
    protected internal override void OnCollisionExit(Collision2D c) => Record("collision-exit", c);
    protected internal override void OnTriggerEnter(Collider2D other) => Events.Add("trigger-enter " + other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider2D other) => Events.Add("trigger-stay " + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider2D other) => Events.Add("trigger-exit " + other.GameObject.Name);

    /// <summary>
    /// In the collision data GameObject is the other object, while OtherCollider is the collider on
    /// this log's own side. Normal and relative velocity are kept from enter events only, so later
    /// stays do not overwrite the impact values.
    /// </summary>
    private void Record(string kind, Collision2D c)
    {
        Events.Add(kind + " " + c.GameObject.Name);
        LastOwnCollider = c.OtherCollider;
        if (kind == "collision-enter")
        {
            LastNormal = c.Normal;
            LastRelativeVelocity = c.RelativeVelocity;
        }
    }

    /// <summary>The events with runs of stays collapsed into one, e.g. "enter a, stay a, exit a".</summary>
    public List<string> Summary()
    {
        // An event is dropped only if it is a stay equal to the last one kept. Enter a, stay a,
        // stay a, exit a becomes three entries, but a repeated enter is kept so that double
        // reports show up. Stays of two objects that alternate are not folded.
        var result = new List<string>();
        foreach (var e in Events)
            if (result.Count == 0 || result[^1] != e || !e.Contains("-stay", StringComparison.Ordinal)) result.Add(e);
        return result;
    }

    public int CountOf(string e) => Events.Count(x => x == e);
}

/// <summary>A grid for tile collider tests: '#' solid, '=' pass-through, anything else empty.</summary>
internal sealed class TestGrid : Component, ITileGrid
{
    private string[] _rows = [];

    public void SetRows(params string[] rows)
    {
        _rows = rows;
        // Rows may differ in length: Columns takes the longest, and Cell reads the missing ends as
        // empty. Both values are set before Changed is raised, so a listener already sees the new
        // grid.
        Columns = rows.Length == 0 ? 0 : rows.Max(r => r.Length);
        Changed?.Invoke();
    }

    public int Columns { get; private set; }
    public int Rows => _rows.Length;
    public float CellSize { get; set; } = 1f;
    public bool IsSolid(int column, int row) => Cell(column, row) == '#';
    public bool IsOneWay(int column, int row) => Cell(column, row) == '=';
    public event Action? Changed;

    /// <summary>
    /// Indexes outside the grid, negative ones included, give a blank, so neighbours of edge cells
    /// can be queried without a bounds check.
    /// </summary>
    private char Cell(int c, int r) => r >= 0 && r < _rows.Length && c >= 0 && c < _rows[r].Length ? _rows[r][c] : ' ';
}

/// <summary>Calls a delegate every physics step (drives bodies from tests).</summary>
internal sealed class EveryStep : Component
{
    public Action<EveryStep>? Action;
    /// <summary>
    /// Passes the component itself, so the delegate can reach its Transform without capturing the
    /// object.
    /// </summary>
    protected internal override void FixedUpdate() => Action?.Invoke(this);
}

internal static class Build
{
    /// <summary>A runner whose frames are exactly one physics step long.</summary>
    public static HeadlessRunner Runner() => new(new CodeContent(), frameDuration: GameTime.FixedStep);

    /// <summary>
    /// Does not add the object to a scene; the caller attaches components first and then calls Add.
    /// </summary>
    public static GameObject Object(string name, Vector2 at)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o;
    }

    /// <summary>A box object, with a rigid body of the given kind unless null, added to the scene.</summary>
    public static GameObject Box(Scene s, string name, Vector2 at, Vector2 size, BodyType? body = null, bool trigger = false, int layer = 0, bool log = true)
    {
        var o = Object(name, at);
        o.Layer = layer;
        // Rotation is fixed so that boxes land flat and their resting height is exactly half their
        // size. With a null body the box has no Rigidbody2D and acts as static.
        if (body is { } type) o.AddComponent(new Rigidbody2D { BodyType = type, FixedRotation = true });
        o.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
        if (log) o.AddComponent<ContactLog>();
        return s.Add(o);
    }

    /// <summary>
    /// Unlike Box, this defaults to a dynamic body and leaves rotation free. Pass null for a static
    /// ball.
    /// </summary>
    public static GameObject Ball(Scene s, string name, Vector2 at, float radius, BodyType? body = BodyType.Dynamic, bool trigger = false, int layer = 0)
    {
        var o = Object(name, at);
        o.Layer = layer;
        if (body is { } type) o.AddComponent(new Rigidbody2D { BodyType = type });
        o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = trigger });
        o.AddComponent<ContactLog>();
        return s.Add(o);
    }

    /// <summary>
    /// These shortcuts assume the component is there: Body on a static box, or Log on one built
    /// with log false, gives null despite the return type.
    /// </summary>
    public static ContactLog Log(this GameObject o) => o.GetComponent<ContactLog>()!;
    public static Rigidbody2D Body(this GameObject o) => o.GetComponent<Rigidbody2D>()!;
    public static Collider2D Collider(this GameObject o) => o.GetComponent<Collider2D>()!;
    public static Vector2 Pos(this GameObject o) => o.Transform.Position2D;
}
