/*
 * Starts content from folders with one broken file and checks whether LenientStart.Open goes on or
 * throws. Each test hands Open a factory that builds a ContentLibrary with the leftOut value it is
 * given, the name of the first scene, and a list that collects the mistakes. The theory covers the
 * start alone. The last test carries an accepted start on into a running game, where a scene that
 * needs the broken file opens empty until a reload brings in the mended one.
 */
using Varneth.Engine.Tests.Content;

namespace Varneth.Engine.Tests.Reload;

/// <summary>A development start goes past broken files the first scene does not need, and refuses as a normal start does when it needs one.</summary>
[Collection("Content")]
public class LenientStartTests
{
    private const string Marker = "name: Marker\ncomponents:\n  - {type: MarkerProbe, value: 1}\n";
    /// <summary>
    /// The unknown field sits on the third line, which is the 3 in the expected error.
    /// </summary>
    private const string BrokenMarker = "name: Marker\ncomponents:\n  - {type: MarkerProbe, worth: 1}\n";
    private const string BrokenMarkerError = "templates/marker.yaml:3: worth: MarkerProbe has no field worth";
    private const string PlainScene = "scene: a\nobjects:\n  - name: Lamp\n";
    private const string SceneWithMarker = "scene: a\nobjects:\n  - name: Thing\n    template: Marker\n";
    private const string OtherSceneWithMarker = "scene: b\nobjects:\n  - name: Thing\n    template: Marker\n";

    /// <summary>
    /// A refusal is matched as the start of the message, so entries ending in a colon and a space
    /// fix the file, line and key but leave the rest of the wording open.
    /// </summary>
    public static TheoryData<string, string[], string?> Cases => new()
    {
        // name, files (path, text, path, text...), the message the start refuses with (null: it starts)
        { "a broken template the first scene does not use", ["templates/marker.yaml", BrokenMarker, "scenes/a.yaml", PlainScene], null },
        { "a broken scene file that is not the first", ["scenes/a.yaml", PlainScene, "scenes/b.yaml", "objects: []\n"], null },
        { "a broken template the first scene uses", ["templates/marker.yaml", BrokenMarker, "scenes/a.yaml", SceneWithMarker], BrokenMarkerError },
        { "a broken sprite file the first scene needs through a template", ["sprites/basic.yaml", "palette: {k: nocolour}\nsprites: {dot: {pixels: k}}\n",
            "templates/marker.yaml", "name: Marker\ncomponents:\n  - {type: SpriteRenderer, sprite: dot}\n", "scenes/a.yaml", SceneWithMarker],
            "sprites/basic.yaml:1: k: " },
        { "a broken project file", ["project.yaml", "resolution: [640]\nfirstScene: a\n", "scenes/a.yaml", PlainScene], "project.yaml:1: resolution: " },
        { "the first scene's own file", ["scenes/a.yaml", "scene: a\nobjects: 3\n"], "scenes/a.yaml:2: objects: " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StartsOrRefusesWithTheFirstMistake(string name, string[] files, string? refusal)
    {
        _ = name;
        using var folder = new ContentFolder();
        // Paths and texts alternate, so each array needs an even length; a path without its text
        // would run past the end.
        for (var i = 0; i < files.Length; i += 2) folder.Write(files[i], files[i + 1]);
        var problems = new List<ContentException>();

        LoadedContent Open() => LenientStart.Open(leftOut =>
        {
            var library = new ContentLibrary(folder.Root, folder.Log, [], leftOut: leftOut);
            return new LoadedContent(library, library);
        }, "a", problems);

        if (refusal == null)
        {
            var loaded = Open();
            // Each case that starts still contains a broken file, so an empty list would mean the
            // mistake was passed over in silence.
            Assert.NotEmpty(problems);
            Assert.True(loaded.Library.HasScene("a"));
            // Building the objects shows that the scene can be played, which its being listed does
            // not.
            Assert.NotEmpty(loaded.Library.BuildSceneObjects("a"));
            return;
        }
        var e = Assert.Throws<ContentException>(() => Open());
        Assert.StartsWith(refusal, e.Message);
        // The exception thrown must be the first one recorded, so the user sees the cause, such as
        // the sprite file, and not a scene or template that failed because of it.
        Assert.Same(problems[0], e);
    }

    [Fact]
    public void AScenePlayedLaterThatNeedsABrokenFileStaysEmptyWithItsErrorAndTheGameGoesOn()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/marker.yaml", BrokenMarker).Write("scenes/a.yaml", PlainScene).Write("scenes/b.yaml", OtherSceneWithMarker);
        var problems = new List<ContentException>();
        var loaded = LenientStart.Open(leftOut =>
        {
            var library = new ContentLibrary(folder.Root, folder.Log, [], leftOut: leftOut);
            return new LoadedContent(library, library);
        }, "a", problems);
        Assert.Equal(BrokenMarkerError, problems[0].Message);
        // Scene b is sound in itself but names the template that was left out, so it gets an entry
        // of its own after the template's.
        Assert.Contains(problems, p => p.File == "scenes/b.yaml" && p.Name == "Marker");

        var content = new SwappableContent(loaded.Source);
        var runner = new HeadlessRunner(content);
        // Unlike the start, a reload builds with nothing left out and validates the library, so a
        // remaining mistake makes the load fail.
        using var reloader = new ContentReloader(runner.Runtime, content, loaded, () =>
        {
            var library = new ContentLibrary(folder.Root, folder.Log, []);
            library.Validate();
            return new LoadedContent(library, library);
        });
        // The reloader did not see the start, so its mistakes are handed over for display.
        foreach (var p in problems) reloader.Problems.Add(p);
        runner.Load("a");
        runner.Step();
        Assert.NotNull(runner.Scene.Find("Lamp"));

        runner.Runtime.LoadScene("b");
        runner.Step();
        Assert.Equal("b", runner.Scene.Name);
        // The file lists one object, Thing; the scene opens under its name without it, and nothing
        // is thrown.
        Assert.Empty(runner.Scene.Objects);
        // The template's error and scene b's; opening b adds no third.
        Assert.Equal(2, reloader.Problems.Count);

        // Fixed: the reload builds the scene the game is in.
        folder.Write("templates/marker.yaml", Marker);
        ReloadRig.Reload(reloader);
        Assert.Empty(reloader.Problems.Messages);
        // The game was in b when the reload came, so Thing appears there without another
        // LoadScene, with the 1 from the mended template.
        Assert.Equal(1, runner.Scene.Find("Thing")!.GetComponent<MarkerProbe>()!.Value);
    }
}
