using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>
/// The second level's frame in the real content: six areas each ending in its exit and starting
/// with its way back, arrival points clear of them, and a start that shows the card of the area
/// the hero is put in, also when the saved game it loads was made in the first level.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class Level2Tests
{
    private static readonly Type[] ExitKinds =
        [typeof(DeteccionFinal), typeof(DeteccionFinal22), typeof(DeteccionFinal2), typeof(DeteccionFinal3), typeof(DeteccionFinal4)];

    public Level2Tests() => GameState.ResetToProcessStart();

    [Fact]
    public void EveryAreaEndsInItsExitAndStartsWithItsWayBackWhereNoArrivingHeroTouchesThem()
    {
        using var run = new GameRun().Load(Scenes.Level2);
        run.Step();
        var gm = run.Manager;
        Assert.All(new[] { gm.posicionesAvance.Count, gm.posicionesRetroceder.Count, gm.areasCamara.Count, gm.videosNivel.Count }, n => Assert.Equal(6, n));
        var exits = run.Runner.Scene.FindObjectsOfType<AreaEndTrigger>();
        Assert.Equal(10, exits.Count);
        for (var area = 0; area < 6; area++)
        {
            var bounds = gm.areasCamara[area].Bounds;
            Assert.True(bounds.Contains(gm.posicionesAvance[area].Position2D) && bounds.Contains(gm.posicionesRetroceder[area].Position2D), $"area {area}'s arrivals lie outside it");
            Component forward = area < 5
                ? Assert.Single(exits, e => e.GetType() == ExitKinds[area] && e.avanzando && bounds.Contains(e.Transform.Position2D))
                : run.Runner.Scene.FindObjectOfType<DeteccionFinalJefe2>()!;
            Assert.InRange(forward.Transform.Position.X, bounds.Max.X - 1.5f, bounds.Max.X);
            if (area == 0) continue;
            var back = Assert.Single(exits, e => e.GetType() == ExitKinds[area - 1] && !e.avanzando && bounds.Contains(e.Transform.Position2D));
            Assert.InRange(back.Transform.Position.X, bounds.Min.X, bounds.Min.X + 1.5f);
        }

        var zones = run.Runner.Scene.FindObjectsOfType<BoxCollider2D>()
            .Where(c => c.IsTrigger && (c.GetComponent<AreaEndTrigger>() != null || c.GetComponent<WalkOutZone>() != null || c.GetComponent<DeteccionFinalJefe2>() != null))
            .ToList();
        Assert.Equal(10 + 6 + 1, zones.Count);
        foreach (var point in gm.posicionesAvance.Concat(gm.posicionesRetroceder))
        {
            var hero = Bounds2D.FromCenter(point.Position2D, new Vector2(1.01f, 1.55f));
            foreach (var zone in zones)
            {
                var z = zone.Bounds;
                var overlap = hero.Min.X < z.Max.X && z.Min.X < hero.Max.X && hero.Min.Y < z.Max.Y && z.Min.Y < hero.Max.Y;
                Assert.False(overlap, $"a hero arriving at {point.GameObject.Path} stands in {zone.GameObject.Path}");
            }
        }
    }

    [Theory]
    // the area the castle's last save named, the stored start index -> the card and area the towers start in
    [InlineData(5, null, 0)]
    [InlineData(3, 2, 2)]
    [InlineData(0, 4, 4)]
    public void TheTowersShowTheCardOfTheAreaTheHeroStartsInWhateverAreaTheLoadedSaveNamed(int savedArea, int? startIndex, int area)
    {
        using var run = new GameRun();
        // A game saved at a crystal of the castle, as the end of the first level leaves it.
        run.Prefs.SetInt(SavedGame.Lives, 7);
        run.Prefs.SetInt(SavedGame.CameraArea, savedArea);
        run.Prefs.SetFloat(SavedGame.X, 380);
        run.Prefs.SetFloat(SavedGame.Y, 5);
        run.Prefs.SetString(SavedGame.Scene, Scenes.Level1);
        if (startIndex is { } start) run.Prefs.SetInt(SavedGame.StartArea, start);
        File.WriteAllBytes(run.SavePath, SaveFile.Encode(new Save { espada = true, max_vida = 7, velocidad = 2, level_char = 3 }));

        run.Load(Scenes.Level2);
        run.Step();

        var gm = run.Manager;
        for (var i = 0; i < 6; i++)
            Assert.Equal(i == area, gm.videosNivel[i].IsPlaying);
        Assert.Equal(area, gm.nivelActual);
        Assert.Equal(gm.posicionesAvance[area].Position2D, run.HeroPosition);
        Assert.True(run.StepUntil(() => gm.videoCargado, 4));
        Assert.True(run.Get<AudioSource>(FlowRig.MusicNames[area] is var name ? "Musica/" + name : "").IsPlaying);
    }
}
