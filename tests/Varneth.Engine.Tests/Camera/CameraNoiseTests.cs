/*
 * Checks the camera shake at two levels. Run drives a bare CameraNoise frame by frame to test its
 * repeatability, strength and stillness without a scene. The later tests use a CameraScene to
 * check that the shake reaches only the view centre of the main camera, never the followed
 * position, and that it ends or is copied correctly along with its virtual camera.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.CameraRig;

public class CameraNoiseTests
{
    /// <summary>
    /// Records the offset after each Advance, so index 0 already holds one frame of motion. It
    /// changes the noise passed in, so a later call with the same object carries on from there.
    /// </summary>
    private static Vector2[] Run(CameraNoise noise, int frames, float dt = 1f / 60f)
    {
        var offsets = new Vector2[frames];
        for (var i = 0; i < frames; i++)
        {
            noise.Advance(dt);
            offsets[i] = noise.Offset;
        }
        return offsets;
    }

    [Fact]
    public void SameSeedGivesTheSameShakeAndAnotherSeedAnother()
    {
        var a = Run(new CameraNoise { AmplitudeGain = 5, Seed = 7 }, 300);
        var b = Run(new CameraNoise { AmplitudeGain = 5, Seed = 7 }, 300);
        var c = Run(new CameraNoise { AmplitudeGain = 5, Seed = 8 }, 300);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Pinned: the pattern must not change between machines or builds (replays and recordings rely on it).
        Assert.Equal(0.05227129f, GradientNoise.Sample(12.25, 99));
        Assert.Equal(-0.636637f, GradientNoise.Sample(0.5, 1));
        Assert.Equal(0f, GradientNoise.Sample(3.0, 5)); // gradient noise is zero on lattice points
    }

    [Theory]
    [InlineData(1f, 0.05f, 0.18f)]
    [InlineData(5f, 0.3f, 0.9f)]
    public void GainSetsTheStrength(float gain, float minPeak, float maxPeak)
    {
        // 600 frames are 10 s of shake, long enough for the peak to settle into its range.
        var offsets = Run(new CameraNoise { AmplitudeGain = gain }, 600);
        var peak = 0f;
        var largestStep = 0f;
        for (var i = 0; i < offsets.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(offsets[i].X), MathF.Abs(offsets[i].Y)));
            // The first offset has no earlier one to compare with.
            if (i > 0) largestStep = MathF.Max(largestStep, Vector2.Distance(offsets[i], offsets[i - 1]));
        }
        Assert.InRange(peak, minPeak, maxPeak);
        // Smooth: a frame never jumps by more than a fraction of the peak (white noise would).
        Assert.True(largestStep < peak * 0.7f, $"step {largestStep} vs peak {peak}");
    }

    [Fact]
    public void ZeroGainIsExactlyStillAndPauseFreezesTheOffset()
    {
        var n = new CameraNoise { AmplitudeGain = 3 };
        Run(n, 17);
        var held = n.Offset;
        // A zero offset here would let the pause check below pass without proving anything.
        Assert.NotEqual(Vector2.Zero, held);
        n.Advance(0);
        Assert.Equal(held, n.Offset);
        n.AmplitudeGain = 0;
        // A gain of zero must give exactly zero, not just a small offset, on the next Advance.
        n.Advance(1f / 60f);
        Assert.Equal(Vector2.Zero, n.Offset);
    }

    [Fact]
    public void ShakeMovesTheViewWithoutEnteringTheFollowPosition()
    {
        var s = new CameraScene(c => c.Damping = new Vector2(0.3f, 0.3f), heroStart: new Vector2(4, 1));
        s.Step();
        s.Hero.Velocity = new Vector2(3, 0);
        s.Cam.Noise.AmplitudeGain = 5;
        var moved = 0f;
        for (var i = 0; i < 60; i++)
        {
            s.Step();
            // The camera's transform is the follow result; only the view carries the shake.
            Assert.Equal(s.Cam.ViewPosition, s.CameraPosition);
            // The view centre carries the shake and the transform does not, so their distance is
            // the shake alone.
            moved = MathF.Max(moved, Vector2.Distance(s.ViewCentre, s.CameraPosition));
        }
        Assert.InRange(moved, 0.2f, 0.9f);

        s.Cam.Noise.AmplitudeGain = 0;
        s.Step();
        Assert.Equal(s.CameraPosition, s.ViewCentre);
        // And the follow is where an unshaken rig would be.
        var calm = new CameraScene(c => c.Damping = new Vector2(0.3f, 0.3f), heroStart: new Vector2(4, 1));
        calm.Step();
        calm.Hero.Velocity = new Vector2(3, 0);
        // 1 + 61 frames match the shaken scene's 1 + 60 + 1. The positions are compared exactly,
        // so the two frame counts must stay equal.
        calm.Step(61);
        Assert.Equal(calm.CameraPosition, s.CameraPosition);
    }

    [Fact]
    public void HidingTheOnlyRigMidShakeRecentresTheView()
    {
        var s = new CameraScene();
        s.Step();
        s.Cam.Noise.AmplitudeGain = 5;
        s.Step(3);
        Assert.NotEqual(Vector2.Zero, s.Main.ShakeOffset);
        // With no other rig left to drive the main camera, the last shake offset would stay on the
        // view if nothing cleared it.
        s.Cam.GameObject.SetActive(false);
        s.Step();
        Assert.Equal(Vector2.Zero, s.Main.ShakeOffset);
    }

    [Fact]
    public void ACopiedCameraShakesOnItsOwn()
    {
        var s = new CameraScene();
        s.Step();
        var copy = s.Scene.Instantiate(s.Cam.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<VirtualCamera>()!;
        // A shared noise object would make a shake set on one camera show on both; the settings,
        // such as Frequency, must still be carried over.
        Assert.NotSame(s.Cam.Noise, copy.Noise);
        s.Cam.Noise.AmplitudeGain = 5;
        Assert.Equal(0f, copy.Noise.AmplitudeGain);
        Assert.Equal(s.Cam.Noise.Frequency, copy.Noise.Frequency);
    }
}
