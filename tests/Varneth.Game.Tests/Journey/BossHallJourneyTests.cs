using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;
using Xunit.Abstractions;

namespace Varneth.Game.Tests.Journey;

/// <summary>
/// The bell warden's hall as a player meets it: continued from the crystal before its door, the door
/// shuts behind the hero, the warden falls to the sword's shots, the second weapon is taken, the
/// lever opens the way on, and the hero walks into the gunners' gallery.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class BossHallJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void APlayerAtTheWardensDoorBringsItDownTakesTheAxePullsTheLeverAndGoesOn()
    {
        GameState.ResetToProcessStart();
        using var run = new GameRun();
        var pilot = new Pilot(run);
        try
        {
            SavedAtTheHallsCrystal(run);
            run.Load(Scenes.MainMenu).Step(2);
            Assert.Equal("Continuar", run.Focused("Menu"));
            run.Tap(Key.Enter);
            Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8), "the intro card never lifted");
            Assert.Equal(2, run.Manager.nivelActual);
            Play(run, pilot);
        }
        finally
        {
            foreach (var line in pilot.Journal) output.WriteLine(line);
            output.WriteLine(pilot.Where);
        }
    }

    /// <summary>The hall, from its crystal to the gallery's arrival; the first level's whole journey plays it too.</summary>
    internal static void Play(GameRun run, Pilot pilot)
    {
        var boss = run.Runtime.Scene!.FindObjectOfType<Boss>()!;
        var entrance = run.Get<Door>("Area2Objetos/PuertaJefe");
        var exit = run.Get<Door>("Area2Objetos/PuertaSalida");

        // In past the door, which shuts behind; then the shots until the warden falls.
        pilot.WalkTo(190f);
        Assert.True(pilot.WaitFor(() => !entrance.IsPassable, 3), "the door did not shut behind the hero");
        pilot.ShootUntil(() => boss.dead, right: true, "the bell warden", seconds: 30);
        Assert.True(DATA.vida > 0, "the hero fell to the warden");

        // The reward, the lever (C beside it), the way on.
        pilot.WalkTo(205f);
        Assert.True(run.StepUntil(() => DATA.arma2, 1), $"the second weapon was not taken: {pilot.Where}");
        pilot.WalkTo(216f);
        run.Tap(Key.C);
        Assert.True(pilot.WaitFor(() => exit.IsPassable, 4), $"the lever did not open the way on: {pilot.Where}");
        pilot.WalkTo(222f, 6, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 3 && !pilot.Hero.terminandoMapa && !run.Manager.ScreenCovered, 12), $"did not reach area 3: {pilot.Where}");
    }

    /// <summary>What a save at the hall's crystal leaves: the sword, the dash, a few levels, full life.</summary>
    private static void SavedAtTheHallsCrystal(GameRun run)
    {
        var save = GameState.CreateStartingSave();
        save.espada = true;
        save.dash = true;
        save.level_char = 4;
        File.WriteAllBytes(run.SavePath, SaveFile.Encode(save));
        run.Prefs.SetInt(SavedGame.Lives, 7);
        run.Prefs.SetInt(SavedGame.Area, 2);
        run.Prefs.SetInt(SavedGame.CameraArea, 2);
        run.Prefs.SetFloat(SavedGame.X, 180.5f);
        run.Prefs.SetFloat(SavedGame.Y, 4.79f);
        run.Prefs.SetString(SavedGame.Scene, Scenes.Level1);
    }
}
