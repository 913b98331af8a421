using System.Runtime.CompilerServices;

namespace Varneth.Engine;

/// <summary>
/// One voice's waveform generator. Square and saw are band-limited with PolyBLEP corrections so
/// high notes do not fold back into harsh aliases; noise comes from a seeded xorshift, so the same
/// definition always gives the same samples.
/// </summary>
internal struct Oscillator
{
    /// <summary>Noise picks a new value this many times per period, which gives it a pitch.</summary>
    private const int NoiseSlotsPerPeriod = 16;

    private double _phase;
    private uint _state;
    private int _noiseSlot;
    private float _noise;

    public Oscillator(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
        _noise = NextNoise();
    }

    /// <summary>The next sample in -1..1; <paramref name="increment"/> is frequency / sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(Waveform wave, double increment, float duty)
    {
        var p = _phase;
        float v;
        switch (wave)
        {
            case Waveform.Square:
                v = p < duty ? 1f : -1f;
                v += Blep(p, increment);
                var q = p - duty;
                if (q < 0) q += 1;
                v -= Blep(q, increment);
                break;
            case Waveform.Saw:
                v = (float)(2 * p - 1) - Blep(p, increment);
                break;
            case Waveform.Triangle:
                v = (float)(1 - 4 * Math.Abs(p - 0.5));
                break;
            case Waveform.Sine:
                v = Sine(p);
                break;
            default:
                v = _noise;
                break;
        }
        p += increment;
        if (p >= 1) p -= Math.Floor(p);
        _phase = p;
        if (wave == Waveform.Noise)
        {
            var slot = (int)(p * NoiseSlotsPerPeriod);
            if (slot != _noiseSlot || increment * NoiseSlotsPerPeriod >= 1)
            {
                _noiseSlot = slot;
                _noise = NextNoise();
            }
        }
        return v;
    }

    /// <summary>sin(2*pi*phase) by a Taylor polynomial after folding into a quarter period: error below 1e-6, several times cheaper than the library sine.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Sine(double phase)
    {
        var x = phase < 0.5 ? phase : phase - 1;
        if (x > 0.25) x = 0.5 - x;
        else if (x < -0.25) x = -0.5 - x;
        var y = x * (2 * Math.PI);
        var y2 = y * y;
        // Multiplications by constant reciprocals: divisions would cost more than the library sine.
        return (float)(y * (1 - y2 * (1.0 / 6) * (1 - y2 * (1.0 / 20) * (1 - y2 * (1.0 / 42) * (1 - y2 * (1.0 / 72) * (1 - y2 * (1.0 / 110)))))));
    }

    private float NextNoise()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>PolyBLEP: smooths the jump of a discontinuity at phase 0 over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1);
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (float)(t * t + t + t + 1);
        }
        return 0;
    }
}
