/*
 * Puts one unusable value into an otherwise good scene and checks that loading carries on without
 * it. Each case supplies a piece of YAML for the object Hero, the place the refusal must name, and
 * a test for the field's default. The theory opens and validates the folder, checks the library's
 * Refused list and the log, then runs the scene in a HeadlessRunner to see that the default
 * survives. A last test checks that building a scene again adds no second report.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

/// <summary>
/// A value a component cannot use (not a number, not finite, too large for its type, outside its
/// field's range, of the wrong kind) is refused with its file, line and name; the field keeps its
/// default and the scene still builds and runs.
/// </summary>
[Collection("Content")]
public class ContentRefusalTests
{
    private sealed record Case(string Object, int Line, string Name, Func<GameObject, bool> KeptDefault);

    /// <summary>
    /// Only the first line of the piece gets its indentation from the scene text, so the second
    /// carries its own six spaces.
    /// </summary>
    private static Case Probe(string field, string value, Func<ValueKindsProbe, bool> kept) =>
        new($"components:\n      - {{type: ValueKindsProbe, {field}: {value}}}", 5, field, o => kept(o.GetComponent<ValueKindsProbe>()!));

    /// <summary>
    /// 1e39 is a valid number but passes the largest float, about 3.4e38. A vector is refused
    /// whole: [1, NaN] leaves the offset at zero, not at 1.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["NaN"] = Probe("speed", "NaN", p => p.Speed == 0),
        ["infinity"] = Probe("speed", "-Infinity", p => p.Speed == 0),
        ["too large for a float"] = Probe("speed", "1e39", p => p.Speed == 0),
        ["double that is not finite"] = Probe("health", "Infinity", p => p.Health == 0),
        ["wrong type"] = Probe("count", "fast", p => p.Count == 0),
        ["list where a number goes"] = Probe("count", "[1, 2]", p => p.Count == 0),
        ["vector with a NaN"] = Probe("offset", "[1, NaN]", p => p.Offset == Vector2.Zero),
        ["mass of zero"] = new("components:\n      - {type: Rigidbody2D, mass: 0}", 5, "mass", o => o.GetComponent<Rigidbody2D>()!.Mass == 1),
        ["negative mass"] = new("components:\n      - {type: Rigidbody2D, mass: -4}", 5, "mass", o => o.GetComponent<Rigidbody2D>()!.Mass == 1),
        ["huge gravity scale"] = new("components:\n      - {type: Rigidbody2D, gravityScale: 1e9}", 5, "gravityScale", o => o.GetComponent<Rigidbody2D>()!.GravityScale == 1),
        ["capsule of no size"] = new("components:\n      - {type: CapsuleCollider2D, size: [0, 1]}", 5, "size", o => o.GetComponent<CapsuleCollider2D>()!.Size == new Vector2(0.5f, 1)),
        ["circle of negative radius"] = new("components:\n      - {type: CircleCollider2D, radius: -1}", 5, "radius", o => o.GetComponent<CircleCollider2D>()!.Radius == 0.5f),
        ["position that is not finite"] = new("position: [NaN, 2]", 4, "position", o => o.Transform.LocalPosition == Vector3.Zero),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void ABadValueIsRefusedByFileLineAndNameAndTheSceneStillRuns(string caseName)
    {
        var c = Cases[caseName];
        // Floor comes after Hero to show that the rest of the file is still read.
        using var folder = new ContentFolder()
            .Write("scenes/a.yaml", $"scene: a\nobjects:\n  - name: Hero\n    {c.Object}\n  - name: Floor\n");
        var lib = folder.OpenAndValidate();

        var refused = Assert.Single(lib.Refused);
        Assert.True(("scenes/a.yaml", c.Line, c.Name) == (refused.File, refused.Line, refused.Name), refused.Message);
        Assert.Contains(folder.Log.Lines, l => l.Contains($"scenes/a.yaml:{c.Line}: {c.Name}", StringComparison.Ordinal));

        var runner = new HeadlessRunner(lib);
        runner.Load("a");
        // Thirty steps give a bad mass or position time to spread before the checks.
        runner.Step(30);
        Assert.True(c.KeptDefault(runner.Find("Hero")), "the field keeps its default");
        Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        var p = runner.Find("Hero").Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Fact]
    public void ASceneLoadedTwiceReportsItsRefusedValueOnce()
    {
        using var folder = new ContentFolder()
            .Write("scenes/a.yaml", "scene: a\nobjects:\n  - {name: Hero, components: [{type: ValueKindsProbe, speed: NaN}]}\n");
        var lib = folder.OpenAndValidate();
        // Validate has already built the scene once, so this is the second build.
        lib.BuildSceneObjects("a");
        Assert.Single(lib.Refused);
        Assert.Single(folder.Log.Lines, l => l.Contains("speed", StringComparison.Ordinal));
    }
}
