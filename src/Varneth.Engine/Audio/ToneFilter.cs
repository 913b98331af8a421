using System.Runtime.CompilerServices;

namespace Varneth.Engine;

/// <summary>
/// A gentle two-pole low-pass (two one-pole stages, 12 dB per octave) and a one-pole high-pass.
/// Cutoffs of 0 leave the signal alone. Simple on purpose: it shapes the tone without ringing.
/// </summary>
internal struct ToneFilter
{
    private float _low1, _low2;
    private float _highIn, _highOut;

    public static float LowpassCoefficient(float cutoff, int sampleRate) =>
        cutoff <= 0 ? 1f : 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoff, sampleRate * 0.45f) / sampleRate);

    public static float HighpassCoefficient(float cutoff, int sampleRate) =>
        cutoff <= 0 ? 1f : 1f / (1f + 2f * MathF.PI * cutoff / sampleRate);

    /// <summary>Filters one sample; a low coefficient of 1 or a high coefficient of 1 bypasses that stage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x, float lowCoefficient, float highCoefficient)
    {
        if (lowCoefficient < 1f)
        {
            _low1 += lowCoefficient * (x - _low1);
            _low2 += lowCoefficient * (_low1 - _low2);
            x = _low2;
        }
        if (highCoefficient < 1f)
        {
            _highOut = highCoefficient * (_highOut + x - _highIn);
            _highIn = x;
            x = _highOut;
        }
        return x;
    }
}
