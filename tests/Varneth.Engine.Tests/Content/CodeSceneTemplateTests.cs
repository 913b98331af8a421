/*
 * Builds a room in code and fills it with copies of a template read from a content library. A
 * ContentFolder is written to disk and opened as a ContentLibrary, then handed to a HeadlessRunner
 * beside a CodeContent, so a template name can be answered by either. The first test follows two
 * copies from CopyTemplate through scene.Add to a step; the second checks which source wins when
 * both know a name, and that scenes are not shared this way.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

/// <summary>A room built in code that takes its objects from a content library's templates.</summary>
[Collection("Content")]
public class CodeSceneTemplateTests
{
    /// <summary>
    /// The partner path ./eye starts from the walker itself, so each copy has to be bound to its
    /// own child.
    /// </summary>
    private const string Walker = """
        name: walker
        tag: Enemigo
        layer: Player
        components:
          - type: SpriteRenderer
            sprite: dot
          - type: Animator
            controller: blink
          - type: MarkerProbe
            value: 4
            partner: ./eye
        children:
          - name: eye
            active: false
        """;

    /// <summary>
    /// The project.yaml here replaces the one ContentFolder's constructor writes; the dot and block
    /// sprites still come from that constructor's basic.yaml.
    /// </summary>
    private static ContentFolder Folder() => new ContentFolder()
        .Write("project.yaml", "resolution: [320, 180]\nlayers: {8: Ground, 9: Player}\n")
        .Write("animations/blink.yaml", "controllers:\n  blink:\n    states:\n      on: {frames: [dot, block], fps: 4}\n")
        .Write("input.yaml", "buttons:\n  Jump: {keys: [K]}\n")
        .Write("templates/walker.yaml", Walker)
        .Write("scenes/field.yaml", "scene: field\nobjects: []\n");

    /// <summary>
    /// ContentFolder.Open passes no installers, so the library is built here with the two that the
    /// blink controller and the Jump button need.
    /// </summary>
    private static ContentLibrary Open(ContentFolder folder) =>
        new(folder.Root, folder.Log, [AnimationContent.Install, InputContent.Install]);

    [Fact]
    public void CopiesAreDetachedUntilAddedAndBindTheLibrarysAssetsAndInput()
    {
        using var folder = Folder();
        var lib = Open(folder);
        var runner = new HeadlessRunner(new CodeContent(), lib);
        GameObject first = null!, second = null!;
        runner.Load("room", scene =>
        {
            first = lib.CopyTemplate("walker");
            Assert.Null(first.Scene);
            first.Transform.LocalPosition = new Vector3(3, 1, 0);
            // Only the first copy is changed, so a value shared with the template or with the
            // second copy would show up below as a 9 where a 4 belongs.
            first.GetComponent<MarkerProbe>()!.Value = 9;
            scene.Add(first);
            // The runtime's content serves the library's templates too.
            second = runner.Runtime.Content.CopyTemplate("walker");
            scene.Add(second);
        });
        // The key must be held before the step for Jump, bound to K in input.yaml, to read as
        // pressed after it.
        runner.Input.Hold(Key.K);
        runner.Step();

        var template = lib.FindTemplate("walker")!;
        Assert.Null(template.Scene);
        Assert.Equal(4, template.GetComponent<MarkerProbe>()!.Value);
        Assert.Equal([9, 4], new[] { first, second }.Select(o => o.GetComponent<MarkerProbe>()!.Value));
        Assert.All(new[] { first, second }, o =>
        {
            Assert.Same(runner.Scene, o.Scene);
            // Layer 9 is the number project.yaml gives to the name Player.
            Assert.Equal(("Enemigo", 9), (o.Tag, o.Layer));
            Assert.Same(o.Find("eye"), o.GetComponent<MarkerProbe>()!.Partner);
            Assert.Same(lib.Assets.Get<AnimatorController>("blink"), o.GetComponent<Animator>()!.Controller);
            Assert.Same(lib.Assets.Get<Sprite>("dot"), o.GetComponent<SpriteRenderer>()!.Sprite);
        });
        Assert.Equal(new Vector2(3, 1), first.Transform.Position2D);

        Assert.Same(lib.Assets, runner.Runtime.GetService<AssetRegistry>());
        Assert.True(runner.GetInputSystem().GetButton("Jump"));
        Assert.Equal((320, 180), (runner.Runtime.ScreenWidth, runner.Runtime.ScreenHeight));
        // Nothing on disk: no data folder, no stored preferences.
        Assert.Null(runner.DataDirectory);
        Assert.Null(runner.Runtime.GetService<DataFolder>());
        Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void CodeBuiltTemplatesComeFirstAndScenesComeFromCodeAlone()
    {
        using var folder = Folder();
        var lib = Open(folder);
        // Shares its name with the library's walker, whose tag is Enemigo, so the tag tells which
        // one was copied.
        var own = new GameObject("walker") { Tag = "Mine" };
        var code = new CodeContent();
        code.Template(own);
        var runner = new HeadlessRunner(code, lib);

        Assert.Equal("Mine", runner.Runtime.Content.CopyTemplate("walker").Tag);
        // Neither source has a template called runner, so the lookup fails after both and the
        // message quotes the name.
        var missing = Assert.Throws<KeyNotFoundException>(() => runner.Runtime.Content.CopyTemplate("runner"));
        Assert.Contains("'runner'", missing.Message);
        // The library's own scenes are not served: a code-built run never loads a content scene by surprise.
        Assert.Throws<KeyNotFoundException>(() => runner.Load("field"));
    }
}
