/*
 * Plays the MensajeFinal template in a scene of its own and measures it by the runtime's clock.
 * The desplazamientotexto component types its message into a UiText letter by letter, and the
 * tests step frames until the text reaches the message's length. The Spanish run also times the
 * change to the main menu; the English one checks the wording.
 */
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ui;

/// <summary>The closing message from its real template: its pace and the way back to the main menu.</summary>
[Collection(DataCollection.Name)]
public class ClosingMessageTests
{
    [Fact]
    public void TheMessageTypesAtAGoodPaceWholeAndTheMainMenuFollowsFiveSecondsAfterIt()
    {
        using var run = new GameRun();
        // The message as the game first had it is the Spanish table's.
        Strings.Of(run.Runtime)!.SetLanguage("es");
        var runner = run.Runner;
        runner.Load("closing", scene => scene.Add(GameRun.Library.Value.CopyTemplate("MensajeFinal")));
        runner.Step();
        // The step just taken has already typed the first letter, so the start is set back one
        // frame, to where that step began.
        var start = run.Runtime.Time.Time - runner.FrameDuration;
        var message = runner.Get<desplazamientotexto>("MensajeFinal/Mensaje");
        var text = runner.Get<UiText>("MensajeFinal/Texto");
        var n = message.Length;
        Assert.Equal("¡", text.Text);

        while (text.Text.Length < n) runner.Step();
        var last = run.Runtime.Time.Time - start;
        // The first letter comes without a wait, so n letters have n - 1 gaps of 0.05 s: 101
        // letters would end at about 5 s.
        Assert.InRange(last, (n - 1) * 0.05f - 0.02f, (n - 1) * 0.05f + 0.02f);
        Assert.StartsWith("¡Haz completado el primer nivel del juego! Pero", text.Text);
        Assert.EndsWith("\n\n ¡Hasta Pronto!", text.Text);
        Assert.Contains("Beta de “Varneth. \n\nCuéntanos", text.Text);

        while (run.SceneName == "closing") runner.Step();
        Assert.Equal(Scenes.MainMenu, run.SceneName);
        var menuAt = run.Runtime.Time.Time - start;
        // The last letter is followed by its own 0.05 s wait and then 5 s, hence n gaps here and
        // not n - 1.
        Assert.InRange(menuAt, n * 0.05f + 5f - 0.02f, n * 0.05f + 5f + 0.04f);
    }

    [Fact]
    public void InEnglishTheSameMessageIsTypedFromItsOwnTable()
    {
        using var run = new GameRun();
        var runner = run.Runner;
        runner.Load("closing", scene => scene.Add(GameRun.Library.Value.CopyTemplate("MensajeFinal")));
        var message = runner.Get<desplazamientotexto>("MensajeFinal/Mensaje");
        // No language is set in this run, so the message comes from the default table.
        Assert.StartsWith("You have completed the first level", message.Message);
        var text = runner.Get<UiText>("MensajeFinal/Texto");
        while (text.Text.Length < message.Length) runner.Step();
        Assert.Equal(message.Message, text.Text);
    }
}
