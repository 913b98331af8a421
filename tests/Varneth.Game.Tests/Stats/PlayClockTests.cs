/*
 * Steps the real game loop and compares the seconds kept in the play figures with the seconds
 * stepped, for the whole game, for a level and for its areas. The first test covers the game in
 * several ways through one helper, which starts a stop and hands back the action that ends it. The
 * last test reads the on-screen timer's text parts and checks them against the same figures.
 */
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Stats;

/// <summary>The play clock and the on-screen timer that shows it.</summary>
[Collection(DataCollection.Name)]
public sealed class PlayClockTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the game state is reset before each rig
    /// is made.
    /// </summary>
    public PlayClockTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    private static PlayFigures Figures(FlowRig rig) => GameStats.Of(rig.Runtime).Figures;

    /// <summary>Each way the game stops being played: how it starts and how it ends.</summary>
    public static TheoryData<string> Stops => new() { "pause", "character sheet", "summary card", "area change" };

    /// <summary>
    /// Starts the named stop and returns the action that ends it, which the caller must run for
    /// play to go on. Ending the summary card first steps one second, because its button takes a
    /// moment to wake.
    /// </summary>
    private static Action Cover(FlowRig rig, string how)
    {
        var gm = rig.Manager;
        switch (how)
        {
            case "pause":
                gm.PausarJuego();
                return gm.DespausarJuego;
            case "character sheet":
                var sheet = rig.Runner.Get<Controller>("CharacterSheet");
                sheet.Open();
                return sheet.Close;
            case "summary card":
                gm.summaryCard!.Show(new Summary("T", [new SummaryRow("a", "b")]), () => { });
                return () => { rig.StepSeconds(1); gm.summaryCard.Continue(); };
            default:
                // The clip lasts 3 seconds, longer than the 2 seconds and one frame the test stays
                // covered, so the card cannot run out by itself.
                var card = rig.Scene.CreateObject("card").AddComponent(new VideoPlayer { Clip = new VideoClip("area card", [new VideoCard { Duration = 3 }]) });
                var video = (VideoPlayer)card;
                video.Play();
                gm.CoverWithTransition(video);
                return video.Stop;
        }
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void TheClockCountsPlayAndStandsStillWhileTheGameIsNotPlayed(string how)
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        var f = Figures(rig);
        Assert.InRange(f.Seconds, 0, 0.2); // the intro card is not play

        var before = f.Seconds;
        rig.StepSeconds(1);
        Assert.Equal(before + 1, f.Seconds, 2 * Frame);

        var end = Cover(rig, how);
        // One frame lets the stop take hold; from then on the clock must not move at all, so the
        // comparison has no tolerance.
        rig.Step();
        var covered = f.Seconds;
        rig.StepSeconds(2);
        Assert.Equal(covered, f.Seconds);

        end();
        rig.Step();
        // A new starting value is needed because ending a stop can itself step the game.
        var resumed = f.Seconds;
        rig.StepSeconds(1);
        Assert.Equal(resumed + 1, f.Seconds, 2 * Frame);
        var level = f.Find(Scenes.Level1)!;
        // The whole run was spent in area 0 of the first level, so the three totals must be equal.
        Assert.Equal(f.Seconds, level.Seconds);
        Assert.Equal(f.Seconds, level.AreaSeconds(0));
    }

    [Fact]
    public void AreasKeepTheirOwnTimeAndASlowerGameCountsThePlayersRealTime()
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        var f = Figures(rig);
        // At half speed, one stepped second must still add one second to the area, where scaled
        // game time would add only 0.5.
        rig.Settings().GameSpeed = 0.5f;
        rig.Manager.nivelActual = 2;
        rig.StepSeconds(1);
        rig.Manager.nivelActual = 0;
        rig.StepSeconds(0.5f);

        var level = f.Find(Scenes.Level1)!;
        Assert.Equal(1, level.AreaSeconds(2), 2 * Frame);
        Assert.Equal(0, level.AreaSeconds(1));
        Assert.Equal(level.Seconds, level.Areas.Sum(a => a.Seconds), 1e-9);
    }

    [Fact]
    public void TheTimerIsOffByDefaultAndOnShowsTheGameTimeAndTheAreaSplitWithoutAllocating()
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        var display = rig.Find("GameManager/Interfaz/PlayTimer/Display");
        rig.Step();
        Assert.False(display.ActiveSelf);

        var f = Figures(rig);
        // 75 seconds plus the short play so far stays below 1:20, which is why the text must start
        // with 1:1.
        f.AddTime(Scenes.Level1, 0, 75); // an earlier sitting
        rig.Manager.nivelActual = 1;
        rig.Settings().ShowTimer = true;
        rig.StepSeconds(0.5f);
        Assert.True(display.ActiveInHierarchy);
        string Text(string part) => rig.Runner.Get<UiText>("GameManager/Interfaz/PlayTimer/Display/" + part).Text;
        Assert.Equal(ClockFormat.Text(f.Seconds), Text("TotalHead") + Text("TotalTail"));
        Assert.StartsWith("1:1", Text("TotalHead") + Text("TotalTail"));
        Assert.Equal("Area 2", Text("AreaLabel"));
        Assert.Equal(ClockFormat.Text(f.Find(Scenes.Level1)!.AreaSeconds(1)), Text("AreaHead") + Text("AreaTail"));

        // Paused, it holds; running, it allocates nothing frame after frame.
        rig.Manager.PausarJuego();
        var shown = Text("TotalTail");
        rig.StepSeconds(1);
        Assert.Equal(shown, Text("TotalTail"));
        rig.Manager.DespausarJuego();
        // These frames take up the work of resuming before the count starts. Text builds strings
        // itself, so it is called only outside the measured frames.
        rig.Step(30);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.NotEqual(shown, Text("TotalTail"));
    }
}
