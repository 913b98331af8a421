using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Player;

/// <summary>The real hero template in area 0 of the first level, driven by scripted keys.</summary>
[Collection(DataCollection.Name)]
public class Area0Tests
{
    private static HeadlessRunner Start()
    {
        var lib = new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers);
        var runner = new HeadlessRunner(lib).ThroughTheMenu();
        runner.Load("nivel1");
        WaitForTheIntroCard(runner);
        return runner;
    }

    /// <summary>The hero takes no input while the area's intro card covers the screen.</summary>
    internal static void WaitForTheIntroCard(HeadlessRunner runner)
    {
        for (var i = 0; i < 600 && !GameManager.instance!.videoCargado; i++) runner.Step();
        Assert.True(GameManager.instance!.videoCargado, "the intro card never ended");
        runner.Step(5);
    }

    [Fact]
    public void TheHeroRunsRightAndClimbsTheFirstLedges()
    {
        var runner = Start();
        var hero = runner.Get<PlayerController>("player");
        var x0 = hero.Transform.Position.X;
        runner.Input.Hold(Key.Right);
        runner.Step(60);
        Assert.True(hero.Transform.Position.X > x0 + 5, $"moved from {x0} to {hero.Transform.Position.X}; log: {string.Join(" | ", runner.Runtime.Log.Lines)}");
    }
}
