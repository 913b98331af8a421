/*
 * Checks how a GameManager starts a level scene: whether it takes up a saved game from the stored
 * preferences, how it covers the screen while the area's intro video plays, and what comes on when
 * that video ends. The tests hand a FlowRig its preferences, save or starting area before the
 * scene loads, then step it and ask which objects are shown and which sources play. DATA and
 * GameManager.instance are static and outlive a test, so the constructor first puts the record
 * back to a new game's values. The two theories set nivelActual by hand to reach an area without
 * playing up to it.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>Creation, the intro video, its end, and what every frame keeps up: music and backgrounds by area.</summary>
[Collection(DataCollection.Name)]
public sealed class GameManagerStartTests
{
    public GameManagerStartTests()
    {
        // xUnit builds a new instance for each test case, theory rows included, so this runs
        // before all of them. The reset has to come first, as it would wipe the starting values.
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    private static readonly string[] Display = ["Vidas", "Joystick", "Botones", "Pausa", "Monedas", "Perfil"];

    [Fact]
    public void AFreshSceneHidesTheDisplayPlaysTheIntroThenShowsTheDisplayAndMusic()
    {
        using var rig = new FlowRig();
        Assert.Same(rig.Manager, GameManager.instance);
        foreach (var name in Display) Assert.False(rig.Shown(name), name);
        Assert.True(rig.Shown("PanelCarga"));
        Assert.False(rig.Manager.videoCargado);
        Assert.True(rig.Manager.videosNivel[0].IsPlaying);
        Assert.Equal(FlowRig.Arrival(0), rig.HeroPosition); // nothing stored: the scene's place

        // The two steps bracket the end of the clip: 0.1 s before it nothing has changed, and 0.1
        // s after it the panel, the display and the music have all switched.
        rig.StepSeconds(FlowRig.VideoSeconds - 0.1f);
        Assert.False(rig.Manager.videoCargado);
        Assert.False(rig.Runner.Audio.IsClipPlaying("song"));

        rig.StepSeconds(0.2f);
        Assert.True(rig.Manager.videoCargado);
        Assert.False(rig.Shown("PanelCarga"));
        foreach (var name in Display) Assert.True(rig.Shown(name), name);
        Assert.False(rig.Manager.videosNivel[0].IsPlaying);
        Assert.True(rig.Manager.musica1!.IsPlaying);
        // A count of one shows that the song was not started over in the frames after the video
        // ended.
        Assert.Equal(1, rig.Runner.Audio.PlayCount("song"));
    }

    [Fact]
    public void WithoutAVideoForTheAreaTheDisplayNeverComesOn()
    {
        // Three videos have the indices 0 to 2, so area 3 has none to play; with no video to end,
        // videoCargado stays false.
        using var rig = new FlowRig(new() { StartingArea = 3, Videos = 3 });
        Assert.False(rig.Shown("PanelCarga"));
        Assert.False(rig.Manager.videoCargado);

        // Whoever shows the stick and buttons, the next frame hides them again while no video has ended.
        rig.Find("Joystick").SetActive(true);
        rig.Find("Botones").SetActive(true);
        rig.StepSeconds(3);
        Assert.False(rig.Shown("Joystick"));
        Assert.False(rig.Shown("Botones"));
        Assert.False(rig.Shown("Vidas"));
        Assert.False(rig.Manager.videoCargado);
        Assert.DoesNotContain(rig.Manager.videosNivel, v => v.IsPlaying);
    }

    [Fact]
    public void StoredLivesOfZeroMeanNoSavedGameWhateverElseIsStored()
    {
        using var rig = new FlowRig(new()
        {
            Prefs = p =>
            {
                // Zero lives is the value that decides. The coins, place and area are stored
                // beside it to show that they are then ignored.
                p.SetInt("vidas", 0);
                p.SetInt("medalla", 12);
                p.SetFloat("x", 77);
                p.SetFloat("y", 3);
                p.SetInt("indiceAreaCamara", 2);
            },
        });
        Assert.Equal(0, rig.Manager.monedas);
        Assert.Equal(0, rig.Manager.nivelActual);
        Assert.Equal(FlowRig.Arrival(0), rig.HeroPosition);
        Assert.True(rig.Manager.videosNivel[0].IsPlaying);
    }

    [Fact]
    public void StoredLivesLoadTheSavedGameAndTheIntroOfItsArea()
    {
        var saved = GameState.CreateStartingSave();
        saved.level_char = 4;
        saved.max_vida = 9;
        using var rig = new FlowRig(new()
        {
            Prefs = p =>
            {
                p.SetInt("vidas", 3);
                p.SetInt("medalla", 12);
                p.SetFloat("x", 155.5f);
                p.SetFloat("y", 2);
                p.SetInt("indiceAreaCamara", 3);
                // The camera area (3) and the start index (1) differ, so the asserts on
                // nivelActual and StartAreaIndex would catch one being read for the other.
                p.SetInt("indiceNivelInicio", 1);
            },
            BeforeLoad = r => r.WriteSave(saved),
        });
        var gm = rig.Manager;
        Assert.Equal(12, gm.monedas);
        Assert.Equal("12", gm.textoMonedas!.Text);
        Assert.Equal(new Vector2(155.5f, 2), rig.HeroPosition);
        Assert.Equal(3, gm.nivelActual);
        Assert.Equal(1, gm.StartAreaIndex);
        Assert.Same(rig.Bounds(3), rig.Confiner.BoundingShape);
        Assert.Equal(4, DATA.level_char); // the save control's load inside the manager's creation
        Assert.True(gm.videosNivel[3].IsPlaying);
        Assert.False(gm.videosNivel[0].IsPlaying);

        // The hero's creation gave 7 lives; the load keeps 7 whatever was stored.
        Assert.Equal(7, DATA.vida);
        // At 0.5 s the intro still covers the screen and at 1.1 s it is over, and the music that
        // follows belongs to the loaded area 3.
        rig.StepSeconds(0.5f);
        Assert.True(rig.Shown("PanelCarga"));
        rig.StepSeconds(0.6f);
        Assert.True(gm.videoCargado);
        Assert.False(rig.Shown("PanelCarga"));
        Assert.True(gm.musica3!.IsPlaying);
        Assert.False(gm.musica1!.IsPlaying);
    }

    [Fact]
    public void ASecondManagerInTheSceneIsRemovedAndAManagerOfAnEndedSceneIsReplaced()
    {
        using var rig = new FlowRig();
        var first = rig.Manager;
        // Adding the component runs its creation at once, so the instance can be checked before a
        // frame has passed; the removal is checked only after the step.
        var second = rig.Scene.CreateObject("GameManager2").AddComponent<GameManager>();
        Assert.Same(first, GameManager.instance);
        rig.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameManager.instance);

        rig.Runtime.LoadScene(Scenes.MainMenu);
        Assert.Same(first, GameManager.instance); // kept until a new scene's manager takes over
        var next = rig.Scene.CreateObject("GameManager").AddComponent<GameManager>();
        Assert.Same(next, GameManager.instance);
    }

    /// <summary>Area -> the sources playing after the intro, when musica1 and musica2 were playing before it.</summary>
    public static TheoryData<int, string[]> MusicByArea => new()
    {
        { 0, ["musica1", "musica2"] },  // nothing is stopped in area 0
        { 1, ["musica2"] },
        { 2, ["musicaJefe1"] },
        { 3, ["musica3"] },
        { 4, ["musica4"] },
        { 5, ["musica5"] },
        { 6, ["musica1", "musica2"] },  // outside the six areas the music is left alone
    };

    [Theory]
    [MemberData(nameof(MusicByArea))]
    public void TheEndOfTheIntroStopsTheEarlierAreasMusicAndPlaysTheAreas(int area, string[] playing)
    {
        using var rig = new FlowRig();
        // Both sources are started by hand to stand for music left over from earlier areas. In
        // area 1 musica1 then stops and musica2 stays; in area 3 both stop and musica3 starts.
        rig.Manager.musica1!.Play();
        rig.Manager.musica2!.Play();
        rig.Manager.nivelActual = area;
        rig.FinishIntro();

        // Comparing the two booleans catches a source that is still playing by mistake as well as
        // one that failed to start.
        foreach (var name in FlowRig.MusicNames)
            Assert.True(playing.Contains(name) == rig.Runner.Get<AudioSource>($"Musica/{name}").IsPlaying, $"area {area}: {name}");
    }

    /// <summary>Area -> the one background shown; null: backgrounds keep their state.</summary>
    public static TheoryData<int, int?> BackgroundByArea => new()
    {
        { 0, 0 }, { 1, 1 }, { 2, null }, { 3, 3 }, { 4, 4 }, { 5, 5 }, { 7, null }, { -1, null },
    };

    [Theory]
    [MemberData(nameof(BackgroundByArea))]
    public void EveryFrameShowsTheCurrentAreasBackgroundOnly(int area, int? shown)
    {
        using var rig = new FlowRig();
        // Starting from area 1 gives the null rows a known state to keep: after a change to area
        // 2, 7 or -1 its backdrop must still be up, while a change to area 3 must hide it and show
        // Area3's.
        rig.Manager.nivelActual = 1;
        rig.Step(); // area 1's background is up
        rig.Manager.nivelActual = area;
        rig.Step();
        int[] withBackground = [0, 1, 3, 4, 5];
        foreach (var a in withBackground)
        {
            var expected = shown == null ? a == 1 : a == shown;
            Assert.True(expected == rig.Shown($"Area{a}/Backdrop"), $"area {area}: background of area {a}");
        }
        Assert.True(rig.Shown("Area2/Backdrop")); // not the manager's: left alone
    }
}
