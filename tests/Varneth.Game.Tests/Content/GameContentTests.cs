using Varneth.Engine;
using Varneth.Game.Tests.Flow;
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
        Assert.True(lib.Refused.Count == 0, string.Join("\n", lib.Refused.Select(e => e.Message))); // no value the game had to refuse
        foreach (var name in lib.TemplateNames) Assert.Null(lib.FindTemplate(name)!.Scene);
    }

    [Fact]
    public void EveryButtonIsDrawnOverThePanelsItSitsIn()
    {
        // A button sorted below its own panel is drawn under the panel's backdrop: dim, as if disabled.
        var lib = GameRun.Library.Value;
        var problems = new List<string>();
        void Check(string scene, GameObject o, UiPanel? panel, string path)
        {
            var here = path.Length == 0 ? o.Name : path + "/" + o.Name;
            if (o.GetComponent<UiButton>() is { } button && panel != null && button.SortingOrder < panel.SortingOrder)
                problems.Add($"{scene}: {here} (order {button.SortingOrder}) under its panel {panel.GameObject.Name} (order {panel.SortingOrder})");
            var inner = o.GetComponent<UiPanel>() ?? panel;
            foreach (var child in o.Children) Check(scene, child, inner, here);
        }
        foreach (var scene in lib.SceneNames.Order())
            foreach (var root in lib.BuildSceneObjects(scene)) Check(scene, root, null, "");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EverySceneRunsWithoutExceptions()
    {
        var lib = Load();
        foreach (var scene in lib.SceneNames)
        {
            var runner = new HeadlessRunner(lib).ThroughTheMenu();
            runner.Load(scene);
            runner.Step(5);
            Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
            Assert.True(runner.Runtime.DrawList.Count(DrawPass.World) + runner.Runtime.DrawList.Count(DrawPass.Screen) + runner.Runtime.DrawList.Count(DrawPass.Overlay) > 0, $"{scene} draws nothing");
        }
    }

    [Fact]
    public void TheEnemyRoomRunsItsBatsAndArcherAndDrawsTheirRangesInTheDebugView()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        var lib = Load();
        var runner = new HeadlessRunner(lib);
        runner.Load("enemy-test");
        var bats = runner.Scene.FindObjectsOfType<Bat>();
        var skeleton = runner.Get<Skeleton>("Skeleton");
        Assert.Equal(2, bats.Count);
        Assert.All(bats, b => Assert.Equal("Enemigo", b.Tag));
        Assert.NotNull(skeleton.flecha);

        runner.Step(60);
        Assert.All(bats, b => Assert.Equal("Bat", b.Name));
        Assert.Contains(bats, b => b.rb.Velocity.Length() > 2.9f);
        Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));

        var plain = runner.Runtime.DrawList.Count(DrawPass.World);
        runner.Runtime.DebugDraw = true;
        runner.Step();
        // Each bat adds a 20-sided circle and a box; the archer two circles and a ray.
        Assert.True(runner.Runtime.DrawList.Count(DrawPass.World) >= plain + 2 * 21 + 41);

        // A dead bat's death animation ends by letting it fall, and it lands on the room's floor.
        var bat = bats[0];
        bat.RecibirDaño(bat.vidas, true);
        runner.StepSeconds(4);
        Assert.True(bat.anim!.GetBool("floor"));
        Assert.Equal(BodyType.Kinematic, bat.rb.BodyType);
    }
}
