/*
 * Covers the ways out of a cutscene: the skip button, by key or mouse, and the clip running to its
 * end. The first tests play the game's real scenes through GameRun and step the clock to just
 * before and just after each expected moment. The last two use CodeCutscene, which builds a small
 * scene with a chosen clip length and button state, for timings the real scenes don't have.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>The two cutscenes: when the skip button shows, what skipping and the video's end load.</summary>
[Collection(DataCollection.Name)]
public sealed class CutsceneTests
{
    private const string Skip = "Interfaz/Saltar";

    public CutsceneTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    [Theory]
    [InlineData(Scenes.OpeningCutscene, 1f, Scenes.Level1)]
    [InlineData(Scenes.ClosingCutscene, 5f, Scenes.MainMenu)]
    public void TheSkipButtonShowsAfterItsDelayAndSkipsAtOnce(string cutscene, float delay, string next)
    {
        using var run = new GameRun().Load(cutscene);
        run.StepSeconds(delay - 0.1f);
        Assert.False(run.Shown(Skip));
        // A press before the button shows must be ignored: the scene has to be the same
        // afterwards.
        run.Tap(Key.Enter); // nothing to press yet
        Assert.Equal(cutscene, run.SceneName);

        run.StepSeconds(0.2f);
        Assert.True(run.Shown(Skip));
        var video = run.Get<VideoPlayer>("Video");
        Assert.True(video.IsPlaying);
        // At most about five seconds have played by now, so a clip of at least 20 s cannot end
        // during the test, and the scene change below must come from the skip.
        Assert.InRange(video.Length, 20, 40);
        // The video draws in the screen pass under the button, not in the overlay over it.
        var draw = run.Runtime.DrawList;
        Assert.Equal(0, draw.Count(DrawPass.Overlay));
        // The last entry of the sorted list is the one drawn on top, so the button's label has to
        // be there for the video not to hide it.
        Assert.Equal("Skip >>", draw.Sorted(DrawPass.Screen)[^1].Text);

        run.Tap(Key.Enter);
        Assert.Equal(next, run.SceneName);
    }

    [Fact]
    public void TheOpeningCutsceneLeadsIntoTheFirstLevelWhenItEnds()
    {
        using var run = new GameRun().Load(Scenes.OpeningCutscene);
        var length = (float)run.Get<VideoPlayer>("Video").Length;
        // The clip's own length sets the steps, so the test follows an edited video: 0.1 s before
        // its end the cutscene still runs, 0.1 s after it the level is loaded.
        run.StepSeconds(length - 0.1f);
        Assert.Equal(Scenes.OpeningCutscene, run.SceneName);
        run.StepSeconds(0.2f);
        Assert.Equal(Scenes.Level1, run.SceneName);
    }

    [Fact]
    public void TheSkipButtonWorksWithTheMouse()
    {
        using var run = new GameRun().Load(Scenes.ClosingCutscene);
        // Just past the five seconds after which this scene's button shows.
        run.StepSeconds(5.1f);
        var button = run.Get<UiButton>(Skip);
        run.Runner.Click(button.Rect.Centre);
        Assert.Equal(Scenes.MainMenu, run.SceneName);
    }

    /// <summary>A cutscene built in code: a clip of the given length, the controller, and a skip button hidden or shown.</summary>
    private static HeadlessRunner CodeCutscene(float clipSeconds, bool buttonShown)
    {
        // The scenes a cutscene may lead to exist as stubs, so a load has a target and the active
        // scene name tells which one was taken.
        var content = new CodeContent()
            .Scene(Scenes.MainMenu, s => s.CreateObject("menu"))
            .Scene(Scenes.Level1, s => s.CreateObject("level"));
        var runner = new HeadlessRunner(content);
        runner.Load("cutscene", scene =>
        {
            var button = new GameObject("Saltar");
            button.SetActive(buttonShown);
            button.AddComponent(new UiButton());
            button.AddComponent(new SkipVideoButton());
            var video = new GameObject("Video");
            video.AddComponent(new VideoPlayer { Clip = new VideoClip("short", [new VideoCard { Duration = clipSeconds }]) });
            video.AddComponent(new VideoPlayerController { skipButton = button });
            scene.AddAll([video, button]);
        });
        return runner;
    }

    [Fact]
    public void AVideoShorterThanTheDelayEndsBeforeTheButtonShows()
    {
        var runner = CodeCutscene(0.5f, buttonShown: false);
        var controller = runner.Get<VideoPlayerController>("Video");
        // Stops at 0.45 s of a 0.5 s clip; the next step reaches 0.55 s, past its end.
        runner.StepSeconds(0.45f);
        Assert.Equal("cutscene", runner.Runtime.ActiveSceneName);
        runner.StepSeconds(0.1f);
        Assert.Equal(Scenes.MainMenu, runner.Runtime.ActiveSceneName);
        // The clip's end loaded the menu by itself, before the button's delay had run out.
        Assert.False(controller.SkipButtonDue);
    }

    [Fact]
    public void ASkipButtonShownFromTheStartWorksAtOnce()
    {
        // With a 30 s clip and only a couple of frames run, the menu can be reached only through
        // the click.
        var runner = CodeCutscene(30f, buttonShown: true);
        runner.Step();
        runner.Get<UiButton>("Saltar").Click();
        runner.Step();
        Assert.Equal(Scenes.MainMenu, runner.Runtime.ActiveSceneName);
    }
}
