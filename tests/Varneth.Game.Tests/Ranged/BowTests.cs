/*
 * Follows a bow shot from the key press to the arrow in flight, along with the cases where no
 * arrow may leave. Tapping Q raises DATA_CONTROLLER.arrowThrow and starts the bow animation, which
 * later shows the launcher object; the launcher makes the arrow, the count drops and the flag is
 * cleared. The arrow count therefore changes at the release and not at the draw, and the tests
 * step past that point before reading it.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ranged;

/// <summary>The bow on the game's hero: key Q draws it, the bow animation shows the launcher, one arrow per draw.</summary>
[Collection(DataCollection.Name)]
public class BowTests
{
    private static RangedRig Archer(int arrows = 3)
    {
        var rig = new RangedRig();
        DATA.arco = true;
        DATA.arrows = arrows;
        return rig;
    }

    private static GameObject Bow(RangedRig rig) => rig.Runner.Find("Hero/bow");

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void ADrawnBowLetsOneArrowGoTowardTheAimAndCountsItDown(float facing)
    {
        var rig = Archer();
        rig.Pc.Transform.LocalScale = new Vector3(facing, 1, 1);
        rig.Tap(Key.Q);
        Assert.True(DATA_CONTROLLER.arrowThrow);
        Assert.True(rig.Pc.anim.GetBool("bow"));
        // Up for the frame the animator needs to see it, then cleared by the bow's cool-down.
        rig.Step();
        Assert.Equal("bow", rig.Pc.anim.CurrentStateName);
        Assert.False(rig.Pc.anim.GetBool("bow"));
        Assert.Equal(0, rig.Count("hero_arrow"));

        // The release frame of the bow animation shows the launcher; it fires and hides again.
        var made = rig.Watch("hero_arrow", 0.4f);
        // Watch returns only copies made during its 0.4 s, so this fails both for a missing arrow
        // and for a second one from the same draw.
        var (_, arrow) = Assert.Single(made);
        Assert.Equal(2, DATA.arrows);
        Assert.False(DATA_CONTROLLER.arrowThrow);
        Assert.False(Bow(rig).ActiveSelf);
        Assert.Equal(facing, arrow.Transform.LocalScale.X);
        var v = arrow.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(16f * facing, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
        Assert.Contains("bow_draw", rig.Sounds);
        Assert.Contains("arrow", rig.Sounds);
    }

    [Fact]
    public void TheBowRestsASecondBetweenDraws()
    {
        var rig = Archer();
        rig.Tap(Key.Q);
        var drawn = rig.Now;
        rig.Seconds(0.5f);
        Assert.Equal(2, DATA.arrows);

        rig.Tap(Key.Q);
        Assert.False(DATA_CONTROLLER.arrowThrow);
        // The taps at 0.97 s and 1.02 s bracket the one-second rest. As the last one works, the
        // refused taps in between did not restart the wait.
        rig.Until(drawn + 0.97f);
        rig.Tap(Key.Q);
        Assert.False(DATA_CONTROLLER.arrowThrow);

        rig.Until(drawn + 1.02f);
        rig.Tap(Key.Q);
        Assert.True(DATA_CONTROLLER.arrowThrow);
        rig.Seconds(0.4f);
        Assert.Equal(1, DATA.arrows);
    }

    /// <summary>
    /// Two separate reasons for refusal: the bow is owned but there are no arrows, or there are
    /// three arrows but no bow. In both the count must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    public void WithoutAnArrowOrWithoutTheBowTheKeyOnlyShakesTheArrowCount(bool bow, int arrows)
    {
        var rig = Archer(arrows);
        DATA.arco = bow;
        rig.Tap(Key.Q);
        rig.Seconds(0.4f);

        Assert.False(DATA_CONTROLLER.arrowThrow);
        Assert.Equal(arrows, DATA.arrows);
        Assert.Equal(0, rig.Count("hero_arrow"));
        Assert.NotEqual("bow", rig.Pc.anim.CurrentStateName);
        Assert.Contains("weapon_empty", rig.Sounds);
        Assert.False(rig.Counter(bombs: true).Shaking);
    }

    [Fact]
    public void ALauncherMissingItsAimLaunchesNothingAndKeepsTheBowDrawn()
    {
        var rig = Archer();
        var launcher = Bow(rig).GetComponent<ThrowArrow>()!;
        var aim = launcher.dirExtra;
        launcher.dirExtra = null;
        rig.Tap(Key.Q);
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.Count("hero_arrow"));
        // Nothing is paid for a launch that did not happen: the count and the raised flag both
        // wait for the arrow to be made.
        Assert.Equal(3, DATA.arrows);
        Assert.True(DATA_CONTROLLER.arrowThrow);

        // Mended, the next time the bow shows it lets the one drawn arrow go.
        launcher.dirExtra = aim;
        rig.Step();
        Assert.Equal(1, rig.Count("hero_arrow"));
        Assert.Equal(2, DATA.arrows);
        Assert.False(Bow(rig).ActiveSelf);
    }
}
