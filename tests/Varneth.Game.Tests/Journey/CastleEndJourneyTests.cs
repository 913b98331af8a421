using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;
using Varneth.Game.Tests.Stats;
using Xunit.Abstractions;

namespace Varneth.Game.Tests.Journey;

/// <summary>
/// The first level's last three areas as a player who saved at the crystal of the gunners' gallery
/// meets them: a fresh process, the menu's Continue, and from there only keys. The record is checked
/// at each step (the bow and arrows, the bombs, the crack, the spear), up to the load of the second level.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class CastleEndJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void APlayerContinuingInTheGalleryShootsRidesBombsTalksAndLeavesForTheTowers()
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

    [Fact]
    public void AFallIntoTheGallerysPitPutsTheHeroBackOnTheWalkwayOutOfTheGunnersReach()
    {
        GameState.ResetToProcessStart();
        using var run = new GameRun();
        SavedAtTheGallery(run);
        run.Load(Scenes.MainMenu).Step(2);
        run.Tap(Key.Enter);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8));

        // From the far ledge, a step off while the second platform waits in the middle.
        var second = run.Get<MovimientoPlataforma>("Area3Objetos/Plataforma2");
        run.Hero.Transform.Position = new System.Numerics.Vector3(275.9f, 6.8f, 0);
        Assert.True(run.StepUntil(() => second.esperando && second.Transform.Position.X < 271, 6));
        run.Runner.Input.Hold(Key.Left);
        Assert.True(run.StepUntil(() => DATA.vida < 7, 3), $"no fall: hero at {run.HeroPosition}");
        run.Runner.Input.Release(Key.Left);
        var back = run.Find("Area3Objetos/RegresoCaida").Transform.Position2D;
        Assert.True(System.Numerics.Vector2.Distance(run.HeroPosition, back) < 0.5f, $"put back at {run.HeroPosition}");

        // On the walkway, level with the fast gunner but out of its reach: no more lives go.
        run.StepSeconds(2);
        Assert.True(run.Hero.enSuelo && run.HeroPosition.Y > 6.5f);
        Assert.Equal(6, DATA.vida);
        Assert.False(run.Get<GruntScript>("Area3Objetos/Grunt").isDead);
    }

    /// <summary>What a save at the gallery's crystal leaves: the boss's reward, the dash, a few levels, full life.</summary>
    private static void SavedAtTheGallery(GameRun run)
    {
        var save = GameState.CreateStartingSave();
        save.espada = true;
        save.arma2 = true;
        save.dash = true;
        save.level_char = 4;
        save.experiencia = 40;
        File.WriteAllBytes(run.SavePath, SaveFile.Encode(save));
        run.Prefs.SetInt(SavedGame.Lives, 7);
        run.Prefs.SetInt(SavedGame.Coins, 3);
        run.Prefs.SetInt(SavedGame.Area, 3);
        run.Prefs.SetInt(SavedGame.CameraArea, 3);
        run.Prefs.SetFloat(SavedGame.X, 235.2f);
        run.Prefs.SetFloat(SavedGame.Y, 4.79f);
        run.Prefs.SetString(SavedGame.Scene, Scenes.Level1);
    }

    private static void Play(GameRun run, Pilot pilot)
    {
        SavedAtTheGallery(run);
        run.Load(Scenes.MainMenu).Step(2);
        Assert.Equal("Continuar", run.Focused("Menu"));
        run.Tap(Key.Enter);
        Assert.Equal(Scenes.Level1, run.SceneName);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8), "the intro card never lifted");
        Assert.Equal((3, true, true, false), (run.Manager.nivelActual, DATA.arma2, DATA.dash, DATA.arco));

        var start = run.Runtime.Time.Time;
        Gallery(run, pilot);
        pilot.Journal.Add($"area 3 played in {run.Runtime.Time.Time - start:0} s");
        start = run.Runtime.Time.Time;
        Cellar(run, pilot);
        pilot.Journal.Add($"area 4 played in {run.Runtime.Time.Time - start:0} s");
        start = run.Runtime.Time.Time;
        TowerFoot(run, pilot);
        pilot.Journal.Add($"area 5 played in {run.Runtime.Time.Time - start:0} s");
    }

    /// <summary>Area 3: the slow gunner, the patroller, the fast gunner up on the walkway, the bow, the platforms.</summary>
    internal static void Gallery(GameRun run, Pilot pilot)
    {
        var slow = run.Get<enemigoNuevo>("Area3Objetos/GruntNuevo");
        // Tagged Enemigo, the patroller goes by the name its kind is known by ("Spider").
        var patroller = Assert.Single(run.Runtime.Scene!.FindObjectsOfType<Waypoints>());
        var fast = run.Get<GruntScript>("Area3Objetos/Grunt");
        var lives = DATA.vida;
        pilot.ShootUntil(() => slow.isDead, right: true, "the slow gunner");
        pilot.WalkTo(240f);                                // out of the patroller's reach (6)
        pilot.ShootUntil(() => patroller.isDead, right: true, "the patroller");
        pilot.JumpOver(247.6f, 252.5f, held: false);       // up onto the walkway
        Assert.True(pilot.At.Y > 6.5f, $"not on the walkway: {pilot.Where}");
        pilot.ShootUntil(() => fast.isDead, right: true, "the fast gunner");
        Assert.True(DATA.vida == lives, $"the gunners cost {lives - DATA.vida} lives: {pilot.Where}");
        pilot.WalkTo(261.5f);
        Assert.True(DATA.arco, $"the bow was not taken: {pilot.Where}");
        Assert.Equal(3, DATA.arrows);

        // The platforms: on the first at the near edge, across to the second where they meet.
        var first = run.Get<MovimientoPlataforma>("Area3Objetos/Plataforma1");
        var second = run.Get<MovimientoPlataforma>("Area3Objetos/Plataforma2");
        pilot.Ride(first, p => p.Transform.Position.X < 265, 264.4f,
            () => first.esperando && first.Transform.Position.X > 267 && second.esperando && second.Transform.Position.X < 271, "the first platform");
        pilot.Ride(second, p => p.esperando, 270.6f, () => second.esperando && second.Transform.Position.X > 273, "the second platform");
        pilot.WalkTo(277.5f, 4, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 4 && !run.Manager.ScreenCovered, 12), $"did not reach area 4: {pilot.Where}");
    }

    /// <summary>Area 4: the boards, the potion crate, the spring, the bombs and the archer, the crack.</summary>
    internal static void Cellar(GameRun run, Pilot pilot)
    {
        pilot.WalkTo(296.5f);
        Assert.InRange(run.Prefs.GetFloat(SavedGame.X), 292, 294);   // the arrival crystal saved
        pilot.JumpUpThrough(6.5f);
        pilot.JumpUpThrough(9f);
        pilot.WalkTo(300.3f);

        // The crate on the lower shelf gives way to a blade and holds a potion.
        var crate = run.Get<BreakableCode>("Area4Objetos/CajaPocion");
        var potions = DATA.pocion;
        Assert.True(pilot.StrikeUntil(() => crate.breaken, right: true), $"the blade did not break the crate: {pilot.Where}");
        pilot.WalkTo(302.3f);
        Assert.Equal(potions + 1, DATA.pocion);

        // Over the spikes, into the notch: the spring throws the hero up to the bombs and the archer.
        pilot.JumpOver(302.6f, 306.6f);
        pilot.Spring(310f, 14f, 313.8f);
        var archer = run.Get<Skeleton>("Area4Objetos/Skeleton");
        var arrows = DATA.arrows;
        for (var i = 0; i < 3 && !archer.dead; i++) pilot.LooseArrow(right: true);
        Assert.True(archer.dead, $"the archer stands: {pilot.Where}");
        Assert.Equal(arrows - 2, DATA.arrows);

        // The bombs, one tried on the crate beside them.
        pilot.WalkTo(316.2f);
        Assert.Equal(3, DATA.bomb);
        var box = run.Get<BreakableCode>("Area4Objetos/Caja");
        pilot.DropBomb(() => box.breaken, "the crate");
        Assert.Equal(2, DATA.bomb);

        // Over the archer's corner and down the gap to the passage; the blade glances off the
        // crack, a bomb opens it.
        pilot.JumpOver(317.4f, 324.2f);
        Assert.True(pilot.WaitFor(() => pilot.Hero.enSuelo && pilot.At.Y < 5, 2), $"did not drop to the floor: {pilot.Where}");
        pilot.WalkTo(325.4f);
        var crack = run.Get<BreakableCode>("Area4Objetos/Grieta");
        Assert.False(pilot.StrikeUntil(() => crack.breaken, right: true, 2.5f), "a blade broke the cracked wall");
        pilot.DropBomb(() => crack.breaken, "the cracked wall");
        Assert.Equal(1, DATA.bomb);
        pilot.WalkTo(333.5f, 4, stop: false);
        Assert.True(pilot.WaitFor(() => run.Manager.nivelActual == 5 && !run.Manager.ScreenCovered, 12), $"did not reach area 5: {pilot.Where}");
    }

    /// <summary>Area 5: the vendor, the armourer's spear, the hooded gunner, the way to the towers.</summary>
    internal static void TowerFoot(GameRun run, Pilot pilot)
    {
        // The vendor talks first, and its drink is set down after it.
        var vendor = run.Get<DialogoVendedor>("Area5Objetos/Vendedor");
        var drink = run.Find("Area5Objetos/Coctel");
        Assert.False(drink.ActiveSelf);
        Assert.Equal(vendor.dialogo.Select(Strings.For(run.Runtime).Resolve), pilot.Talk(vendor, 356f, "the vendor"));
        Assert.True(drink.ActiveSelf, "the vendor gave nothing");
        pilot.WalkTo(357f);
        Assert.True(drink.IsDestroyed, $"the drink was not taken: {pilot.Where}");

        // The armourer's spear: the third weapon in place of the second.
        var armourer = run.Get<Dialogos>("Area5Objetos/Armero");
        var spear = run.Find("Area5Objetos/Lanza");
        var spearHint = run.Find("Area5Objetos/AyudaLanza");
        Assert.False(spearHint.ActiveSelf, "how to use the spear shows before it is given");
        Assert.Equal(3, pilot.Talk(armourer, 363f, "the armourer").Count);
        Assert.True(spear.ActiveSelf, "the armourer gave nothing");
        Assert.True(spearHint.ActiveSelf, "how to use the spear does not show with it");
        pilot.JumpOver(363.3f, 367.5f, held: false);      // the spear on the way, up the near step
        Assert.True(DATA.arma3 && !DATA.arma2, $"the spear was not taken: {pilot.Where}");
        Assert.InRange(run.Prefs.GetFloat(SavedGame.X), 366, 368);   // the crystal on the step saved

        // The hooded gunner talks to the hero on the low floor, then fights; from the near step,
        // out of its reach, the spear's missiles bring it down.
        var hooded = run.Get<EnemigoDialogo>("Area5Objetos/Encapuchado");
        pilot.WalkTo(372.5f, 3, stop: false);
        Assert.Equal(2, pilot.Talk(hooded, 379f, "the hooded gunner").Count);
        Assert.True(hooded.dialogoTerminado);
        var lives = DATA.vida;
        pilot.JumpOver(374f, 369.8f, held: false);
        Assert.True(pilot.At.Y > 5.5f, $"not back on the near step: {pilot.Where}");
        pilot.ShootUntil(() => hooded.isDead, right: true, "the hooded gunner");
        Assert.Equal(lives, DATA.vida);

        // On over its step to the way out, and the second level loads.
        pilot.WalkTo(372f, 3, stop: false);
        pilot.JumpOver(375.8f, 381.5f, held: false);
        pilot.WalkTo(389f, 6, stop: false);               // into the walk strip: the hero walks out by itself
        Assert.True(pilot.WaitFor(() => run.Manager.summaryCard!.Showing, 6), $"the level's summary did not show: {pilot.Where}");
        run.Runner.ContinuePastSummary();
        Assert.True(pilot.WaitFor(() => run.SceneName == Scenes.Level2, 6), $"the second level did not load: {pilot.Where}");
        Assert.True(run.StepUntil(() => run.Manager.videoCargado, 8), "the second level's intro card never ended");
        Assert.Equal((true, true, true), (DATA.arma3, DATA.arco, DATA.espada));
        Assert.True(DATA.vida > 0);
    }
}
