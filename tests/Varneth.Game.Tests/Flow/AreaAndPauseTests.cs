/*
 * Drives a whole game scene through a FlowRig to check where the game manager puts the hero and
 * the camera bounds, how it swaps the background and how it stops the clock. A test builds its own
 * rig, calls the manager directly or taps a key, then reads the hero, the confiner, the panels and
 * the time scale back through that rig. The constructor puts the shared game state back to its
 * start before each case. Tests that need play to have begun call FinishIntro first, and effects
 * that arrive with a frame are read only after a Step.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>Moving between areas, start-index placement, the transition panel, backgrounds by resource path, pausing.</summary>
[Collection(DataCollection.Name)]
public sealed class AreaAndPauseTests
{
    /// <summary>
    /// xunit builds a new instance for each test case, so this runs before any rig exists. The
    /// order matters: the starting values go on top of the cleared state, and a reset coming second
    /// could wipe them.
    /// </summary>
    public AreaAndPauseTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>Area, direction -> the area whose arrival point the hero lands on (null: nothing happens).</summary>
    public static TheoryData<int, bool, int?> Moves => new()
    {
        { 0, true, 1 },
        { 4, true, 5 },
        { 5, true, null },   // six arrival points: no seventh area
        { 3, false, 2 },
        { 1, false, 0 },
        { 0, false, null },  // nothing before area 0
    };

    /// <summary>
    /// The target follows from the index and the direction, and the index itself is left alone.
    /// From area 4 forward the hero lands on Arrival(5) while nivelActual still reads 4; from area
    /// 3 back it lands on BackArrival(2), a different point from the one used going forward.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void AnAreaChangeMovesTheHeroAndTheCameraBoundsButNotTheAreaIndex(int area, bool forward, int? target)
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        var gm = rig.Manager;
        var hero = rig.Hero;
        // The hero starts walking off the map with some speed, so both outcomes show: a real move
        // must clear the velocity, the walk and terminandoMapa, while a refused one must leave
        // terminandoMapa set.
        hero.Transform.Position = new Vector3(20, 0.8f, 0);
        hero.MovimientoFinalMapa(1);
        hero.rb.Velocity = new Vector2(4, 1);
        gm.nivelActual = area;
        gm.avanzandoNivel = forward;

        gm.CambiarPosicionJugador();

        Assert.Equal(area, gm.nivelActual);
        if (target is not { } t)
        {
            // No frame runs between the call and the checks, so gravity and the velocity have not
            // moved the hero and exact equality holds.
            Assert.Equal(new Vector2(20, 0.8f), rig.HeroPosition);
            Assert.Same(rig.Bounds(0), rig.Confiner.BoundingShape);
            Assert.True(hero.terminandoMapa);
            return;
        }
        Assert.Equal(forward ? FlowRig.Arrival(t) : FlowRig.BackArrival(t), rig.HeroPosition);
        Assert.Same(rig.Bounds(t), rig.Confiner.BoundingShape);
        Assert.Equal(Vector2.Zero, hero.rb.Velocity);
        Assert.False(hero.anim.GetBool("caminar"));
        Assert.False(hero.terminandoMapa);
    }

    [Fact]
    public void TheLevelSelectorStartsTheHeroAtTheFirstArrivalPoint()
    {
        using var rig = new FlowRig(new() { Scene = Scenes.LevelSelect });
        rig.Hero.Transform.Position = new Vector3(99, 5, 0); // creation left it elsewhere
        rig.Step();
        Assert.Equal(FlowRig.Arrival(0), rig.HeroPosition);
    }

    [Fact]
    public void TheSecondLevelStartsAtTheStoredStartIndex()
    {
        // The stored index has to be in the preferences before the scene starts, which is why it
        // is passed in with the rig's options and not set afterwards.
        using var rig = new FlowRig(new() { Scene = Scenes.Level2, Prefs = p => p.SetInt("indiceNivelInicio", 4) });
        rig.Step();
        Assert.Equal(4, rig.Manager.nivelActual);
        Assert.Equal(4, rig.Manager.StartAreaIndex);
        Assert.Equal(FlowRig.Arrival(4), rig.HeroPosition);
        Assert.Same(rig.Bounds(4), rig.Confiner.BoundingShape);
    }

    [Fact]
    public void TheFirstLevelDoesNotApplyTheStartIndexAndTheManagerStoresIt()
    {
        using var rig = new FlowRig(new() { Prefs = p => p.SetInt("indiceNivelInicio", 4) });
        rig.Step();
        Assert.Equal(0, rig.Manager.nivelActual);
        Assert.Equal(FlowRig.Arrival(0), rig.HeroPosition);

        rig.Manager.SetIndiceNivelInicio(2);
        Assert.Equal(2, rig.Manager.StartAreaIndex);
        Assert.Equal(2, rig.Prefs.GetInt("indiceNivelInicio"));
        rig.Manager.PosicionInicialJugador(3);
        Assert.Equal(FlowRig.Arrival(3), rig.HeroPosition);
        // The six arrival points have indices 0 to 5, so 6 is the first one past the end. The hero
        // was just put at point 3, which makes staying there visible.
        rig.Manager.PosicionInicialJugador(6); // no such point: the hero stays
        Assert.Equal(FlowRig.Arrival(3), rig.HeroPosition);
    }

    [Fact]
    public void TheTransitionPanelGetsItsTrigger()
    {
        using var rig = new FlowRig();
        var animator = rig.Runner.Get<Animator>("PanelTransicion");
        var fades = rig.Runner.Get<LegacyAnimation>("PanelTransicion");
        rig.Step();
        Assert.Equal("quieto", animator.CurrentStateName);
        rig.Manager.ActivarPanelTransicion();
        rig.Step();
        Assert.Equal("ocultar", animator.CurrentStateName);
        // The state's event at its start plays the darkening fade.
        rig.Step();
        Assert.True(fades.IsPlayingClip("transicion_ocultar"));
    }

    [Theory]
    [InlineData(Scenes.Level1, "Fondo", GameManager.Level1BackgroundResource)]
    [InlineData(Scenes.Level2, "FondoNivel2", GameManager.Level2BackgroundResource)]
    [InlineData(Scenes.LevelSelect, "Fondo", null)]
    public void TheBackgroundSwapUsesTheScenesObjectAndPicture(string scene, string objectName, string? picture)
    {
        using var rig = new FlowRig(new() { Scene = scene });
        // Both pictures are registered under their own path as name, so Sprite.Name tells which
        // one was loaded. In the level selector the fresh renderer must still have no sprite,
        // although both pictures could be found.
        foreach (var path in new[] { GameManager.Level1BackgroundResource, GameManager.Level2BackgroundResource })
            rig.Assets.Register(path, new Sprite(path, new Texture2D(path, 1, 1), new PixelRect(0, 0, 1, 1), Vector2.Zero));
        var target = rig.Scene.CreateObject(objectName).AddComponent<SpriteRenderer>();

        rig.Manager.CambioDeFondo();

        Assert.Equal(picture, target.Sprite?.Name);
    }

    [Fact]
    public void PauseHoldsTimeAndRoutinesUntilResume()
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        var gm = rig.Manager;
        gm.GuardarPartida();

        gm.PausarJuego();
        Assert.Equal(0, rig.Runtime.Time.TimeScale);
        Assert.True(rig.Shown("PanelPausa"));
        // Frames keep running here with the time scale at 0. Three seconds of them would outlast
        // the one-second notice if it counted frames and not game time; after the resume, 1.1 s is
        // enough to end it.
        rig.StepSeconds(3);
        Assert.True(rig.Shown("AvisoGuardado")); // the notice's second does not pass while paused

        gm.DespausarJuego();
        Assert.Equal(1, rig.Runtime.Time.TimeScale);
        Assert.False(rig.Shown("PanelPausa"));
        rig.StepSeconds(1.1f);
        Assert.False(rig.Shown("AvisoGuardado"));
    }

    [Fact]
    public void ThePauseButtonOpensAndClosesThePanelOnlyInPlay()
    {
        using var rig = new FlowRig();
        rig.Runner.Tap(Key.Escape); // during the intro: it would hide the panel
        Assert.False(rig.Shown("PanelPausa"));
        Assert.Equal(1, rig.Runtime.Time.TimeScale);

        rig.FinishIntro();
        rig.Runner.Tap(Key.Escape);
        Assert.True(rig.Shown("PanelPausa"));
        Assert.Equal(0, rig.Runtime.Time.TimeScale);
        rig.Runner.Tap(Key.P);
        Assert.False(rig.Shown("PanelPausa"));
        Assert.Equal(1, rig.Runtime.Time.TimeScale);

        // The panel was closed again just before, so if it showed now, this last tap would have
        // opened it.
        rig.Manager.GameOver();
        rig.Runner.Tap(Key.Escape);
        Assert.False(rig.Shown("PanelPausa"));
    }
}
