/*
 * Checks the sound synthesiser by measuring what it renders. Each test describes a sound, renders
 * it and examines stretches of the samples with Peak, Rms or Frequency; the song tests use Peak as
 * well. Stretches are given in seconds and turned into indexes at 44100 samples a second. Lengths
 * and repeatability are checked exactly, levels and pitches within bounds.
 */
namespace Varneth.Engine.Tests.Audio;

public class SoundSynthTests
{
    private static float[] Render(SoundDefinition d) => SoundSynth.RenderFloat(d);

    [Fact]
    public void SameDefinitionGivesTheSameSamplesAndTheEnvelopeDecidesTheLength()
    {
        var d = new SoundDefinition { Wave = Waveform.Noise, Frequency = 300, Slide = -400, Attack = 0.01f, Sustain = 0.05f, Decay = 0.2f, Volume = 0.5f, Lowpass = 3000 };
        var a = SoundSynth.Render("a", d).Samples;
        var b = SoundSynth.Render("b", d).Samples;
        Assert.Equal(a, b);
        // Attack 0.01 + sustain 0.05 + decay 0.2 is 0.26 s, or 11466 samples.
        Assert.Equal((int)MathF.Round(0.26f * 44100), a.Length);

        // The same sound but for its seed, so the seed alone must account for the different noise.
        var reseeded = SoundSynth.Render("c", new SoundDefinition { Wave = Waveform.Noise, Frequency = 300, Slide = -400, Attack = 0.01f, Sustain = 0.05f, Decay = 0.2f, Volume = 0.5f, Lowpass = 3000, Seed = 2 }).Samples;
        Assert.NotEqual(a, reseeded);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Noise)]
    public void EnvelopeRisesHoldsAndFallsToSilence(Waveform wave)
    {
        var d = new SoundDefinition { Wave = wave, Frequency = 440, Attack = 0.1f, Sustain = 0.1f, Decay = 0.1f, Volume = 0.5f };
        var s = Render(d);
        // The attack fills 0 to 0.1 s, the sustain 0.1 to 0.2 and the decay 0.2 to 0.3; the first
        // and last windows look only at the quiet ends of the two ramps.
        var attackStart = Peak(s, 0, 0.02);
        var sustain = Peak(s, 0.1, 0.2);
        var decayEnd = Peak(s, 0.295, 0.3);
        Assert.InRange(sustain, 0.4f, 0.55f);
        Assert.True(attackStart < sustain * 0.3f, $"attack starts at {attackStart}, sustain {sustain}");
        Assert.True(decayEnd < sustain * 0.15f, $"decay ends at {decayEnd}, sustain {sustain}");
    }

    [Fact]
    public void PunchStartsTheSustainLouderAndFadesBackByItsEnd()
    {
        // A punch of 1 doubles the volume at first, 0.4 to 0.8, and has faded by the end of the
        // 0.2 s sustain, back to about 0.4.
        var s = Render(new SoundDefinition { Wave = Waveform.Square, Frequency = 200, Sustain = 0.2f, Decay = 0.05f, Punch = 1f, Volume = 0.4f });
        Assert.InRange(Peak(s, 0, 0.02), 0.7f, 0.82f);
        Assert.InRange(Peak(s, 0.18, 0.2), 0.38f, 0.5f);
    }

    [Theory]
    // freq, slide, jump, jumpAt: mean pitch over 0.3-0.4 s against 0-0.1 s
    [InlineData(200f, 1000f, 0f, 0f, 2.2)]   // rising 1000 Hz/s: ~250 Hz early, ~550 late
    [InlineData(800f, -1500f, 0f, 0f, 0.38)] // falling: ~725 early, ~275 late
    [InlineData(300f, 0f, 12f, 0.2f, 2.0)]   // an octave jump
    [InlineData(300f, 0f, -12f, 0.2f, 0.5)]
    public void PitchSlidesAndJumps(float freq, float slide, float jump, float jumpAt, double expectedRatio)
    {
        // The jump at 0.2 s falls between the two windows, so each sees one steady pitch; 12
        // semitones double the frequency and -12 halve it.
        var s = Render(new SoundDefinition { Wave = Waveform.Sine, Frequency = freq, Slide = slide, Jump = jump, JumpAt = jumpAt, Sustain = 0.4f, Decay = 0, Volume = 0.5f });
        var early = Frequency(s, 0.0, 0.1);
        var late = Frequency(s, 0.3, 0.4);
        var ratio = late / early;
        Assert.InRange(ratio, expectedRatio * 0.85, expectedRatio * 1.15);
    }

    [Fact]
    public void ArpeggioStepsThroughItsNotesAndHoldsTheLast()
    {
        // 0, 12 and 24 semitones above 220 Hz are 220, 440 and 880 Hz, for 0.1 s each. The windows
        // keep clear of the steps, and the last one lies well after the final step to show that
        // 880 Hz is held.
        var s = Render(new SoundDefinition { Wave = Waveform.Sine, Frequency = 220, Arpeggio = [0, 12, 24], ArpeggioStep = 0.1f, Sustain = 0.5f, Decay = 0, Volume = 0.5f });
        Assert.InRange(Frequency(s, 0.01, 0.09), 200, 240);
        Assert.InRange(Frequency(s, 0.11, 0.19), 420, 460);
        Assert.InRange(Frequency(s, 0.21, 0.29), 850, 910);
        Assert.InRange(Frequency(s, 0.4, 0.49), 850, 910);
    }

    [Fact]
    public void LowpassTakesTheEdgeOffAndHighpassTheBody()
    {
        var plain = Render(new SoundDefinition { Wave = Waveform.Noise, Frequency = 5000, Sustain = 0.3f, Decay = 0, Volume = 0.5f });
        var low = Render(new SoundDefinition { Wave = Waveform.Noise, Frequency = 5000, Sustain = 0.3f, Decay = 0, Volume = 0.5f, Lowpass = 500 });
        // Unfiltered, a sine of volume 0.5 has an RMS of about 0.35, so a result under 0.1 shows
        // that the filter took most of it away.
        var high = Render(new SoundDefinition { Wave = Waveform.Sine, Frequency = 100, Sustain = 0.3f, Decay = 0, Volume = 0.5f, Highpass = 2000 });
        Assert.True(Rms(low) < Rms(plain) * 0.5, $"lowpassed noise {Rms(low)} vs {Rms(plain)}");
        Assert.True(Rms(high) < 0.1, $"100 Hz through a 2 kHz high-pass: {Rms(high)}");
    }

    internal static float Peak(float[] s, double from, double to)
    {
        var peak = 0f;
        // The end is held to the array's length; a window wholly past it is empty and gives 0, the
        // same as silence.
        for (var i = (int)(from * 44100); i < Math.Min(s.Length, (int)(to * 44100)); i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        return peak;
    }

    internal static double Rms(float[] s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        // The mean is taken over the whole sound, not a window; an empty array gives NaN.
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>Pitch estimate from upward zero crossings over a window.</summary>
    internal static double Frequency(float[] s, double from, double to)
    {
        var a = (int)(from * 44100);
        var b = Math.Min(s.Length, (int)(to * 44100));
        var crossings = 0;
        // Starts one sample in, because each test looks at the sample before. A wave crosses
        // upward once a cycle: 440 Hz over 0.1 s gives about 44 crossings.
        for (var i = a + 1; i < b; i++) if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        // Divides by the window's length after clamping. One crossing more or less shifts the
        // result by 12.5 Hz in a 0.08 s window, so callers compare against a range.
        return crossings / ((b - a) / 44100.0);
    }
}
