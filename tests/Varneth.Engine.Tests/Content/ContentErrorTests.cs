/*
 * Feeds broken content to a ContentFolder and checks that the ContentException points at the exact
 * spot. Each entry in a table of cases holds the files to write and the file, line and name the
 * exception must carry; one theory runs them all by key, writing the files over the basic project
 * and sprites that ContentFolder's constructor lays down. A separate test covers the near miss:
 * scene names that differ only by case are legal and stay distinct.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

/// <summary>
/// Every kind of content mistake but a bad value stops loading and names the file, the line and the
/// name at fault (bad values are refused without stopping: <see cref="ContentRefusalTests"/>).
/// </summary>
[Collection("Content")]
public class ContentErrorTests
{
    /// <summary>
    /// Files are written in the order given. File is the path relative to the content root with
    /// forward slashes, Line counts from 1 within that file, and Name is the word at fault, or
    /// "(syntax)" when the text is not valid YAML.
    /// </summary>
    private sealed record Case((string Path, string Text)[] Files, string File, int Line, string Name);

    private static Case Scene(string text, int line, string name) => new([("scenes/a.yaml", text)], "scenes/a.yaml", line, name);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["unknown component type"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - type: PlayerControler
            """, 5, "PlayerControler"),
        ["unknown field"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - type: MarkerProbe
                    worth: 3
            """, 6, "worth"),
        ["event argument that is not finite"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - type: ValueKindsProbe
                    onDone:
                      - {target: Hero, component: MarkerProbe, call: Receive, arg: NaN}
                  - type: MarkerProbe
            """, 7, "arg"),
        ["dangling reference"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - type: MarkerProbe
                    partner: Nobody
            """, 6, "Nobody"),
        ["ambiguous reference"] = Scene("""
            scene: a
            objects:
              - name: Twin
              - name: Twin
              - name: Hero
                components:
                  - {type: MarkerProbe, partner: Twin}
            """, 7, "Twin"),
        ["referenced object lacks the component"] = Scene("""
            scene: a
            objects:
              - name: Plain
              - name: Hero
                components:
                  - {type: ValueKindsProbe, otherMarker: Plain}
            """, 6, "Plain"),
        ["unknown template"] = Scene("""
            scene: a
            objects:
              - name: Hero
              - template: ghost
            """, 4, "ghost"),
        ["unknown template in a field"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - type: ValueKindsProbe
                    prefab: {template: ghost}
            """, 6, "ghost"),
        ["unknown asset"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - type: SpriteRenderer
                    sprite: nope
            """, 6, "nope"),
        ["unknown layer"] = Scene("""
            scene: a
            objects:
              - name: Hero
                layer: Swamp
            """, 4, "Swamp"),
        ["unknown layer in a mask"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - type: ValueKindsProbe
                    ground: [Ground,
                      Lava]
            """, 7, "Lava"),
        ["unknown enum name"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - {type: ValueKindsProbe, mood: angry}
            """, 5, "mood"),
        ["unknown object key"] = Scene("""
            scene: a
            objects:
              - name: Hero
                positon: [1, 2]
            """, 4, "positon"),
        ["unknown event operation"] = Scene("""
            scene: a
            objects:
              - name: Hero
                components:
                  - type: ValueKindsProbe
                    onDone:
                      - {target: Hero, call: Fly}
            """, 7, "Fly"),
        ["unclosed yaml list"] = Scene("""
            scene: a
            objects:
              - name: Hero
                position: [1, 2
              - name: Other
            """, 4, "(syntax)"),
        // The parser reports a stray tab at the value it was reading when it met it.
        ["yaml tab indentation"] = Scene("scene: a\nobjects:\n  - name: Hero\n\t  tag: x\n", 3, "(syntax)"),
        ["yaml duplicate key"] = Scene("scene: a\nobjects: []\nscene: b\n", 3, "(syntax)"),
        ["unknown scene-file key"] = Scene("""
            scene: a
            object: []
            """, 2, "object"),
        ["duplicate scene names"] = new(
            [("scenes/a.yaml", "scene: demo\n"), ("scenes/b.yaml", "# the same again\nscene: demo\n")], "scenes/b.yaml", 2, "demo"),
        ["file names that differ only by case"] = new(
            [("scenes/Demo.yaml", "scene: Demo\n"), ("scenes/demo.yaml", "scene: demo\n")], "scenes/demo.yaml", 1, "demo.yaml"),
        ["duplicate template names"] = new(
            [("templates/a.yaml", "name: coin\n"), ("templates/b.yaml", "name: coin\n")], "templates/b.yaml", 1, "coin"),
        ["templates copying each other"] = new(
            [("templates/a.yaml", "template: b\n"), ("templates/b.yaml", "template: a\n")], "templates/b.yaml", 1, "a"),
        ["template without the component a field needs"] = new(
            [("templates/plain.yaml", "components: []\n"), ("scenes/a.yaml", "scene: a\nobjects:\n  - name: Hero\n    components:\n      - {type: ValueKindsProbe, prefabMarker: {template: plain}}\n")],
            "scenes/a.yaml", 5, "plain"),
        ["first scene missing"] = new(
            [("project.yaml", "resolution: [640, 360]\nfirstScene: nivel1\n")], "project.yaml", 2, "nivel1"),
        ["unknown project key"] = new([("project.yaml", "screenSize: [640, 360]\n")], "project.yaml", 1, "screenSize"),
        ["sprite pixel not in the palette"] = new([("sprites/x.yaml", """
            palette: {'.': transparent, k: '#000000'}
            sprites:
              face:
                pixels: |
                  .kk.
                  kzzk
            """)], "sprites/x.yaml", 6, "z"),
        ["sprite rows of unequal width"] = new([("sprites/x.yaml", """
            palette: {'.': transparent, k: '#000000'}
            sprites:
              face:
                frames:
                  - |
                    .kk.
                    kk
            """)], "sprites/x.yaml", 7, "face"),
        ["sprite name used twice"] = new([("sprites/x.yaml", "palette: {k: '#000000'}\nsprites:\n  dot: {pixels: k}\n")], "sprites/x.yaml", 3, "dot"),
        ["tile character not in the legend"] = Scene("""
            scene: a
            objects:
              - name: Room
                components:
                  - type: TileMap
                    legend: {'#': block}
                    solid: '#'
                    rows: |
                      ####
                      #Q.#
                      ####
            """, 10, "Q"),
    };

    /// <summary>
    /// Hands out only the keys, because Case is private and cannot appear in a public test method's
    /// signature. A string also lets the test runner list each case under its own name.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    /// <summary>
    /// A new entry in Cases becomes a test without any change here.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void MistakesNameFileLineAndName(string caseName)
    {
        var c = Cases[caseName];
        using var folder = new ContentFolder();
        // A case that brings its own project.yaml replaces the default one; the others keep its
        // layers, Ground and Player, so Swamp and Lava are unknown while Ground in the same mask
        // is accepted.
        foreach (var (path, text) in c.Files) folder.Write(path, text);
        // Opening and validating both happen inside the lambda, since some mistakes, such as a
        // sprite name used twice, stop the library's constructor while others appear only when
        // Validate builds the scenes.
        var e = Assert.Throws<ContentException>(() => folder.OpenAndValidate());
        // Compares all three parts at once and puts the exception's full message into the failure
        // text, so a wrong line can be read off without a debugger.
        Assert.True((c.File, c.Line, c.Name) == (e.File, e.Line, e.Name), $"expected {c.File}:{c.Line}: {c.Name}, got {e.Message}");
    }

    [Fact]
    public void SceneNamesAreCaseSensitive()
    {
        // The file names differ by more than case, so the rule against look-alike file names does
        // not come into play and only the scene names are under test.
        using var folder = new ContentFolder()
            .Write("scenes/first.yaml", "scene: Nivel1\nobjects: [{name: Upper}]\n")
            .Write("scenes/second.yaml", "scene: nivel1\nobjects: [{name: lower}]\n");
        // Validating would throw here, as it does for duplicate scene names, if the two were
        // compared without regard to case.
        var lib = folder.OpenAndValidate();
        // Each scene holds one object with its own name, so the first object shows which file was
        // used.
        Assert.Equal("Upper", lib.BuildSceneObjects("Nivel1")[0].Name);
        Assert.Equal("lower", lib.BuildSceneObjects("nivel1")[0].Name);
        // A third spelling matches neither scene: the lookup has no fallback that ignores case.
        Assert.Throws<KeyNotFoundException>(() => lib.BuildSceneObjects("NIVEL1"));
    }
}
