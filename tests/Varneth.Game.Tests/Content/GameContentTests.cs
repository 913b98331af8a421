using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Content;

/// <summary>The game's own content folder: every file loads, every scene builds and runs a few frames.</summary>
[Collection(DataCollection.Name)]
public class GameContentTests
{
    private static ContentLibrary Load()
    {
        // Make sure the game's components are loaded before the library looks types up by name.
        _ = typeof(PlayerController).Assembly;
        return new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers);
    }

    [Fact]
    public void EveryContentFileLoads()
    {
        var lib = Load();
        lib.Validate();
        Assert.NotEmpty(lib.SceneNames);
        foreach (var name in lib.TemplateNames) Assert.Null(lib.FindTemplate(name)!.Scene);
    }

    [Fact]
    public void EverySceneRunsWithoutExceptions()
    {
        var lib = Load();
        foreach (var scene in lib.SceneNames)
        {
            GameState.ResetToProcessStart();
            GameState.SetStartingValues();
            var runner = new HeadlessRunner(lib);
            runner.Load(scene);
            runner.Step(5);
            Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
            Assert.True(runner.Runtime.DrawList.Count(DrawPass.World) + runner.Runtime.DrawList.Count(DrawPass.Screen) + runner.Runtime.DrawList.Count(DrawPass.Overlay) > 0, $"{scene} draws nothing");
        }
    }
}
