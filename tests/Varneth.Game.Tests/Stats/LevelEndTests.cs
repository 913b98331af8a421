/*
 * Plays a level's last moments in a headless FlowRig and checks what the summary card shows and
 * what is kept. A test finishes the intro, places an exit trigger with Exit, adds figures to
 * GameStats and moves the hero in with WalkIn. That brings up the card, which holds the scene
 * until it is dismissed, and updates PlayRecords. The last test leaves the exit out and follows
 * the figures through a save and a continue instead.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Stats;

/// <summary>The end of a level and of the game: the summary card, the records, and what the statistics keep.</summary>
[Collection(DataCollection.Name)]
public sealed class LevelEndTests
{
    /// <summary>
    /// The progress is static and would leak from one test to the next. It must be set before a
    /// FlowRig is built, as the rig starts a scene on top of it.
    /// </summary>
    public LevelEndTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>A scene exit of a kind at x 8 on the rig's floor, ready after one frame.</summary>
    private static void Exit(FlowRig rig, SceneExitTrigger kind)
    {
        var zone = new GameObject("Exit");
        zone.Transform.LocalPosition = new Vector3(8, 0.8f, 0);
        zone.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.8f, 4) });
        zone.AddComponent(kind);
        rig.Scene.Add(zone);
        rig.Step();
    }

    /// <summary>
    /// Puts the hero straight into the zone that Exit placed and runs one frame, in which the
    /// overlap fires the trigger. Exit must have been called before.
    /// </summary>
    private static void WalkIn(FlowRig rig)
    {
        rig.Hero.Transform.Position = new Vector3(8, 0.8f, 0);
        rig.Step();
    }

    /// <summary>
    /// Each column of the card is one text with a line per row, so callers split it and use the
    /// same index across columns; row 0 is the time.
    /// </summary>
    private static string Column(FlowRig rig, string name) => rig.Runner.Get<UiText>("GameManager/Interfaz/SummaryCard/Frame/" + name).Text;

    [Fact]
    public void TheLevelsCardHoldsTheNextLevelUntilThePlayerContinuesAndMarksANewBest()
    {
        using var rig = new FlowRig();
        rig.Settings();
        rig.FinishIntro();
        Exit(rig, new CambioFinal());
        var stats = GameStats.Of(rig.Runtime);
        rig.StepSeconds(2);
        // Each call counts one coin, hence the 2 in the card's values and in the written file.
        rig.Manager.ActualizarContadorMonedas();
        rig.Manager.ActualizarContadorMonedas();
        stats.Figures.AddDeath(Scenes.Level1, 0);
        var records = PlayRecords.Of(rig.Runtime);
        records.OfferLevel(Scenes.Level1, 500); // an earlier game's best, slower than this one

        WalkIn(rig);
        var card = rig.Manager.summaryCard!;
        // Read once the card is up and compared again after 1.5 s below, which shows that the
        // clock stands still under it.
        var time = stats.Figures.Find(Scenes.Level1)!.Seconds;
        Assert.True(card.Showing);
        Assert.Equal("LEVEL 1 CLEARED", rig.Runner.Get<UiText>("GameManager/Interfaz/SummaryCard/Frame/Title").Text);
        Assert.Equal(["Time", "Deaths", "Enemies defeated", "Coins", "", "Area 1"], Column(rig, "Labels").Split('\n'));
        // All the play time fell in one area, so the area's row repeats the total. The empty entry
        // is the blank row between totals and areas.
        Assert.Equal([ClockFormat.Text(time), "1", "0", "2", "", ClockFormat.Text(time)], Column(rig, "Values").Split('\n'));
        Assert.Equal("NEW BEST", Column(rig, "Marks").Split('\n')[0]);
        // Compared as floats, so a difference beyond single precision does not fail the test.
        Assert.Equal((float)time, (float)records.BestLevel(Scenes.Level1)!.Value);
        // The figures are on disk while the card is still open, so quitting here would not lose
        // them.
        Assert.True(PlayFiguresFile.TryDecode(File.ReadAllBytes(rig.Folder.PathOf(PlayFiguresFile.FileName)), out var written, out _));
        Assert.Equal(2, written.Coins);

        // Under the card: no clock, no pause, no walking; an early press is not taken.
        rig.Runner.Input.Hold(Key.Right);
        rig.Runner.Tap(Key.Enter);
        rig.Runner.Tap(Key.Escape);
        rig.StepSeconds(1.5f);
        rig.Runner.Input.Release(Key.Right);
        Assert.False(rig.Manager.panelPausa!.ActiveSelf);
        Assert.Equal(8, rig.HeroPosition.X, 0.2f);
        Assert.Equal(time, stats.Figures.Seconds);
        Assert.Equal(Scenes.Level1, rig.SceneName);

        // The same key that did nothing right after the card opened now closes it, because the
        // wait above has passed.
        rig.Runner.Tap(Key.Enter);
        rig.Step();
        Assert.False(card.Showing);
        Assert.Equal(Scenes.Level2, rig.SceneName);
    }

    [Fact]
    public void ASlowerLevelKeepsTheBestTheCardSaysWhatItWasAndTheMouseDismissesIt()
    {
        using var rig = new FlowRig();
        rig.Settings();
        rig.FinishIntro();
        Exit(rig, new CambioFinal());
        // Half a second cannot be beaten, since the level runs for at least the full second
        // stepped below.
        PlayRecords.Of(rig.Runtime).OfferLevel(Scenes.Level1, 0.5);
        rig.StepSeconds(1);
        WalkIn(rig);
        Assert.Equal(0.5, PlayRecords.Of(rig.Runtime).BestLevel(Scenes.Level1));
        // Without a new best the mark in the time row stays empty, and the details column shows
        // the old best in that row.
        Assert.Equal("", Column(rig, "Marks").Split('\n')[0]);
        Assert.Equal("best 0:00.5", Column(rig, "Details").Split('\n')[0]);

        // The pad's A is taken only once the button wakes; the mouse works too.
        var card = rig.Manager.summaryCard!;
        rig.Runner.Tap(GamepadButton.FaceDown);
        Assert.True(card.Showing);
        // Waits exactly the card's own delay, so the test still holds if that value is changed.
        rig.StepSeconds(card.inputDelay);
        rig.Runner.Click(card.continueButton!.Rect.Centre);
        Assert.False(card.Showing);
        rig.Step();
        Assert.Equal(Scenes.Level2, rig.SceneName);
    }

    [Fact]
    public void TheGamesEndCountsAFinishedGameOnceAndOffersTheWholeTime()
    {
        using var rig = new FlowRig(new() { Scene = Scenes.Level2 });
        rig.Settings();
        var stats = GameStats.Of(rig.Runtime);
        // Seeds 620 s from elsewhere. The best game must equal the whole sum, while the card lists
        // only Level 1 and Level 2 as levels.
        stats.Figures.AddTime(Scenes.Level1, 0, 600); // the level played before this one
        stats.Figures.AddTime(Scenes.LevelSelect, 0, 20); // in the totals, not a level of its own
        rig.FinishIntro();
        Exit(rig, new FinalJuego());
        WalkIn(rig);
        var records = PlayRecords.Of(rig.Runtime);
        Assert.Equal(1, records.FinishedGames);
        Assert.Equal((float)stats.Figures.Seconds, (float)records.BestGame!.Value);
        Assert.Equal("THE JOURNEY IS OVER", rig.Runner.Get<UiText>("GameManager/Interfaz/SummaryCard/Frame/Title").Text);
        var labels = Column(rig, "Labels").Split('\n');
        Assert.Equal(["Total time", "Deaths", "Enemies defeated", "Coins", "", "Level 1", "Level 2", "", "Games finished"], labels);
        // The last row is the number of finished games.
        Assert.Equal("1", Column(rig, "Values").Split('\n')[^1]);
        rig.Runner.ContinuePastSummary();
        Assert.Equal(Scenes.ClosingCutscene, rig.SceneName);

        // This ending keeps the progress: reaching it again in the same game is not a second finished game.
        Assert.True(stats.Figures.Finished);
        // A new GameStats on the same folder reads the figures back, so the finished mark has
        // reached the disk and would survive a restart.
        Assert.True(new GameStats(rig.Folder).Figures.Finished);
        using var again = new FlowRig(new() { Scene = Scenes.Level2 });
        // The second rig gets the first one's figures and settings before its play starts, so
        // Finished is already true when its exit fires. The count must then stay at 1.
        again.Runtime.SetService(stats);
        PlayerSettings.Install(again.Runtime, rig.Settings());
        again.FinishIntro();
        Exit(again, new FinalJuego());
        WalkIn(again);
        Assert.Equal(1, PlayRecords.Of(again.Runtime).FinishedGames);
    }

    [Fact]
    public void TheFiguresTravelWithTheSaveAndTheMenusContinueGoesBackToThem()
    {
        using var rig = new FlowRig();
        rig.Settings();
        rig.FinishIntro();
        var stats = GameStats.Of(rig.Runtime);
        rig.StepSeconds(1);
        rig.Manager.ActualizarContadorMonedas();
        rig.Manager.GuardarPartida();
        var saved = stats.Figures.Seconds;
        // Saving the game also writes the figures: a fresh reader of the folder sees the same
        // time, to three decimals.
        Assert.Equal(saved, new GameStats(rig.Folder).Figures.Seconds, 3);

        rig.StepSeconds(1);
        rig.Manager.ActualizarContadorMonedas(); // lost with the progress since the save
        // Continuing puts the saved figures back into the same GameStats object, so the reference
        // taken earlier stays valid. Coins go from 2 back to 1, and the second played after the
        // save is gone.
        rig.Manager.ContinueSavedGame();
        Assert.Equal(saved, stats.Figures.Seconds, 3);
        Assert.Equal(1, stats.Figures.Coins);
    }
}
