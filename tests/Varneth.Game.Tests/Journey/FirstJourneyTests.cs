using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;
using Xunit.Abstractions;

namespace Varneth.Game.Tests.Journey;

/// <summary>
/// The first level's first two areas as a new player meets them: a fresh process, the menu, a new
/// game, and from there only keys, the mouse on the character sheet, and the level's own pickups.
/// The record is checked at each step, so the test says where progress would stall.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class FirstJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void ANewPlayerTakesTheSwordLevelsUpBuysTheDashAndLeavesTheCellars()
    {
        GameState.ResetToProcessStart();
        using var run = new GameRun();
        var pilot = new Pilot(run);
        try
        {
            Play(run, pilot);
        }
        finally
        {
            foreach (var line in pilot.Journal) output.WriteLine(line);
            output.WriteLine(pilot.Where);
        }
    }

    internal static void Play(GameRun run, Pilot pilot)
    {
        // The menu, New game, the opening cutscene skipped.
        run.Load(Scenes.MainMenu).Step();
        Assert.Equal("NuevaPartida", run.Focused("Menu"));
        run.Tap(Key.Enter);
        Assert.True(run.StepUntil(() => { if (run.Shown("Interfaz/Saltar")) run.Tap(Key.Enter); return run.SceneName == Scenes.Level1; }, 10));
        Assert.True(run.StepUntil(() => !run.Manager.ScreenCovered, 8), "the intro card never lifted");
        Assert.Equal((1, false, false, 0), (DATA.level_char, DATA.espada, DATA.dash, run.Manager.nivelActual));

        var coins = CoinsLeft(run);

        // Area 0. The sword first: without it the hero can neither crouch nor jump at a wall.
        pilot.WalkTo(8.3f);
        Assert.True(DATA.espada, $"the sword was not taken: {pilot.Where}");
        pilot.WalkTo(19.5f, crouch: true);                 // under the low passage
        pilot.JumpOver(21.6f, 25.5f, held: false);         // the one-tile step
        pilot.JumpOver(26.2f, 29.5f, held: false);         // the two-tile step
        pilot.JumpOver(31.2f, 37.5f);                      // over the pit
        Assert.True(run.StepUntil(() => run.Prefs.GetInt(SavedGame.Lives) != 0, 1) || Saved(run), $"the first crystal did not save: {pilot.Where}");
        pilot.WalkTo(36f);
        pilot.JumpOver(37.8f, 45f);                        // the tall ledge
        Assert.True(pilot.At.Y > 7, $"not on the tall ledge: {pilot.Where}");
        pilot.WalkTo(60f);                                 // down, and the first bat
        pilot.JumpOver(64.2f, 72f);                        // the spikes under the coins
        pilot.WalkTo(85f);                                 // the two bats
        pilot.JumpOver(88.3f, 91.5f, held: false);         // the block
        pilot.JumpOver(93f, 100f);                         // the gap over the shallow pit
        Assert.True(DATA.level_char >= 2 && DATA.stat_point >= 1, $"no level gained in area 0 (level {DATA.level_char}, xp {DATA.experiencia}): {pilot.Where}");
        Assert.True(CoinsLeft(run) <= coins - 5, $"few coins taken along the jumps ({coins - CoinsLeft(run)})");
        pilot.WalkTo(109f, 6, stop: false);                // the way out walks the hero on
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 1 && !pilot.Hero.terminandoMapa && !run.Manager.ScreenCovered, 12), $"did not reach area 1: {pilot.Where}");

        // Area 1. The sheet: a point buys the dash.
        var points = DATA.stat_point;
        var sheet = run.Runtime.Scene!.FindObjectOfType<Controller>()!;
        run.Tap(Key.Tab);
        Assert.True(sheet.IsOpen, "Tab did not open the sheet");
        run.Runner.Click(sheet.btnWindyDash!.Rect.Centre);
        Assert.True(DATA.dash, "the dash was not bought");
        Assert.Equal(points - 1, DATA.stat_point);
        run.Tap(Key.Tab);
        Assert.False(sheet.IsOpen);

        // The shaft, the shelf with the chest and the key, down to the locked door.
        pilot.WalkTo(129.5f);
        pilot.ClimbShaft(19f, exitRight: true);
        Assert.True(pilot.At.Y > 18.5f, $"not on the shelf: {pilot.Where}");
        pilot.WalkTo(140.2f);                              // the chest on the way, the archer, the key
        Assert.True(DATA.keys >= 1, $"the key was not taken: {pilot.Where}");
        pilot.WalkTo(142.3f);
        var door = run.Get<Door>("Area1Objetos/Puerta");
        Assert.True(pilot.WaitFor(() => door.IsPassable, 4), $"the key did not open the door: {pilot.Where}");

        // The gap only the dash crosses, then the way out.
        pilot.WalkTo(145f);
        pilot.JumpAndDash(148.6f, 158f);
        Assert.True(pilot.At.Y > 4, $"fell into the pit: {pilot.Where}");
        pilot.WalkTo(166f, 8, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 2, 12), $"did not reach area 2: {pilot.Where}");
        Assert.True(DATA.vida > 0);
    }

    private static int CoinsLeft(GameRun run) => run.Runtime.Scene!.FindObjectsOfType<Item>().Count(i => i.GameObject.CompareTag("Moneda"));

    private static bool Saved(GameRun run) => File.Exists(run.SavePath) && run.Prefs.GetFloat(SavedGame.X) > 30;
}
