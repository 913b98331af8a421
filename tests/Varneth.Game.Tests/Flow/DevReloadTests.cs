using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>A development reload builds the level again where the player was: the area, the hero's place where it still fits, the coins and the record in memory.</summary>
[Collection(DataCollection.Name)]
public sealed class DevReloadTests
{
    public DevReloadTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>The first level, played past its intro card, with a reloader over the content it was built from.</summary>
    private static (GameRun Run, ContentReloader Reloader) StartLevel()
    {
        var run = new GameRun().Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado, 30));
        var loaded = new LoadedContent(GameRun.Library.Value, GameRun.Library.Value);
        return (run, new ContentReloader(run.Runtime, new SwappableContent(loaded.Source), loaded, () => loaded));
    }

    private static void Reload(ContentReloader reloader)
    {
        reloader.RequestReload();
        reloader.Update();
        while (reloader.Pending is { IsCompleted: false }) Thread.Sleep(5);
        reloader.Update();
    }

    /// <summary>Puts the hero in area 2 as its exit would, standing a little past its arrival point.</summary>
    private static Vector3 EnterArea2(GameRun run)
    {
        var gm = run.Manager;
        gm.nivelActual = 1;
        gm.avanzandoNivel = true;
        gm.CambiarPosicionJugador();
        gm.nivelActual = 2;
        run.Hero.Transform.Position += new Vector3(1.5f, 0, 0);
        run.StepSeconds(0.5f);
        return run.Hero.Transform.Position;
    }

    [Fact]
    public void TheLevelComesBackInTheSameAreaWithTheHeroWhereItStoodAndTheRecordInMemory()
    {
        var (run, reloader) = StartLevel();
        using var _ = run;
        using var __ = reloader;
        var place = EnterArea2(run);
        var oldManager = run.Manager;
        for (var i = 0; i < 3; i++) oldManager.ActualizarContadorMonedas();
        DATA.espada = true; // picked up since the last save
        DATA.vida = 4;

        Reload(reloader);

        var gm = run.Manager;
        Assert.NotSame(oldManager, gm);
        Assert.Equal(2, gm.nivelActual);
        Assert.Equal(place, run.Hero.Transform.Position);
        Assert.Equal(3, gm.monedas);
        Assert.True(DATA.espada);
        Assert.Equal(4, DATA.vida);
        // No intro card again, the area's camera bounds, play running.
        Assert.True(gm.videoCargado);
        Assert.False(gm.ScreenCovered);
        Assert.Same(gm.areasCamara[2], gm.confiner!.BoundingShape);
        Assert.Equal(1, run.Runtime.Time.TimeScale);

        // The first frames of the new scene leave all of it so: no start place, no save loaded over it.
        run.StepSeconds(0.3f);
        Assert.Equal(place.X, run.Hero.Transform.Position.X, 0.05f);
        Assert.True(DATA.espada);
        Assert.Equal(2, run.Manager.nivelActual);
    }

    [Fact]
    public void AHeroInsideTheFloorOfTheEditedLevelGoesToTheAreasArrivalPoint()
    {
        var (run, reloader) = StartLevel();
        using var _ = run;
        using var __ = reloader;
        EnterArea2(run);
        var arrival = run.Manager.posicionesAvance[2].Position;
        // As if a designer had drawn ground where the hero stands.
        var inFloor = arrival - new Vector3(0, 2, 0);
        Assert.NotNull(run.Runner.Scene.Physics.OverlapPoint(new Vector2(inFloor.X, inFloor.Y), run.Hero.layerPiso));
        run.Hero.Transform.Position = inFloor;

        Reload(reloader);

        Assert.Equal(2, run.Manager.nivelActual);
        Assert.Equal(arrival, run.Hero.Transform.Position);
    }
}
