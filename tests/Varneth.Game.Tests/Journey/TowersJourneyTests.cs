using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;
using Varneth.Game.Tests.Stats;
using Xunit.Abstractions;

namespace Varneth.Game.Tests.Journey;

/// <summary>
/// The towers from end to end as a returning player meets them: a fresh process over the data
/// folder an earlier run left (the castle finished, the towers' first crystal touched, the player's
/// own settings), the menu's Continue, then only keys through the six areas to the closing cutscene
/// and back to the menu. The record is checked at each step, so the test says where progress would
/// stall; at the end the stored progress and the save file are gone and the settings are not.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class TowersJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void AReturningPlayerClimbsTheTowersGetsPastTheirBossesAndSeesTheEnd()
    {
        GameState.ResetToProcessStart();
        using var run = new GameRun();
        var pilot = new Pilot(run);
        try
        {
            LeaveAnEarlierRun(run);
            Play(run, pilot);
            Assert.Equal(0.35f, run.Settings.MusicVolume, 3);   // the player's own setting outlives the end
        }
        finally
        {
            foreach (var line in pilot.Journal) output.WriteLine(line);
            output.WriteLine(pilot.WhereNow);
        }
    }

    /// <summary>What the castle's end and a first step into the towers leave in the data folder.</summary>
    private static void LeaveAnEarlierRun(GameRun run)
    {
        var save = GameState.CreateStartingSave();
        (save.espada, save.arma3, save.dash, save.arco) = (true, true, true, true);
        (save.max_vida, save.velocidad, save.fuerza, save.level_char) = (7, 3, 4, 6);
        (save.arrows, save.bomb, save.keys) = (10, 5, 1);   // the castle's key comes along
        File.WriteAllBytes(run.SavePath, SaveFile.Encode(save));
        // As the towers' first crystal (x 6) saved the game.
        run.Prefs.SetInt(SavedGame.Lives, 7);
        run.Prefs.SetInt(SavedGame.Coins, 23);
        run.Prefs.SetInt(SavedGame.Area, 0);
        run.Prefs.SetFloat(SavedGame.X, 6);
        run.Prefs.SetFloat(SavedGame.Y, 4.8f);
        run.Prefs.SetInt(SavedGame.CameraArea, 0);
        run.Prefs.SetString(SavedGame.Scene, Scenes.Level2);
        // The player's own setting, which the end of the game must keep.
        run.Settings.MusicVolume = 0.35f;
    }

    private static void Play(GameRun run, Pilot pilot)
    {
        // The menu offers to go on; Continue goes back to the towers.
        run.Load(Scenes.MainMenu).Step();
        Assert.Equal("Continuar", run.Focused("Menu"));
        run.Tap(Key.Enter);
        Assert.Equal(Scenes.Level2, run.SceneName);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8), "the intro card never lifted");
        Assert.Equal((true, true, true, 6, 1, 7), (DATA.espada, DATA.arma3, DATA.dash, DATA.level_char, DATA.keys, DATA.vida));
        Assert.Equal((0, 23), (run.Manager.nivelActual, run.Manager.monedas));
        PlayTheTowers(run, pilot);
    }

    /// <summary>The six areas, the end, the closing message and the menu; the whole game's journey plays them too.</summary>
    internal static void PlayTheTowers(GameRun run, Pilot pilot)
    {
        pilot.WatchLives();
        var coins = CoinsLeft(run);

        GateYard(run, pilot);
        HollowSpire(run, pilot);
        WardensCrown(run, pilot);
        SorceressStair(run, pilot);
        MusterHall(run, pilot);
        LastBridge(run, pilot, coins);

        // The end: the stored progress and the save file are gone, the player's settings stay.
        Assert.Equal(Scenes.ClosingCutscene, run.SceneName);
        foreach (var key in SavedGame.Keys) Assert.False(run.Prefs.HasKey(key), $"{key} outlived the end");
        Assert.False(File.Exists(run.SavePath), "the save file outlived the end");
        Assert.True(run.Folder.Exists(PlayerSettings.FileName));

        // The closing message, then the menu, which has nothing to continue.
        Assert.True(run.StepUntil(() => run.Shown("MensajeFinal"), 20), "the closing message never came");
        Assert.True(run.StepUntil(() => run.SceneName == Scenes.MainMenu, 25), "the closing message never returned to the menu");
        run.Step();
        Assert.False(run.Shown("Menu/Botones/Continuar"));
        Assert.Equal("NuevaPartida", run.Focused("Menu"));
    }

    /// <summary>Area 0: the belts carry the crates that are the steps; a spider crushed; the grunts jumped.</summary>
    private static void GateYard(GameRun run, Pilot pilot)
    {
        var crate = run.Find("Areas/Area0/Caja1");
        pilot.WalkTo(15.6f);                               // the crate pushed onto the belt
        Assert.True(pilot.WaitFor(() => crate.Transform.Position.X > 27.2f && crate.GetComponent<Rigidbody2D>()!.Velocity.X == 0, 4), $"the belt did not carry the crate over the spikes: {crate.Transform.Position}");
        pilot.JumpOver(17.6f, 24f);                        // the spikes under the belt
        pilot.Land();
        pilot.WalkTo(23.6f);
        pilot.WalkTo(25.6f, stop: false);
        pilot.Leap(crate.Transform.Position.X, held: false); // onto the crate
        Assert.True(pilot.At.Y > 5.5f, $"not on the crate: {pilot.Where}");
        pilot.Leap(35f);                                   // up to the terrace
        Assert.True(pilot.At.Y > 8.5f, $"not on the terrace: {pilot.Where}");
        pilot.Stomp(SpiderOn(run, 31, 50));
        pilot.WalkTo(49f);
        pilot.WalkTo(53f, stop: false);                    // down into the grunts' yard, by the crystal
        pilot.Land();
        pilot.WalkPastGrunts(64f);
        pilot.JumpOver(64.8f, 69f, held: false);           // the low block
        pilot.WalkPastGrunts(74.5f);
        pilot.JumpOver(75.8f, 80.5f);                      // the step the grunts stay below

        var crate2 = run.Find("Areas/Area0/Caja2");
        pilot.WalkTo(84.6f);
        Assert.True(pilot.WaitFor(() => crate2.Transform.Position.X > 94.2f && crate2.GetComponent<Rigidbody2D>()!.Velocity.X == 0, 4), $"the second belt did not carry its crate: {crate2.Transform.Position}");
        pilot.WalkTo(83f);                                 // a run-up
        pilot.JumpOver(86.8f, 93f);
        pilot.Land();
        pilot.WalkTo(92.6f);
        pilot.WalkTo(94.6f, stop: false);
        pilot.Leap(crate2.Transform.Position.X, held: false);
        var spider = SpiderOn(run, 100, 111);
        // On the crate, the spider's terrace ahead: wait for it to walk off from the edge, then up.
        Assert.True(pilot.WaitFor(() => spider.IsDestroyed || spider.Transform.Position.X > 104.5f, 8));
        pilot.Leap(102f);
        Assert.True(pilot.At.Y > 10.5f, $"not on the last terrace: {pilot.Where}");
        if (!spider.IsDestroyed) pilot.Stomp(spider);
        pilot.WalkTo(109f, 6, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 1 && !pilot.Hero.terminandoMapa && !run.Manager.ScreenCovered, 12), $"did not reach area 1: {pilot.Where}");
        pilot.Journal.Add($"area 0 done: {pilot.Where}");
    }

    /// <summary>Area 1: the spring, the gunner shot down, the platforms, the bounce shaft, the door's own key.</summary>
    private static void HollowSpire(GameRun run, Pilot pilot)
    {
        var keysBefore = DATA.keys;
        pilot.WalkTo(127f);
        pilot.SpringUp(129.5f, 137f, 6f, hop: false);        // a drop onto the spring, the jump held
        Assert.True(pilot.At.Y > 12.5f, $"the spring did not throw the hero onto the step: {pilot.Where}");
        var gunner = run.Runtime.Scene!.FindObjectsOfType<Waypoints>().Single();
        pilot.WalkTo(137.5f);
        Assert.True(pilot.ShootAt(gunner.GameObject, () => gunner.isDead), $"the gunner still stands: {pilot.Where}");
        pilot.WalkTo(155.3f);
        var p1 = run.Find("Areas/Area1/Plataforma1");
        var p2 = run.Find("Areas/Area1/Plataforma2");
        pilot.Board(p1, 157.5f, 157.8f);
        pilot.Board(p1, 166.5f, 166.5f);                   // carried to the middle: the other one waits there
        pilot.Board(p2, 169.5f, 169.5f);
        pilot.Board(p2, 178.5f, 178.5f);
        pilot.WalkTo(181.5f);
        Assert.True(pilot.At.Y > 12.5f, $"not on the far lip: {pilot.Where}");
        Assert.InRange(run.Prefs.GetFloat(SavedGame.X), 180, 183);         // its crystal saved the crossing
        Assert.Equal(1, run.Prefs.GetInt(SavedGame.CameraArea));
        pilot.SpringUp(189.5f, 193f, 17.9f, hop: false);     // the bounce shaft, up to the slab
        pilot.WalkTo(195f);
        Assert.Equal(keysBefore + 1, DATA.keys);
        var door = run.Get<Door>("Areas/Area1/Puerta");
        pilot.WalkTo(198.3f);
        Assert.True(pilot.WaitFor(() => door.IsPassable, 4), $"the key did not open the door: {pilot.Where}");
        pilot.WalkTo(205f, 8, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 2 && !run.Manager.ScreenCovered, 12), $"did not reach area 2: {pilot.Where}");
        pilot.Journal.Add($"area 1 done: {pilot.Where}");
    }

    /// <summary>Area 2: the warden, shot down; its key opens the way out.</summary>
    private static void WardensCrown(GameRun run, Pilot pilot)
    {
        var boss = run.Runtime.Scene!.FindObjectOfType<Boss2>()!;
        var reward = run.Runtime.Scene!.Find("Areas/Area2/Recompensa", includeInactive: true)!;
        var bossDoor = run.Get<Door>("Areas/Area2/PuertaJefe");
        pilot.WalkTo(229f);                                // through the door, which shuts behind
        Assert.True(pilot.WaitFor(() => !bossDoor.IsPassable, 3), "the boss door did not shut behind the hero");
        pilot.OutshootBoss(boss, 227f, 255f);
        Assert.True(reward.ActiveSelf || reward.IsDestroyed, "the warden left no key");
        if (!reward.IsDestroyed) pilot.WalkTo(reward.Transform.Position.X);
        Assert.True(reward.IsDestroyed, $"the key was not taken: {pilot.Where}");
        var door = run.Get<Door>("Areas/Area2/PuertaSalida");
        pilot.WalkTo(255f);
        Assert.True(pilot.WaitFor(() => door.IsPassable, 4), $"the warden's key did not open the way out: {pilot.Where}");
        pilot.WalkTo(261f, 8, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 3 && !run.Manager.ScreenCovered, 12), $"did not reach area 3: {pilot.Where}");
        pilot.Journal.Add($"area 2 done: {pilot.Where}");
    }

    /// <summary>Area 3: the sorceress, whom only shots hurt; her lever opens the way out.</summary>
    private static void SorceressStair(GameRun run, Pilot pilot)
    {
        var jaina = run.Runtime.Scene!.FindObjectOfType<Jaina>()!;
        var reward = run.Runtime.Scene!.Find("Areas/Area3/Recompensa", includeInactive: true)!;
        pilot.WalkTo(286f);
        pilot.OutshootBoss(jaina, 283f, 311f);
        Assert.True(reward.ActiveSelf || reward.IsDestroyed, "the sorceress left no cocktail");
        if (!reward.IsDestroyed) pilot.WalkTo(reward.Transform.Position.X);   // every heart back
        Assert.Equal(7, DATA.vida);
        pilot.WalkTo(310f);
        run.Tap(Key.C);                                    // the lever
        var door = run.Get<Door>("Areas/Area3/PuertaSalida");
        Assert.True(pilot.WaitFor(() => door.IsPassable, 4), $"the lever did not open the way out: {pilot.Where}");
        pilot.WalkTo(317f, 8, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 4 && !run.Manager.ScreenCovered, 12), $"did not reach area 4: {pilot.Where}");
        pilot.Journal.Add($"area 3 done: {pilot.Where}");
    }

    /// <summary>Area 4: the captain provoked, its skeletons at the way out, the hall left and cleared.</summary>
    private static void MusterHall(GameRun run, Pilot pilot)
    {
        var arena = run.Get<SummonArena>("Areas/Area4/GruntArmaArena");
        var entry = run.Get<Door>("Areas/Area4/PuertaEntrada");
        pilot.WalkTo(338f);
        Assert.True(pilot.WaitFor(() => entry.IsPassable, 4), $"the door in did not open: {pilot.Where}");
        pilot.WalkTo(346f);
        Assert.True(arena.heroInside && arena.summoner!.GetComponent<GruntArma>()!.faseActual == 2, "the captain was not provoked");
        pilot.WalkTo(360f);
        pilot.DashOver(366.5f);                            // over the captain
        pilot.WalkTo(368.5f);
        pilot.Hop(368.5f, 99f);                            // up through the board
        pilot.Leap(373.5f);                                // onto the ledge of the way out
        Assert.True(pilot.At.Y > 10.5f, $"not on the ledge: {pilot.Where}");
        Assert.True(arena.Alive > 0 || pilot.EnemiesDefeated > 0, "no skeleton came");
        var way = run.Get<Door>("Areas/Area4/PuertaCamino");
        pilot.WalkTo(380f);
        Assert.True(arena.cleared && arena.summoner!.IsDestroyed, "leaving did not clear the hall");
        Assert.True(pilot.WaitFor(() => way.IsPassable, 4), $"the way on did not open: {pilot.Where}");
        pilot.WalkTo(389f, 8, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 5 && !run.Manager.ScreenCovered, 12), $"did not reach area 5: {pilot.Where}");
        pilot.Journal.Add($"area 4 done: {pilot.Where}");
    }

    /// <summary>Area 5: the moon, past the crowned sorceress on a spring, up the colossus's shaft, out.</summary>
    private static void LastBridge(GameRun run, Pilot pilot, int coinsAtStart)
    {
        var sky = run.Get<SpriteRenderer>("FondoNivel2");
        pilot.WalkTo(419f);
        Assert.Equal(GameManager.Level2BackgroundResource, sky.Sprite?.Name);
        pilot.SpringUp(421.5f, 430f, 13f, hop: false);       // into her reach, onto the spring, up through the gallery
        Assert.True(pilot.At.Y > 12.5f, $"not on the gallery: {pilot.Where}");
        pilot.WalkTo(447.5f, stop: false);                 // past her, and down behind her back
        pilot.Land();
        pilot.WalkTo(466.5f);                              // into the colossus's reach, under the shaft
        pilot.ClimbShaft(20f, exitRight: true);            // over the right-hand wall's top onto the ledge
        Assert.True(pilot.At.Y > 20.5f, $"not on the last ledge: {pilot.Where}");
        Assert.True(CoinsLeft(run) <= coinsAtStart - 20, $"few coins taken on the way ({coinsAtStart - CoinsLeft(run)})");
        var joystick = run.Find("GameManager/Interfaz/HUD/Joystick");
        Assert.True(joystick.ActiveSelf);
        pilot.WalkOut(476.5f);                             // past the spot where the controls go
        Assert.False(joystick.ActiveSelf, "the on-screen stick is still there");
        pilot.WalkOut(479f);
        // The whole game's summary first, then the closing cutscene.
        Assert.True(run.StepUntil(() => GameManager.instance?.summaryCard?.Showing == true, 6), $"the game's summary did not show: {pilot.WhereNow}");
        run.Runner.ContinuePastSummary();
        Assert.True(pilot.WaitForScene(Scenes.ClosingCutscene, 8), $"the way out did not end the game: {pilot.WhereNow}");
    }

    private static int CoinsLeft(GameRun run) => run.Runtime.Scene!.FindObjectsOfType<Item>().Count(i => i.GameObject.CompareTag("Moneda"));

    /// <summary>The spider walking between these x.</summary>
    private static GameObject SpiderOn(GameRun run, float fromX, float toX) =>
        run.Runtime.Scene!.FindObjectsOfType<MovimientoPlataforma>()
            .Single(m => m.GameObject.CompareTag("Enemigo") && m.Transform.Position.X > fromX && m.Transform.Position.X < toX).GameObject;
}
