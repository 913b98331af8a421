using System.Globalization;
using System.Text;

namespace Varneth.Engine;

/// <summary>
/// A sound effect as a handful of numbers, in the manner of the classic retro sound generators: a
/// waveform whose pitch slides, wobbles and jumps, shaped by an attack-sustain-decay envelope and
/// two filters. Times are seconds, frequencies hertz, pitch steps semitones.
/// </summary>
public sealed class SoundDefinition
{
    public Waveform Wave = Waveform.Square;
    /// <summary>Fraction of the period a square wave is high (0.5 is hollow, 0.125 thin and nasal).</summary>
    public float Duty = 0.5f;
    /// <summary>Change of the duty per second.</summary>
    public float DutySlide;

    /// <summary>Starting pitch in Hz.</summary>
    public float Frequency = 440f;
    /// <summary>Hz per second added to the pitch (negative falls).</summary>
    public float Slide;
    /// <summary>Hz per second squared: the slide itself speeds up or slows down.</summary>
    public float DeltaSlide;
    /// <summary>The pitch never falls below this (Hz).</summary>
    public float MinFrequency = 20f;

    /// <summary>Vibrato depth as a fraction of the pitch (0.05 = +/-5 %), and its rate in Hz.</summary>
    public float Vibrato;
    public float VibratoRate = 6f;

    public float Attack;
    public float Sustain = 0.1f;
    public float Decay = 0.1f;
    /// <summary>Extra loudness at the start of the sustain that fades to nothing by its end (0.5 = +50 %).</summary>
    public float Punch;

    /// <summary>Low-pass cutoff in Hz (0 = off) and its change per second; high-pass cutoff in Hz (0 = off).</summary>
    public float Lowpass;
    public float LowpassSlide;
    public float Highpass;

    /// <summary>A pitch jump of this many semitones at <see cref="JumpAt"/> seconds (the classic coin "ding").</summary>
    public float Jump;
    public float JumpAt;

    /// <summary>Semitone offsets stepped through every <see cref="ArpeggioStep"/> seconds, holding the last.</summary>
    public float[] Arpeggio = [];
    public float ArpeggioStep = 0.05f;

    /// <summary>Restarts the pitch (slide, jump, arpeggio) every this many seconds; 0 = never.</summary>
    public float Repeat;

    /// <summary>Peak loudness 0..1.</summary>
    public float Volume = 0.5f;
    /// <summary>Seed of the noise waveform.</summary>
    public int Seed = 1;

    /// <summary>Length in seconds: the envelope decides it, nothing else.</summary>
    public float Length => Attack + Sustain + Decay;

    /// <summary>A text that is equal for two definitions exactly when they sound the same (the synthesis cache key).</summary>
    public string Key()
    {
        var b = new StringBuilder(256);
        b.Append(Wave).Append(';');
        foreach (var f in (ReadOnlySpan<float>)[Duty, DutySlide, Frequency, Slide, DeltaSlide, MinFrequency, Vibrato, VibratoRate,
                     Attack, Sustain, Decay, Punch, Lowpass, LowpassSlide, Highpass, Jump, JumpAt, ArpeggioStep, Repeat, Volume])
            b.Append(f.ToString("R", CultureInfo.InvariantCulture)).Append(';');
        foreach (var a in Arpeggio) b.Append(a.ToString("R", CultureInfo.InvariantCulture)).Append(',');
        b.Append(';').Append(Seed);
        return b.ToString();
    }
}
