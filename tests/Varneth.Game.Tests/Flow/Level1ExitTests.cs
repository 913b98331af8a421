/*
 * Plays the first level from its real content to check the exits between its areas and the ways
 * out of it. InTheFirstLevel brings a run to the point where the player can act; the tests then
 * mostly put the hero near a trigger, hold Right and step until the area, scene or summary card
 * changes. A crossing has a fixed order: the hero walks out, the panel darkens, the hero is moved
 * behind it, the card plays, then display and music return. Coordinates such as x 105 and 384
 * follow the level's layout and must change with it.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;
using Varneth.Game.Tests.Stats;

namespace Varneth.Game.Tests.Flow;

/// <summary>
/// The first level's exits in the real content: where they stand, the crossing from area 0 into
/// area 1 as a player meets it, the way on to the second level, the end of the game, and the
/// transition panel they darken.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class Level1ExitTests
{
    /// <summary>
    /// The index is the area whose forward exit has that type, and the way back from the next area
    /// shares it. Area 3, for example, ends in DeteccionFinal3 and starts with a DeteccionFinal2
    /// whose avanzando is false, so the order here matters.
    /// </summary>
    private static readonly Type[] ExitKinds =
        [typeof(DeteccionFinal), typeof(DeteccionFinal22), typeof(DeteccionFinal2), typeof(DeteccionFinal3), typeof(DeteccionFinal4)];

    /// <summary>A fresh player in the first level, once its intro card is over.</summary>
    private static GameRun InTheFirstLevel()
    {
        // The caller owns the run and must dispose of it, which deletes its data folder. Going
        // through the menu also resets the static record, which this class does not do in a
        // constructor.
        var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.Level1);
        // Both conditions are needed: the intro video has ended, and nothing covers the screen any
        // more, so input given from here on reaches a visible hero.
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8), "the intro card never ended");
        return run;
    }

    [Fact]
    public void EveryAreaEndsInItsExitAndStartsWithItsWayBackWhereNoArrivingHeroTouchesThem()
    {
        using var run = new GameRun().Load(Scenes.Level1);
        run.Step();
        var gm = run.Manager;
        var exits = run.Runner.Scene.FindObjectsOfType<AreaEndTrigger>();
        // Six areas have five borders between them, with one exit forward and one back at each.
        Assert.Equal(10, exits.Count);
        for (var area = 0; area < 6; area++)
        {
            var bounds = gm.areasCamara[area].Bounds;
            // Area 5 has no next area, so its way out is the CambioFinal and not one of the ten
            // area exits.
            Component forward = area < 5
                ? Assert.Single(exits, e => e.GetType() == ExitKinds[area] && e.avanzando && bounds.Contains(e.Transform.Position2D))
                : run.Runner.Scene.FindObjectOfType<CambioFinal>()!;
            // A forward exit must stand within 1.5 units of the area's right edge, and a way back
            // within 1.5 units of its left edge.
            Assert.InRange(forward.Transform.Position.X, bounds.Max.X - 1.5f, bounds.Max.X);
            if (area == 0) continue;
            var back = Assert.Single(exits, e => e.GetType() == ExitKinds[area - 1] && !e.avanzando && bounds.Contains(e.Transform.Position2D));
            Assert.InRange(back.Transform.Position.X, bounds.Min.X, bounds.Min.X + 1.5f);
        }
        foreach (var exit in exits)
        {
            Assert.Same(gm.hud, exit.canvas);
            Assert.Same(gm, exit.manager);
            Assert.Equal(exit.avanzando ? "area_transition" : "area_return", exit.video!.Clip!.Name);
            Assert.Equal(5, exit.video.Length, 0.01);
        }

        // A hero put down at an arrival point must not stand in an exit or a walk strip: it would
        // be sent on (or walk out) at once.
        var zones = run.Runner.Scene.FindObjectsOfType<BoxCollider2D>()
            .Where(c => c.IsTrigger && (c.GetComponent<AreaEndTrigger>() != null || c.GetComponent<WalkOutZone>() != null || c.GetComponent<CambioFinal>() != null))
            .ToList();
        Assert.Equal(10 + 6 + 1, zones.Count); // ten exits, six walk strips, the last exit
        foreach (var point in gm.posicionesAvance.Concat(gm.posicionesRetroceder))
        {
            // The box has the hero's assumed size, 1.01 by 1.55, centred on the arrival point; if
            // the hero's collider changes, these numbers have to follow.
            var hero = Bounds2D.FromCenter(point.Position2D, new Vector2(1.01f, 1.55f));
            foreach (var zone in zones)
            {
                var z = zone.Bounds;
                // The comparisons are strict, so boxes that only share an edge do not count as
                // overlapping.
                var overlap = hero.Min.X < z.Max.X && z.Min.X < hero.Max.X && hero.Min.Y < z.Max.Y && z.Min.Y < hero.Max.Y;
                Assert.False(overlap, $"a hero arriving at {point.GameObject.Path} stands in {zone.GameObject.Path}");
            }
        }
    }

    [Fact]
    public void ThePlayerWalksOutOfAreaZeroAndArrivesInAreaOneBehindTheCard()
    {
        using var run = InTheFirstLevel();
        var gm = run.Manager;
        var hero = run.Hero;
        var panel = run.Get<UiPanel>("GameManager/Interfaz/PanelTransicion");
        var hud = run.Find("GameManager/Interfaz/HUD");
        var video = run.Get<VideoPlayer>("Salida0/Video");
        hero.Transform.Position = new Vector3(105, 5, 0); // the last stretch of area 0's floor, past the block
        run.Step(5);

        run.Runner.Input.Hold(Key.Right);
        // terminandoMapa marks the start of the walk-out. The area is still 0 at this point,
        // because the exit itself is reached later.
        Assert.True(run.StepUntil(() => hero.terminandoMapa, 3), $"the hero never walked out by itself; at {run.HeroPosition}");
        var walkStart = run.HeroPosition.X;
        Assert.Equal(0, gm.nivelActual);

        // It walks on as the panel darkens, and is moved behind black.
        run.Step(6);
        Assert.True(run.HeroPosition.X > walkStart + 0.3f);
        // The panel must be partly dark here: at 0 it would not have started, and at 1 the
        // darkening would be too fast to see the hero walk on.
        Assert.InRange(panel.Alpha, 0.1f, 0.99f);
        Assert.True(run.StepUntil(() => gm.nivelActual == 1, 1));
        Assert.True(video.IsPlaying);
        // The area changes in the same frame in which the hero is moved, so a lighter panel here
        // would let the player see the jump.
        Assert.True(panel.Alpha > 0.9f, $"the panel was at {panel.Alpha} when the hero was moved");
        Assert.False(hud.ActiveSelf);
        var arrival = run.Find("Area1/Llegada").Transform.Position2D;
        Assert.InRange(run.HeroPosition.X, arrival.X - 2, arrival.X + 0.5f);
        Assert.Same(gm.areasCamara[1], gm.confiner!.BoundingShape);
        Assert.False(run.Get<AudioSource>("Musica/musica1").IsPlaying);

        // Right is still held, but under the card the hero waits at the entrance.
        run.StepSeconds(4);
        // The card's clip lasts 5 s, so after 4 s it still covers the screen, and Right held all
        // that time must not have carried the hero past the entrance.
        Assert.True(gm.ScreenCovered);
        Assert.True(run.HeroPosition.X < arrival.X + 0.5f, $"the hero walked blind to {run.HeroPosition}");

        // The 4 s already stepped plus up to 1.5 s reach past the end of the 5 s clip.
        Assert.True(run.StepUntil(() => hud.ActiveSelf, 1.5f), "the display never came back");
        Assert.True(video.IsDestroyed);
        run.StepSeconds(0.2f);
        Assert.True(run.Get<AudioSource>("Musica/musica2").IsPlaying);
        Assert.False(run.Get<AudioSource>("Musica/musica1").IsPlaying);
        var x = run.HeroPosition.X;
        run.StepSeconds(1);
        Assert.True(run.HeroPosition.X > x + 1, "the hero walks on once the card is over");
        Assert.Equal(1, gm.nivelActual);
    }

    [Fact]
    public void TheEndOfTheLastAreaLeadsToTheSecondLevel()
    {
        using var run = InTheFirstLevel();
        // The hero is put down in the last area without crossing the others, so the manager has to
        // be told the area by hand.
        run.Manager.nivelActual = 5;
        run.Hero.Transform.Position = new Vector3(384, 10, 0); // on the block at the foot of the tower
        run.Runner.Input.Hold(Key.Right);
        Assert.True(run.StepUntil(() => run.Manager.summaryCard!.Showing, 3), $"hero at {run.HeroPosition}");
        run.Runner.Input.Release(Key.Right);
        // The scene does not change by itself at the exit: the summary card comes first and has to
        // be confirmed.
        run.Runner.ContinuePastSummary();
        Assert.Equal(Scenes.Level2, run.SceneName);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado, 5));
        Assert.Equal(0, run.Manager.nivelActual);
        // The second level must begin at its own first arrival point, not at an area or place
        // carried over from the first.
        Assert.Equal(run.Manager.posicionesAvance[0].Position2D.X, run.HeroPosition.X, 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndOfTheGameErasesTheProgressButNotThePlayersOwnSettings(bool saveFile)
    {
        using var run = InTheFirstLevel();
        var settings = run.Runtime.Service<PlayerSettings>();
        settings.MasterVolume = 0.4f;
        settings.Fullscreen = true;
        settings.TouchControls = TouchControlsMode.Always;
        // Saving first gives the end of the game something to erase; without it the empty
        // preferences further down would prove nothing.
        run.Manager.GuardarPartida();
        if (!saveFile) File.Delete(run.SavePath); // the level's save control wrote one at its start
        Assert.NotEqual(0, run.Prefs.Count);

        // The content may be the library itself or a layered content with the library as its first
        // layer. Any other shape throws here, before it could fail as a missing template.
        var library = run.Runtime.Content switch
        {
            ContentLibrary l => l,
            LayeredContent { First: ContentLibrary l } => l,
            var other => throw new InvalidOperationException($"no content library in {other}"),
        };
        var end = library.FindTemplate("DeteccionFinalJefe2")!;
        // The game's end trigger is placed 4 units to the right of the hero, so that holding Right
        // walks into it without playing the second level.
        run.Runner.Scene.Instantiate(end, new Vector3(run.HeroPosition.X + 4, 13, 0), Quaternion.Identity);
        run.Runner.Input.Hold(Key.Right);
        Assert.True(run.StepUntil(() => run.Manager.summaryCard!.Showing, 3));
        run.Runner.ContinuePastSummary();
        Assert.Equal(Scenes.ClosingCutscene, run.SceneName);

        Assert.Equal(0, run.Prefs.Count);
        // A new Preferences over the same folder reads what was written, so a wipe that only
        // reached memory would fail here.
        Assert.Equal(0, new Preferences(run.Folder).Count); // prefs.json on disk, read afresh
        Assert.False(File.Exists(run.SavePath));
        Assert.Contains(saveFile ? "Game save file deleted." : "No game save file found.", run.Runtime.Log.Lines);
        var kept = new PlayerSettings(run.Folder); // settings.json on disk, read afresh
        Assert.Equal(0.4f, kept.MasterVolume);
        Assert.True(kept.Fullscreen);
        Assert.Equal(TouchControlsMode.Always, kept.TouchControls);
    }

    [Fact]
    public void TheTransitionPanelsDarkeningIsNotStartedOverAndItsOtherTriggersReachItsAnimator()
    {
        using var run = InTheFirstLevel();
        var panel = run.Get<UiPanel>("GameManager/Interfaz/PanelTransicion");
        var animator = run.Get<Animator>("GameManager/Interfaz/PanelTransicion");
        run.Manager.ActivarPanelTransicion(); // the walk strip
        // The darkening is caught half-way at 0.15 s. A second trigger that restarted it would
        // drop alpha back towards 0, which the next comparison would catch; 0.3 s later the panel
        // is fully black, and 1.5 s after that it is clear again.
        run.StepSeconds(0.15f);
        var walking = panel.Alpha;
        Assert.InRange(walking, 0.2f, 0.8f);
        run.Manager.ActivarPanelTransicion(); // the exit, a moment later
        run.Step(2);
        Assert.True(panel.Alpha >= walking, $"the panel flashed back from {walking} to {panel.Alpha}");
        run.StepSeconds(0.3f);
        Assert.Equal(1, panel.Alpha, 0.01f);
        run.StepSeconds(1.5f);
        Assert.Equal(0, panel.Alpha, 0.01f);

        var transition = run.Get<PanelTransicion>("GameManager/Interfaz/PanelTransicion");
        transition.AparecerJuego();
        run.Step(2);
        Assert.Equal("aparecer", animator.CurrentStateName);
        // This animation runs the other way: it starts near full black and has cleared within
        // about 0.6 s.
        Assert.True(panel.Alpha > 0.9f, $"alpha {panel.Alpha}");
        run.StepSeconds(0.6f);
        Assert.Equal(0, panel.Alpha, 0.01f);
        transition.DefaultTransicion();
        run.Step();
        Assert.Equal("default", animator.CurrentStateName);
    }
}
