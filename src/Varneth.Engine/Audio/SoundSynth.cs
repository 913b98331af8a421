/*
 * Renders a definition sample by sample: pitch from the time, a waveform value from the
 * oscillator, then envelope, filters and volume. Render wraps the result of RenderFloat as a
 * 16-bit clip. The filter keeps state between samples, so they must be made in order.
 */
using System.Runtime.CompilerServices;

namespace Varneth.Engine;

/// <summary>Turns a <see cref="SoundDefinition"/> into samples. Pure and deterministic: same definition, same samples.</summary>
public static class SoundSynth
{
    public static AudioClip Render(string name, SoundDefinition d) => new(name, Samples.ToPcm16(RenderFloat(d)), Samples.Rate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] RenderFloat(SoundDefinition d)
    {
        const int rate = Samples.Rate;
        var count = (int)MathF.Round(d.Length * rate);
        var output = new float[count];
        var osc = new Oscillator((uint)d.Seed);
        var filter = new ToneFilter();
        var highK = ToneFilter.HighpassCoefficient(d.Highpass, rate);
        var lowK = ToneFilter.LowpassCoefficient(d.Lowpass, rate);
        var attackEnd = d.Attack;
        var sustainEnd = d.Attack + d.Sustain;
        var jumpRatio = Math.Pow(2, d.Jump / 12.0);
        var arpeggio = d.Arpeggio;
        var arpRatios = new double[arpeggio.Length];
        for (var i = 0; i < arpeggio.Length; i++) arpRatios[i] = Math.Pow(2, arpeggio[i] / 12.0);
        var vibratoStep = 2 * Math.PI * d.VibratoRate / rate;
        var maxFrequency = rate * 0.45;

        for (var i = 0; i < count; i++)
        {
            var t = i / (double)rate;
            // Pitch is a closed form of time (not accumulated), so it cannot drift between runs.
            var tp = d.Repeat > 0 ? t % d.Repeat : t;
            // The half comes from integrating a slide that itself changes. With 440 Hz and a slide
            // of -400, the pitch at 0.5 s is 240 Hz.
            var f = d.Frequency + d.Slide * tp + 0.5 * d.DeltaSlide * tp * tp;
            if (d.Jump != 0 && tp >= d.JumpAt) f *= jumpRatio;
            if (arpRatios.Length > 0)
            {
                // With a step of 0.05 and three offsets, 0.12 s gives index 2; 0.3 s gives 6, held
                // at 2.
                var step = d.ArpeggioStep > 0 ? (int)(tp / d.ArpeggioStep) : 0;
                f *= arpRatios[Math.Min(step, arpRatios.Length - 1)];
            }
            // Runs on the sample index, not the repeated time, so a repeat does not restart the
            // wobble.
            if (d.Vibrato != 0) f *= 1 + d.Vibrato * Math.Sin(vibratoStep * i);
            f = Math.Clamp(f, d.MinFrequency, maxFrequency);

            var duty = Math.Clamp(d.Duty + d.DutySlide * (float)t, 0.02f, 0.98f);
            var v = osc.Next(d.Wave, f / rate, duty);

            float env;
            // A zero attack or sustain never reaches its division, because its time test fails
            // first.
            if (t < attackEnd) env = (float)(t / d.Attack);
            else if (t < sustainEnd) env = 1f + d.Punch * (float)(1 - (t - attackEnd) / d.Sustain);
            else env = d.Decay > 0 ? MathF.Max(0f, (float)(1 - (t - sustainEnd) / d.Decay)) : 0f;

            // The 20 Hz floor matters: a cutoff of 0 or less means bypass, so a falling slide
            // would suddenly open the filter.
            if (d.LowpassSlide != 0 && d.Lowpass > 0)
                lowK = ToneFilter.LowpassCoefficient(MathF.Max(20f, d.Lowpass + d.LowpassSlide * (float)t), rate);
            output[i] = filter.Process(v * env, lowK, highK) * d.Volume;
        }
        return output;
    }
}
