using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The shake stage of a <see cref="VirtualCamera"/>: smooth gradient noise on both screen axes.
/// Game code shakes by setting <see cref="AmplitudeGain"/> (1 gentle, 5 a hard hit) and stops by
/// setting it to 0, which puts the view back exactly on the follow position.
/// </summary>
public sealed class CameraNoise : IRemappable
{
    /// <summary>Strength multiplier; 0 is still.</summary>
    public float AmplitudeGain;
    /// <summary>Speed multiplier of the shake.</summary>
    public float FrequencyGain = 1f;
    /// <summary>World units of the largest offset at gain 1 (about 2 px); the typical offset is a third of it.</summary>
    public float Amplitude = 0.15f;
    /// <summary>Wobbles per second at frequency gain 1.</summary>
    public float Frequency = 10f;
    /// <summary>Picks the noise pattern; the same seed gives the same shake.</summary>
    public int Seed = 1;

    // Phase is integrated, not time * frequency, so changing the frequency gain mid-shake does not jump.
    private double _phase;

    /// <summary>The offset of the view this frame, in world units.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>
    /// Moves the noise on by a frame of <paramref name="dt"/> seconds (0 holds it) and recomputes the
    /// offset. <paramref name="strength"/> is the player's screen-shake setting (0..1): it scales the
    /// motion only, so the game's own gains and timings stay as they are and 0 keeps the view still.
    /// </summary>
    public void Advance(float dt, float strength = 1f)
    {
        if (dt > 0) _phase += dt * Frequency * FrequencyGain;
        if (!(strength > 0)) strength = 0;
        if (AmplitudeGain == 0 || Amplitude == 0 || strength == 0)
        {
            Offset = Vector2.Zero;
            return;
        }
        var s = (uint)Seed;
        var x = Channel(_phase, GradientNoise.Hash(1, s));
        var y = Channel(_phase, GradientNoise.Hash(2, s));
        Offset = new Vector2(x, y) * (Amplitude * AmplitudeGain * MathF.Min(strength, 1f));
    }

    /// <summary>Back to the start of the pattern.</summary>
    public void Reset()
    {
        _phase = 0;
        Offset = Vector2.Zero;
    }

    // Two octaves: the second adds jitter so the shake does not read as a slow sway.
    private static float Channel(double phase, uint seed) =>
        0.75f * GradientNoise.Sample(phase, seed) + 0.25f * GradientNoise.Sample(phase * 2.07 + 17.31, seed ^ 0x5bd1e995u);

    /// <summary>A copied camera gets its own stage with the same settings and a fresh phase.</summary>
    public object CopyRemapped(Func<object?, object?> remap) => new CameraNoise
    {
        AmplitudeGain = AmplitudeGain,
        FrequencyGain = FrequencyGain,
        Amplitude = Amplitude,
        Frequency = Frequency,
        Seed = Seed,
    };
}
