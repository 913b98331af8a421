using System.Runtime.CompilerServices;

namespace Varneth.Engine;

/// <summary>
/// Renders a <see cref="MusicDefinition"/> note by note into one mono mix. Only sounding notes cost
/// time, so rests are free. Pure and deterministic.
/// </summary>
public static class MusicSynth
{
    public static AudioClip Render(string name, MusicDefinition song) => new(name, Samples.ToPcm16(RenderFloat(song)), Samples.Rate);

    /// <summary>Samples of the song: exactly its musical length when it loops, plus the longest release when it does not.</summary>
    public static int SampleCount(MusicDefinition song)
    {
        var count = (int)Math.Round(song.Length * Samples.Rate);
        if (song.Loop) return count;
        var tail = 0f;
        foreach (var c in song.Channels) tail = MathF.Max(tail, c.Instrument.Release);
        return count + (int)MathF.Ceiling(tail * Samples.Rate);
    }

    internal static float[] RenderFloat(MusicDefinition song)
    {
        var length = SampleCount(song);
        var loopLength = song.Loop ? length : 0;
        var stepSamples = song.StepSeconds * Samples.Rate;
        // Channels are independent, so each renders on its own thread into its own buffer; the
        // buffers are then summed in channel order, which keeps the result the same on every run.
        var channels = new float[song.Channels.Count][];
        Parallel.For(0, channels.Length, c =>
        {
            var buffer = new float[length];
            var channel = song.Channels[c];
            for (var n = 0; n < channel.Notes.Count; n++)
            {
                var note = channel.Notes[n];
                var start = (int)Math.Round(note.Step * stepSamples);
                var end = (int)Math.Round((note.Step + note.Steps) * stepSamples);
                var seed = (uint)(c * 7919 + n * 104729 + 1);
                RenderNote(buffer, loopLength, start, end - start, note.Note, channel.Instrument, seed);
            }
            channels[c] = buffer;
        });
        if (channels.Length == 0) return new float[length];
        var mix = channels[0];
        for (var c = 1; c < channels.Length; c++)
        {
            var buffer = channels[c];
            for (var i = 0; i < mix.Length; i++) mix[i] += buffer[i];
        }
        return mix;
    }

    // Synthesis runs once at load: compile it optimised at once rather than waiting for tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderNote(float[] mix, int loopLength, int start, int held, int note, Instrument ins, uint seed)
    {
        const int rate = Samples.Rate;
        var release = (int)(ins.Release * rate);
        var attack = ins.Attack * rate;
        var decay = ins.Decay * rate;
        var total = held + release;
        var frequency = Samples.NoteFrequency(note + 12 * ins.Octave);
        var increment = frequency / rate;
        var slideRatio = ins.Slide != 0 ? Math.Pow(2, ins.Slide / 12.0 / rate) : 1.0;
        var minIncrement = 20.0 / rate;
        var vibratoStep = 2 * Math.PI * ins.VibratoRate / rate;
        var lowK = ToneFilter.LowpassCoefficient(ins.Lowpass, rate);
        var highK = ToneFilter.HighpassCoefficient(ins.Highpass, rate);
        var osc = new Oscillator(seed);
        var filter = new ToneFilter();
        var sustain = ins.Sustain;
        // A note of a silent sustain ends with its decay; nothing after it is worth computing.
        var silentAfter = sustain <= 0 ? (int)Math.Min(total, attack + decay) : total;
        var levelAtRelease = 0f;
        var vibrato = 1.0;

        for (var i = 0; i < silentAfter; i++)
        {
            float env;
            if (i < held)
            {
                if (i < attack) env = i / attack;
                else if (i < attack + decay) env = 1f - (1f - sustain) * (float)((i - attack) / decay);
                else env = sustain;
                levelAtRelease = env;
            }
            else env = levelAtRelease * (1f - (i - held) / (float)release);

            // The vibrato's slow wobble is refreshed every 16 samples: smooth to the ear, a sixteenth of the cost.
            if (ins.Vibrato != 0 && (i & 15) == 0) vibrato = 1 + ins.Vibrato * Math.Sin(vibratoStep * i);
            var v = osc.Next(ins.Wave, increment * vibrato, ins.Duty);
            if (slideRatio != 1.0) increment = Math.Max(minIncrement, increment * slideRatio);

            var s = filter.Process(v * env, lowK, highK) * ins.Volume;
            var at = start + i;
            if (at >= mix.Length)
            {
                if (loopLength == 0) break;
                at -= loopLength;
                if (at >= mix.Length) break;
            }
            mix[at] += s;
        }
    }
}
