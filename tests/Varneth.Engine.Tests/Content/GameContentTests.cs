/*
 * Checks the real content folder, found by walking up from the test binaries, instead of a
 * fixture. One test validates all of it; the other configures a runtime from the project, then
 * loads and steps the first scene.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

/// <summary>The game's own content folder: every file loads, every scene builds, the first scene runs.</summary>
[Collection("Content")]
public class GameContentTests
{
    public static string ContentRoot()
    {
        // The folder holding Varneth.sln is taken as the root; running out of parents throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Varneth.sln")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No Varneth.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EveryContentFileLoads()
    {
        var lib = new ContentLibrary(ContentRoot(), new Log(), ContentFamilies.Installers);
        lib.Validate();
        Assert.NotEmpty(lib.SceneNames);
        // Templates must stay outside any scene, even after every scene has been built.
        foreach (var name in lib.TemplateNames) Assert.Null(lib.FindTemplate(name)!.Scene);
    }

    [Fact]
    public void TheFirstSceneRunsAndDraws()
    {
        var lib = new ContentLibrary(ContentRoot(), new Log(), ContentFamilies.Installers);
        var runner = new HeadlessRunner(lib);
        lib.Configure(runner.Runtime);
        runner.Load(lib.Project.FirstScene!);
        runner.Step(3);
        Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        // A scene can run without exceptions and still draw nothing, so the draw list is checked
        // too.
        Assert.True(runner.Runtime.DrawList.Count(DrawPass.World) > 0);
    }
}
