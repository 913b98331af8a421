/*
 * Checks the older clip player, which moves, scales and fades an object by keyframes instead of
 * running states. Rig builds a parent with a sprite and the animation, and a child with a fading
 * label, so one clip can be seen to act on both. Tests start a clip by Play or by showing the
 * object, step in frames of 0.125 s, and compare the pose with values interpolated by hand from
 * the half-second clip pop.
 */
using System.Numerics;
using static Varneth.Engine.Tests.Animation.AnimationTestKit;

namespace Varneth.Engine.Tests.Animation;

/// <summary>A stand-in for a screen text that fades.</summary>
public sealed class FadingLabel : Component, IFadeable
{
    /// <summary>
    /// Starts opaque, so the values read later can only come from the clip.
    /// </summary>
    public float Alpha { get; set; } = 1f;
}

/// <summary>Hides its object once its animation has ended, as the charged strike does.</summary>
public sealed class HideWhenDone : Component
{
    protected internal override void Update()
    {
        // Needs a LegacyAnimation on the same object. An animation that has not been started also
        // counts as not playing, so this only suits objects whose clip plays by itself.
        if (!GetComponent<LegacyAnimation>()!.IsPlaying) GameObject.SetActive(false);
    }
}

public class LegacyAnimationTests
{
    // Half a second: moves from (0, 0) to (2, 1), grows from 1 to 2, fades from 1 to 0.
    private static AssetRegistry Clips(string wrap = "once") => Load($$"""
        clips:
          pop:
            wrap: {{wrap}}
            position: [[0, [0, 0]], [0.5, [2, 1]]]
            scale: [[0, [1, 1]], [0.5, [2, 2]]]
            alpha: [[0, 1], [0.5, 0]]
          other:
            length: 1
            position: [[0, [5, 5, 5]]]
        """);

    /// <summary>
    /// pop is the default clip and other can only be reached by name. The options are set before
    /// the component is attached and the object enters the scene, so automatic play finds them in
    /// place.
    /// </summary>
    private static (HeadlessRunner Runner, LegacyAnimation Anim, SpriteRenderer Sprite, FadingLabel Label) Rig(AssetRegistry assets, bool auto = false, bool hideWhenDone = false)
    {
        var runner = new HeadlessRunner(new CodeContent(), frameDuration: Frame);
        LegacyAnimation anim = null!;
        SpriteRenderer sprite = null!;
        FadingLabel label = null!;
        runner.Load("t", scene =>
        {
            var o = new GameObject("combo");
            // The clip's position keys have only x and y; a depth of 3 shows that they leave z
            // alone.
            o.Transform.LocalPosition = new Vector3(0, 0, 3);
            sprite = o.AddComponent<SpriteRenderer>();
            anim = new LegacyAnimation { Clip = assets.Get<AnimationClip>("pop"), PlayAutomatically = auto };
            anim.Clips.Add(assets.Get<AnimationClip>("other"));
            o.AddComponent(anim);
            if (hideWhenDone) o.AddComponent<HideWhenDone>();
            var child = new GameObject("text");
            label = child.AddComponent<FadingLabel>();
            scene.Add(o);
            scene.Add(child, o);
        });
        return (runner, anim, sprite, label);
    }

    [Fact]
    public void ClipMovesScalesAndFadesThenEnds()
    {
        var (runner, anim, sprite, label) = Rig(Clips());
        Assert.False(anim.IsPlaying);
        Assert.True(anim.Play());
        Assert.True(anim.IsPlayingClip("pop"));
        // Two steps are 0.25 s, halfway through each track: x 1, y 0.5, scale 1.5, alpha 0.5. As a
        // colour byte that is 127.5, rounded to 128.
        runner.Step(2);
        var t = anim.Transform;
        Assert.Equal(new Vector3(1f, 0.5f, 3f), t.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), t.LocalScale);
        Assert.Equal(128, sprite.Color.A);
        Assert.Equal(0.5f, label.Alpha, 4);
        runner.Step(2);
        Assert.False(anim.IsPlaying);
        Assert.Equal(new Vector3(2f, 1f, 3f), t.LocalPosition);
        Assert.Equal(0, sprite.Color.A);
        Assert.Equal(0f, label.Alpha);
        // Once ended, the clip keeps its last pose; further steps neither move nor reset the
        // object.
        runner.Step(4);
        Assert.Equal(new Vector3(2f, 1f, 3f), t.LocalPosition);
    }

    [Theory]
    [InlineData("once", false, 2f)]
    [InlineData("loop", true, 0.5f)]
    [InlineData("pingPong", true, 1.5f)]
    [InlineData("clampForever", true, 2f)]
    public void WrapModeDecidesWhatFollowsTheEnd(string wrap, bool playing, float x)
    {
        var (runner, anim, _, _) = Rig(Clips(wrap));
        anim.Play();
        // The clip is overrun by 0.125 s. loop starts again and is at x 0.5; pingPong runs back to
        // 0.375 s, x 1.5; once and clampForever both rest at x 2, but only clampForever still
        // counts as playing.
        runner.Step(5); // 0.625 s of a 0.5 s clip
        Assert.Equal(playing, anim.IsPlaying);
        Assert.Equal(x, anim.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void PlayByNameStopAndNoRewindWhilePlaying()
    {
        var (runner, anim, _, _) = Rig(Clips("loop"));
        anim.Play();
        runner.Step(2);
        // Playing the clip that is already running leaves its time at 0.25 s.
        anim.Play();
        Assert.Equal(0.25f, anim.ClipTime);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        runner.Step();
        // Stop freezes the pose where it was, at the halfway x of 1, rather than returning to the
        // start.
        Assert.Equal(1f, anim.Transform.LocalPosition.X, 4);
        // Play applies the first key at once, without a step. These keys have three numbers, so z
        // is set as well.
        Assert.True(anim.Play("other"));
        Assert.Equal(new Vector3(5, 5, 5), anim.Transform.LocalPosition);
        Assert.False(anim.Play("missing"));
        // Asked twice to show that the log keeps one line. A failed Play also leaves the running
        // clip alone.
        Assert.False(anim.Play("missing"));
        Assert.Equal(1, Occurrences(runner.Runtime.Log, "no clip 'missing'"));
        Assert.True(anim.IsPlayingClip("other"));
    }

    [Fact]
    public void PlaysAutomaticallyEachTimeItsObjectIsShown()
    {
        var (runner, anim, _, _) = Rig(Clips(), auto: true, hideWhenDone: true);
        Assert.True(anim.IsPlaying);
        runner.Step(4);
        Assert.False(anim.IsPlaying);
        // One more step lets HideWhenDone see the ended clip and hide the object.
        runner.Step();
        Assert.False(anim.GameObject.ActiveSelf);
        anim.GameObject.SetActive(true);
        Assert.True(anim.IsPlaying);
        // Showing the object rewinds the clip and applies its start pose at once; x had been left
        // at 2.
        Assert.Equal(0f, anim.Transform.LocalPosition.X);
        runner.Step(2);
        Assert.True(anim.GameObject.ActiveSelf);
    }

    [Fact]
    public void TimeScaleZeroHoldsTheClip()
    {
        var (runner, anim, _, _) = Rig(Clips());
        anim.Play();
        runner.Step();
        // Held after one step: 0.125 s of 0.5 s is a quarter of the way to x 2.
        runner.Runtime.Time.TimeScale = 0f;
        runner.Step(10);
        Assert.True(anim.IsPlaying);
        Assert.Equal(0.5f, anim.Transform.LocalPosition.X, 4);
    }
}
