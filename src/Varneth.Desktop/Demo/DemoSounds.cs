/*
 * Computes a sine sweep sample by sample and wraps it in a clip.
 */
using Varneth.Engine;

namespace Varneth.Desktop.Demo;

/// <summary>Sounds made in code for the demo scene.</summary>
internal static class DemoSounds
{
    /// <summary>A short rising chirp, 0.12 s.</summary>
    public static AudioClip Chirp(int sampleRate = 44100)
    {
        var n = (int)(sampleRate * 0.12f);
        var samples = new short[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            // Adding each step to a running phase keeps the wave unbroken while its pitch climbs
            // from 600 towards 1200 Hz.
            phase += 2 * Math.PI * (600 + 600 * t) / sampleRate;
            var envelope = Math.Min(1, t * 20) * (1 - t);
            samples[i] = (short)(Math.Sin(phase) * envelope * 9000);
        }
        return new AudioClip("demo-chirp", samples, sampleRate);
    }
}
