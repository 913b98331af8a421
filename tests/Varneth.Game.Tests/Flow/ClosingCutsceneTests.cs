/*
 * Runs the closing cutscene headlessly and checks its timing against values read from the scene's
 * own components: the delay of its DelayedEvent, the length of its message and the length of its
 * clip. A second test builds a bare scene around one DelayedEvent to check that timer alone. Each
 * test starts from the game state set in the constructor, which xUnit runs again for every test.
 */
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>The closing cutscene's story, then the closing message over it, which ends the cutscene itself.</summary>
[Collection(DataCollection.Name)]
public sealed class ClosingCutsceneTests
{
    public ClosingCutsceneTests()
    {
        // The reset goes first, since it puts the record back to process-start zeros and would
        // wipe the starting values if it ran second.
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    [Fact]
    public void TheMessageComesWhenTheStoryEndsAndReturnsToTheMenuBeforeTheClipWould()
    {
        using var run = new GameRun().Load(Scenes.ClosingCutscene);
        var video = run.Get<VideoPlayer>("Video");
        var message = run.Get<desplazamientotexto>("MensajeFinal/Mensaje");
        var text = run.Get<UiText>("MensajeFinal/Texto");
        var shownAt = run.Get<DelayedEvent>("Guion").seconds;

        run.StepSeconds(shownAt - 0.1f);
        Assert.False(run.Shown("MensajeFinal"));
        run.StepSeconds(0.2f);
        Assert.True(run.Shown("MensajeFinal"));
        Assert.True(video.IsPlaying);
        // The message takes its text in the player's language when it is shown.
        var menuAt = shownAt + message.Length * desplazamientotexto.LetterSeconds + desplazamientotexto.HoldSeconds;
        // The text must be long enough for the timing to mean something: an empty message would
        // put menuAt only HoldSeconds after shownAt.
        Assert.True(message.Length > 100, "the closing message is empty");
        Assert.True(menuAt < video.Length - 1, $"the clip ({video.Length} s) would end before the message ({menuAt} s)");

        // The clock stands at shownAt + 0.1, so this stops 0.2 s before menuAt, with the letters
        // all out and the hold running; the later 0.4 s step ends 0.2 s past it.
        run.StepSeconds(menuAt - shownAt - 0.3f);
        Assert.Equal(Scenes.ClosingCutscene, run.SceneName);
        Assert.Equal(message.Length, text.Text.Length);
        // Drawn over the story's last card and under the skip button.
        var screen = run.Runtime.DrawList.Sorted(DrawPass.Screen);
        Assert.Equal("Skip >>", screen[^1].Text);
        var lastWords = message.Message.TrimEnd()[^8..];
        // Both stay -1 when nothing matches, so a message missing from the draw list fails the
        // comparison below instead of passing.
        int lastLine = -1, lastCover = -1;
        for (var i = 0; i < screen.Length; i++)
        {
            if (screen[i].Text?.Contains(lastWords) == true) lastLine = i;
            if (screen[i].Kind == DrawKind.FillRect && screen[i].Extent.X >= 640 && screen[i].Extent.Y >= 360) lastCover = i;
        }
        Assert.True(lastLine > lastCover, $"the message (draw {lastLine}) is covered by a full-screen fill (draw {lastCover})");
        run.StepSeconds(0.4f);
        Assert.Equal(Scenes.MainMenu, run.SceneName);
    }

    [Fact]
    public void ADelayedEventFiresOnceAtItsTimeAndNotWhilePaused()
    {
        var content = new CodeContent();
        var runner = new HeadlessRunner(content);
        GameObject target = null!;
        runner.Load("timer", scene =>
        {
            target = scene.CreateObject("target");
            target.SetActive(false);
            var timer = scene.CreateObject("timer").AddComponent<DelayedEvent>();
            timer.seconds = 1;
            timer.onElapsed.AddListener(target, "SetActive", true);
        });
        var delayed = runner.Get<DelayedEvent>("timer");
        runner.StepSeconds(0.5f);
        // Half a second is on the timer; if paused time counted, these two seconds would carry it
        // past its one second.
        runner.Runtime.Time.TimeScale = 0;
        runner.StepSeconds(2);
        Assert.False(target.ActiveSelf);
        runner.Runtime.Time.TimeScale = 1;
        // Brings the unpaused total to 0.95 s; the next step makes it 1.05 s.
        runner.StepSeconds(0.45f);
        Assert.False(delayed.Fired);
        runner.StepSeconds(0.1f);
        Assert.True(delayed.Fired);
        Assert.True(target.ActiveSelf);

        // Switched off by hand so that a second firing would show as the target becoming active
        // again.
        target.SetActive(false);
        runner.StepSeconds(2);
        Assert.False(target.ActiveSelf);
    }
}
