/*
 * Switches the language in a running game and looks at the texts that come out. One test uses the
 * settings row with the keys, reads the draw list of that very frame, then starts a second run
 * over the same data folder to see the choice kept. The other sets the language directly while the
 * pause panel is open.
 */
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Text;

/// <summary>The language row of the settings screen: the choice shows at once, everywhere, and is the player's to keep.</summary>
[Collection(DataCollection.Name)]
public class LanguageSettingTests
{
    private const string Row = "SettingsPanel/Frame/Pages/Display/Language";

    /// <summary>
    /// Collects the screen texts from the draw list of the last frame stepped, so a test sees what
    /// was drawn and not what a component holds.
    /// </summary>
    private static List<string> Drawn(GameRun run)
    {
        var texts = new List<string>();
        foreach (var c in run.Runtime.DrawList.Sorted(DrawPass.Screen))
            if (c.Kind == DrawKind.Text && c.Text != null) texts.Add(c.Text);
        return texts;
    }

    [Fact]
    public void ChoosingSpanishChangesTheMenuInTheSameFrameAndTheNextStartKeepsIt()
    {
        GameState.ResetToProcessStart();
        using var run = new GameRun();
        {
            run.Runner.ThroughTheMenu();
            run.Get<SettingsScreen>("SettingsPanel").OpenPage(1);
            run.Step();
            Assert.Equal(["English", "Español"], run.Get<UiOption>(Row).Choices);
            Assert.Equal("English", run.Get<UiOption>(Row).DisplayCurrent);
            // The row needs the focus, or the Right key would not act on it.
            run.Get<UiNavigator>("SettingsPanel").Focus(run.Get<UiButton>(Row));
            run.Step();
            Assert.Contains("New game", Drawn(run));
            Assert.Contains("Language", Drawn(run));

            // The frame in which the player presses Right on the row already draws Spanish.
            run.Runner.Input.Hold(Key.Right);
            run.Step();
            var drawn = Drawn(run);
            Assert.Contains("Nueva partida", drawn);
            Assert.Contains("Idioma", drawn);
            Assert.Contains("Español", drawn);
            Assert.DoesNotContain("New game", drawn);
            run.Runner.Input.Release(Key.Right);
            run.Step();
            // The setting keeps the code es, while the row shows the language's own name.
            Assert.Equal("es", run.Settings.Language);
        }
        // A new process over the same data folder.
        GameState.ResetToProcessStart();
        var again = new GameRun(run.Folder.Root);
        {
            again.Runner.ThroughTheMenu();
            again.Step();
            Assert.Equal("es", Strings.Of(again.Runtime)!.Language);
            Assert.Contains("Nueva partida", Drawn(again));
        }
    }

    [Fact]
    public void AnOpenPauseMenuAndItsFiguresFollowASwitch()
    {
        GameState.ResetToProcessStart();
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.Level1);
        run.StepSeconds(3.5f);
        run.Manager.PausarJuego();
        run.Step();
        var figures = run.Get<UiText>("GameManager/Interfaz/PanelPausa/Figures");
        Assert.StartsWith("LEVEL 1  -  AREA 1\nTime ", figures.Text);
        // The panel stays open during the switch, so the same text object must be rewritten
        // without a new opening.
        run.Settings.Language = "es";
        run.Step();
        Assert.StartsWith("NIVEL 1  -  ZONA 1\nTiempo ", figures.Text);
        Assert.Contains("Reanudar", Drawn(run));
        Assert.Contains("PAUSA", Drawn(run));
    }
}
