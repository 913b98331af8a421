/*
 * Sends the hero, or another body, into the triggers that end an area and follows the crossing
 * along its timeline. On entry the music stops, the display hides and a video starts; a tenth of a
 * second later the hero, the area index and the camera bounds move together; after the kind's own
 * wait the display and the next song come back. AreaExitRig wraps a FlowRig and sets up one
 * trigger with its start area, direction and video. Later tests cover a video that ends early or
 * is already gone, exits with no area behind them, and the backgrounds and songs the triggers
 * control from frame to frame.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>The area-end triggers on the flow rig: the crossing, its timing, its rows, and what does not cross.</summary>
[Collection(DataCollection.Name)]
public sealed class AreaEndTriggerTests
{
    /// <summary>
    /// Runs before each test case, since xunit creates the class anew each time; without it, state
    /// changed by one crossing could reach the next.
    /// </summary>
    public AreaEndTriggerTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>
    /// Kind, start area, direction, the song of the start area, the song after the crossing, the
    /// wait, the area reached, whether the on-screen controls hide on entry and come back at the end.
    /// Going back swaps the row's songs.
    /// </summary>
    public static TheoryData<Type, int, bool, string, string, float, int, bool, bool> Crossings => new()
    {
        { typeof(DeteccionFinal), 0, true, "musica1", "musica2", 5f, 1, false, false },
        { typeof(DeteccionFinal), 1, false, "musica2", "musica1", 5f, 0, false, false },
        { typeof(DeteccionFinal22), 1, true, "musica2", "musicaJefe1", 5.5f, 2, false, true },
        { typeof(DeteccionFinal2), 2, true, "musicaJefe1", "musica3", 5.5f, 3, true, true },
        { typeof(DeteccionFinal2), 3, false, "musica3", "musicaJefe1", 5.5f, 2, true, true },
        { typeof(DeteccionFinal3), 3, true, "musica3", "musica4", 5.5f, 4, false, true },
        { typeof(DeteccionFinal4), 4, true, "musica4", "musica5", 5.5f, 5, false, true },
        { typeof(DeteccionFinal4), 5, false, "musica5", "musica4", 5.5f, 4, false, true },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void ACrossingMovesTheHeroAfterATenthAndBringsBackTheDisplayAndTheNextSongAfterTheWait(
        Type kind, int area, bool forward, string before, string after, float wait, int target, bool hidesControls, bool showsControls)
    {
        using var rig = new AreaExitRig(kind, area, forward);
        var gm = rig.Manager;
        Assert.Equal([before], rig.Playing);

        // By the time Enter returns, the display, the music and the direction have changed, but
        // the index and the hero have not: the move has a delay of its own.
        rig.Enter();
        Assert.Empty(rig.Playing);
        Assert.False(rig.Canvas.ActiveSelf);
        Assert.Equal(!hidesControls, gm.Joystick!.ActiveSelf);
        Assert.Equal(!hidesControls, gm.Botones!.ActiveSelf);
        Assert.True(rig.Video.IsPlaying);
        Assert.Equal(forward, gm.avanzandoNivel);
        Assert.Equal(area, gm.nivelActual);
        AssertNear(new Vector2(AreaExitRig.ExitX, 0.8f), rig.Flow.HeroPosition);

        // 0.12 s is just past the tenth of a second before the move. The canvas is still hidden
        // and the video still running at this point, so the jump happens out of sight.
        rig.Flow.StepSeconds(0.12f);
        Assert.Equal(target, gm.nivelActual);
        AssertNear(forward ? FlowRig.Arrival(target) : FlowRig.BackArrival(target), rig.Flow.HeroPosition);
        Assert.Same(rig.Flow.Bounds(target), rig.Flow.Confiner.BoundingShape);

        gm.Joystick.SetActive(false); // hidden meanwhile: only the kinds with controls bring it back
        rig.Flow.StepSeconds(wait - 0.1f); // 0.08 s before the end: the move came 0.1 s after the entry
        Assert.False(rig.Canvas.ActiveSelf);
        Assert.Empty(rig.Playing);
        Assert.True(rig.Video.IsPlaying);

        // The wait starts at the move, so the end lies at 0.1 s plus the wait. For a wait of 5 s
        // this step takes the clock from 5.02 to 5.14, across 5.1; for 5.5 s from 5.52 to 5.64,
        // across 5.6.
        rig.Flow.StepSeconds(0.12f);
        Assert.True(rig.Canvas.ActiveSelf);
        Assert.Equal([after], rig.Playing);
        Assert.Equal(showsControls, gm.Joystick.ActiveSelf);
        rig.Flow.Step();
        Assert.True(rig.Video.IsDestroyed, "the video still playing at the end is removed");
        Assert.Equal(target, gm.nivelActual);
    }

    [Theory]
    [InlineData("Bullet")]
    [InlineData("Enemigo")]
    public void OnlyTheHeroCrosses(string tag)
    {
        using var rig = new AreaExitRig(typeof(DeteccionFinal22), 1);
        var panel = rig.Manager.panelTransicion!.GetComponent<Animator>()!;
        // The panel's state is noted before the body goes in, so the check compares with what this
        // rig really showed and needs no fixed state name.
        var state = panel.CurrentStateName;
        var body = rig.Body(tag);
        rig.Flow.Step();

        rig.Put(body, AreaExitRig.ExitX);
        // Six seconds outlast the whole crossing of this kind, 0.1 + 5.5 = 5.6 s, so even a late
        // effect would show.
        rig.Flow.StepSeconds(6f);

        Assert.True(rig.Trigger.GetComponent<BoxCollider2D>()!.Bounds.Contains(body.Transform.Position2D), "the body stayed in the trigger");
        Assert.Equal(state, panel.CurrentStateName);
        Assert.Equal(1, rig.Manager.nivelActual);
        // The rig sets the area index without moving the hero, who therefore still stands at the
        // first arrival point although the index is 1.
        AssertNear(FlowRig.Arrival(0), rig.Flow.HeroPosition);
        Assert.True(rig.Canvas.ActiveSelf);
        Assert.Equal(["musica2"], rig.Playing);
        Assert.False(rig.Video.IsPlaying);
        Assert.False(rig.Video.IsDestroyed);
    }

    [Fact]
    public void AVideoShorterThanTheWaitRemovesItselfAndTheEndOnlyRestoresMusicAndDisplay()
    {
        using var rig = new AreaExitRig(typeof(DeteccionFinal), 0, videoSeconds: 2f);
        // The line count is compared at the end: finishing a crossing whose video is already
        // destroyed must log nothing.
        var log = rig.Flow.LogLines.Count;
        rig.Enter();
        rig.Flow.StepSeconds(2.1f);
        Assert.True(rig.Video.IsDestroyed);
        Assert.True(rig.Video.GameObject.IsDestroyed, "the video's whole object goes");
        Assert.True(rig.Canvas.ActiveSelf, "the display is back when the video ends");
        Assert.Empty(rig.Playing);

        // This brings the total to 5.2 s, past the end at 5.1 s. The display came back with the
        // video's end at about 2 s, but the music keeps to the full wait, so the two return at
        // different times.
        rig.Flow.StepSeconds(3.1f);
        Assert.Equal(["musica2"], rig.Playing);
        Assert.True(rig.Canvas.ActiveSelf);
        Assert.Equal(log, rig.Flow.LogLines.Count);
    }

    [Fact]
    public void ASecondCrossingWithoutItsVideoStillMovesTheHeroAndSwitchesTheMusic()
    {
        using var rig = new AreaExitRig(typeof(DeteccionFinal), 1, forward: false, videoSeconds: 2f);
        rig.Enter();
        rig.Flow.StepSeconds(5.2f);
        Assert.Equal(0, rig.Manager.nivelActual);
        Assert.True(rig.Video.IsDestroyed);

        // The first crossing left the index at 0, from where a way back leads nowhere. It has to
        // be 1 again for this trigger to have a target.
        rig.Manager.nivelActual = 1; // as if a way forward had brought the hero back
        rig.Put(rig.Flow.Hero.GameObject, 20);
        rig.Enter();
        Assert.False(rig.Canvas.ActiveSelf);
        Assert.False(rig.Manager.ScreenCovered, "no video covers this crossing");
        rig.Flow.StepSeconds(0.12f);
        Assert.Equal(0, rig.Manager.nivelActual);
        AssertNear(FlowRig.BackArrival(0), rig.Flow.HeroPosition);
        rig.Flow.StepSeconds(5f);
        Assert.True(rig.Canvas.ActiveSelf);
        Assert.Equal(["musica1"], rig.Playing);
    }

    [Theory]
    [InlineData(5, true)]   // six arrival points: there is no area 6
    [InlineData(0, false)]  // nothing before area 0
    public void AnExitWithNoAreaBehindItLeavesTheHeroAndTheIndexAlone(int area, bool forward)
    {
        // These two rows would lead to area 6 and area -1. The crossing still runs its full 5.6 s
        // and gives the display back, but the hero is left standing in the exit.
        using var rig = new AreaExitRig(typeof(DeteccionFinal4), area, forward);
        rig.Enter();
        rig.Flow.StepSeconds(6f);
        Assert.Equal(area, rig.Manager.nivelActual);
        AssertNear(new Vector2(AreaExitRig.ExitX, 0.8f), rig.Flow.HeroPosition);
        Assert.True(rig.Canvas.ActiveSelf);
    }

    [Fact]
    public void UnderTheCardTheHeroWaitsThePauseStaysShutAndNoExitTakesTheHero()
    {
        using var rig = new AreaExitRig(typeof(DeteccionFinal), 0);
        // A way back standing where the hero arrives, as a shove at the arrival point would find.
        var back = rig.Add(typeof(DeteccionFinal), "Back", FlowRig.Arrival(1).X + 0.5f, forward: false);
        rig.Flow.Step();
        // The key stays down for the rest of the test. Under the card the held key must not move
        // the hero, and once the card is gone the same key carries it on.
        rig.Flow.Runner.Input.Hold(Key.Right);
        rig.Enter();
        rig.Flow.StepSeconds(0.2f);
        var arrival = rig.Flow.HeroPosition;
        Assert.Equal(1, rig.Manager.nivelActual);
        Assert.True(rig.Manager.ScreenCovered);

        rig.Flow.Runner.Tap(Key.Escape); // the pause panel would open under the card
        Assert.False(rig.Flow.Shown("PanelPausa"));
        // About 4.2 s after the entry the crossing is still under way, as its end comes at 5.1 s.
        // With the way back half a unit to the right, a hero able to walk would have reached it by
        // now, its video would play and the index would drop to 0.
        rig.Flow.StepSeconds(4f);
        Assert.Equal(arrival.X, rig.Flow.HeroPosition.X, 0.01f);
        Assert.Equal(1, rig.Manager.nivelActual);
        Assert.False(back.video!.IsPlaying);

        rig.Flow.StepSeconds(4.5f); // the card is over: the hero walks on
        Assert.False(rig.Manager.ScreenCovered);
        Assert.True(rig.Flow.HeroPosition.X > arrival.X + 2, $"the hero stayed at {rig.Flow.HeroPosition}");
    }

    /// <summary>Kind, area index -> pictures of areas 0, 1, 2 shown (null: left as they were).</summary>
    public static TheoryData<Type, int, bool?[]> Backgrounds => new()
    {
        { typeof(DeteccionFinal), 0, [true, false, null] },
        { typeof(DeteccionFinal), 1, [false, true, null] },
        { typeof(DeteccionFinal), 2, [false, false, true] },
        { typeof(DeteccionFinal), 3, [null, null, null] },
        { typeof(DeteccionFinal3), 2, [false, null, true] },
        { typeof(DeteccionFinal3), 1, [null, null, null] },
    };

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void EveryFrameTheTriggersKeepTheFirstAreasBackgroundsByTheIndex(Type kind, int area, bool?[] shown)
    {
        using var rig = new AreaExitRig(kind, 0);
        // Each case runs from both starting states, because one pass cannot tell a picture that
        // was set from one left alone. For DeteccionFinal at index 1 the row is true, false, null
        // in neither order but false, true, null: the first two pictures end the same in both
        // passes, while the third must be hidden in the first and shown in the second.
        foreach (var flip in new[] { false, true })
        {
            foreach (var p in rig.Pictures) p.SetActive(flip);
            rig.Manager.nivelActual = area;
            rig.Flow.Step();
            for (var i = 0; i < 3; i++) Assert.Equal(shown[i] ?? flip, rig.Pictures[i].ActiveSelf);
        }
    }

    [Fact]
    public void InTheBossHallTheFirstExitKeepsTheFirstTwoSongsSilent()
    {
        using var rig = new AreaExitRig(typeof(DeteccionFinal), 2);
        Assert.Equal(["musicaJefe1"], rig.Playing);
        // Both songs are started by hand after the rig is up, so their silence one frame later
        // shows that the trigger stops them as it updates, not just on entry.
        rig.Song("musica1").Play();
        rig.Song("musica2").Play();
        rig.Flow.Step();
        Assert.Equal(["musicaJefe1"], rig.Playing);
    }

    /// <summary>Where the hero stands, give or take its settling on the floor.</summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected the hero at {expected}, found it at {actual}");
    }
}
