using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>
/// A new player's first minutes, as a fresh process has them: the record at its process-start
/// zeros, an empty data folder (or a saved game from an earlier run), the main menu first, and
/// every way out of it by the keys a player presses. Nothing here sets the starting values by hand.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class ColdStartTests
{
    public ColdStartTests() => GameState.ResetToProcessStart();

    public enum Route { NewGame, LevelSelectHub, LevelSelectDoor, ContinueSavedGame }

    [Theory]
    [InlineData(Route.NewGame, Scenes.Level1)]
    [InlineData(Route.LevelSelectHub, Scenes.LevelSelect)]
    [InlineData(Route.LevelSelectDoor, Scenes.Level1)]
    [InlineData(Route.ContinueSavedGame, Scenes.Level1)]
    public void EverySceneReachedFromTheMenuGivesAHeroThatWalksJumpsAndHurts(Route route, string scene)
    {
        using var run = new GameRun();
        if (route == Route.ContinueSavedGame) SaveAGameAsAnEarlierRunWould(run);
        run.Load(Scenes.MainMenu).Step();

        switch (route)
        {
            case Route.NewGame:
                Choose(run, "NuevaPartida");
                Assert.Equal(Scenes.OpeningCutscene, run.SceneName);
                // The skip button comes after a moment; Enter takes it.
                Assert.True(run.StepUntil(() => { if (run.Shown("Interfaz/Saltar")) run.Tap(Key.Enter); return run.SceneName == scene; }, 10));
                break;
            case Route.LevelSelectHub:
                Choose(run, "SelectorDeNivel");
                break;
            case Route.LevelSelectDoor:
                Choose(run, "SelectorDeNivel");
                Assert.True(run.StepUntil(() => run.Manager.videoCargado, 6));
                run.Runner.Input.Hold(Key.Right);
                Assert.True(run.StepUntil(() => run.SceneName == scene, 12), $"the hub's door did not lead on; hero at {run.HeroPosition}");
                run.Runner.Input.Release(Key.Right);
                break;
            case Route.ContinueSavedGame:
                Assert.Equal("Continuar", run.Focused("Menu"));
                run.Tap(Key.Enter);
                break;
        }

        Assert.Equal(scene, run.SceneName);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8), "the intro card never ended");
        run.Step(10);
        AssertTheHeroPlays(run);
    }

    [Fact]
    public void TheHeroStandsStillWhileTheIntroCardCoversTheScreen()
    {
        using var run = new GameRun();
        run.Load(Scenes.MainMenu).Step();
        Choose(run, "SelectorDeNivel");
        run.Load(Scenes.Level1); // as the hub's door does
        var start = run.HeroPosition;

        run.Runner.Input.Hold(Key.Right);
        run.Step();
        var covered = 0;
        while (run.Manager.ScreenCovered && covered < 600)
        {
            run.Runner.Tap(Key.Space);
            covered++;
        }
        Assert.True(covered > 30, "the card should cover the start of the level for a while");
        Assert.InRange(run.HeroPosition.X, start.X - 0.01f, start.X + 0.01f);

        run.Step(30);
        Assert.True(run.HeroPosition.X > start.X + 1, "once the card is gone the held key walks the hero");
    }

    [Fact]
    public void NothingHurtsTheHeroUnderTheCard()
    {
        using var run = new GameRun();
        run.Load(Scenes.MainMenu).Step();
        Choose(run, "SelectorDeNivel");
        run.Load(Scenes.Level1);
        run.Step();
        Assert.True(run.Manager.ScreenCovered);
        run.Hero.RecibirDaño(Vector2.UnitX);
        run.Step(15);
        Assert.Equal(7, DATA.vida);

        Assert.True(run.StepUntil(() => !run.Manager.ScreenCovered, 8));
        run.Hero.RecibirDaño(Vector2.UnitX);
        run.Step(15);
        Assert.Equal(6, DATA.vida);
    }

    private static void Choose(GameRun run, string button)
    {
        for (var i = 0; i < 6 && run.Focused("Menu") != button; i++) run.Tap(Key.Down);
        Assert.Equal(button, run.Focused("Menu"));
        run.Tap(Key.Enter);
    }

    /// <summary>A saved game on disk, and a record as empty as a new process has it.</summary>
    private static void SaveAGameAsAnEarlierRunWould(GameRun run)
    {
        run.Load(Scenes.MainMenu).Step();
        Choose(run, "SelectorDeNivel");
        run.Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado, 6));
        run.Manager.GuardarPartida();
        Assert.True(File.Exists(run.SavePath));
        GameState.ResetToProcessStart();
    }

    private static void AssertTheHeroPlays(GameRun run)
    {
        var hero = run.Hero;
        Assert.True(DATA.velocidad > 0 && DATA.max_vida > 0 && DATA.vida > 0, $"record: speed {DATA.velocidad}, lives {DATA.vida}/{DATA.max_vida}");

        // Walks: right for half a second.
        var x0 = run.HeroPosition.X;
        run.Runner.Input.Hold(Key.Right);
        run.StepSeconds(0.5f);
        run.Runner.Input.Release(Key.Right);
        Assert.True(run.HeroPosition.X > x0 + 1.5f, $"walked from {x0} to {run.HeroPosition.X}");

        // Jumps: a held jump from the ground rises over a tile.
        run.StepSeconds(0.5f);
        Assert.True(hero.enSuelo, "the hero should stand on the ground before the jump");
        var y0 = run.HeroPosition.Y;
        var top = y0;
        run.Runner.Input.Hold(Key.Space);
        for (var i = 0; i < 40; i++)
        {
            run.Step();
            top = MathF.Max(top, run.HeroPosition.Y);
        }
        run.Runner.Input.Release(Key.Space);
        Assert.True(top > y0 + 1.5f, $"jumped from {y0} to {top}");
        run.StepSeconds(1f);

        // Hurts: with the sword (a bare fist reaches nothing), taken as a player takes it, a bat in
        // front of the hero loses life to one blow.
        if (!DATA.espada)
        {
            var library = (ContentLibrary)run.Runtime.Content;
            run.Runtime.Scene!.Instantiate(library.FindTemplate("pickup_sword")!, new Vector3(run.HeroPosition, 0), Quaternion.Identity);
            Assert.True(run.StepUntil(() => DATA.espada, 1), "the sword pickup did not give the sword");
            run.StepSeconds(0.5f);
        }
        Assert.True(DATA_CONTROLLER.damage_sword > 0, "blows would deal no damage");
        var bat = SpawnBatInFront(run, hero);
        var life = bat.vidas;
        run.Tap(Key.J);
        Assert.True(run.StepUntil(() => bat.vidas < life || bat.IsDestroyed, 1), $"the blow did not reach the bat (life {bat.vidas})");
    }

    private static Bat SpawnBatInFront(GameRun run, PlayerController hero)
    {
        var library = (ContentLibrary)run.Runtime.Content;
        var facing = MathF.Sign(hero.Transform.LocalScale.X);
        var at = new Vector3(run.HeroPosition + new Vector2(0.9f * facing, 0.2f), 0);
        var bat = run.Runtime.Scene!.Instantiate(library.FindTemplate("Bat")!, at, Quaternion.Identity);
        bat.Name = "Bat";
        var component = bat.GetComponent<Bat>()!;
        component.Enabled = false; // hold still: this is about the blow, not the chase
        return component;
    }
}
