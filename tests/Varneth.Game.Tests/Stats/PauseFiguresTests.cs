/*
 * Plays the first level in the flow rig, feeds its figures both directly and through the manager,
 * then opens the pause panel with Escape and compares its text. The panel is opened twice with a
 * coin collected in between, so the second reading shows that the text is written again on
 * opening.
 */
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Stats;

/// <summary>The pause panel's figures for this level so far.</summary>
[Collection(DataCollection.Name)]
public sealed class PauseFiguresTests
{
    [Fact]
    public void ThePausePanelTellsThisLevelsFiguresAsItOpens()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        using var rig = new FlowRig();
        rig.FinishIntro();
        var figures = GameStats.Of(rig.Runtime).Figures;
        figures.AddTime(Scenes.Level2, 0, 100); // another level's time is not this level's
        // nivelActual counts from zero, so 2 has to read as AREA 3.
        rig.Manager.nivelActual = 2;
        rig.StepSeconds(61);
        rig.Manager.ActualizarContadorMonedas();
        rig.Manager.ActualizarContadorMonedas();
        figures.AddDeath(Scenes.Level1, 2);
        figures.AddEnemy(Scenes.Level1);

        rig.Runner.Tap(Key.Escape);
        var text = rig.Runner.Get<UiText>("GameManager/Interfaz/PanelPausa/Figures").Text;
        var seconds = figures.Find(Scenes.Level1)!.Seconds;
        Assert.Equal($"LEVEL 1  -  AREA 3\nTime {ClockFormat.Text(seconds)}    Deaths 1    Enemies 1    Coins 2", text);
        Assert.StartsWith("Time 1:01.", text.Split('\n')[1]);

        // This Escape closes the panel, and the next one opens it with the third coin counted.
        rig.Runner.Tap(Key.Escape);
        rig.StepSeconds(1);
        rig.Manager.ActualizarContadorMonedas();
        rig.Runner.Tap(Key.Escape);
        Assert.EndsWith("Coins 3", rig.Runner.Get<UiText>("GameManager/Interfaz/PanelPausa/Figures").Text);
    }
}
