namespace Varneth.Engine;

/// <summary>How one music channel sounds: a waveform and an attack-decay-sustain-release envelope.</summary>
public sealed class Instrument
{
    public Waveform Wave = Waveform.Square;
    public float Duty = 0.5f;
    /// <summary>Loudness of the channel in the mix, 0..1.</summary>
    public float Volume = 0.3f;
    /// <summary>Seconds to rise, seconds to fall to the sustain level, the level (0..1) held, seconds to fade after the note ends.</summary>
    public float Attack = 0.005f;
    public float Decay = 0.1f;
    public float Sustain = 0.7f;
    public float Release = 0.05f;
    /// <summary>Vibrato depth as a fraction of the pitch and its rate in Hz.</summary>
    public float Vibrato;
    public float VibratoRate = 5f;
    /// <summary>Semitones per second the pitch moves during a note (drums: a fast negative slide).</summary>
    public float Slide;
    public float Lowpass;
    public float Highpass;
    /// <summary>Octaves added to every note of the channel.</summary>
    public int Octave;
}

/// <summary>A note of a channel: its first step, its length in steps and its pitch (60 = C4).</summary>
public readonly record struct NoteEvent(int Step, int Steps, int Note);

public sealed class MusicChannel(string name, Instrument instrument)
{
    public string Name { get; } = name;
    public Instrument Instrument { get; } = instrument;
    public List<NoteEvent> Notes { get; } = new();
}

/// <summary>A song flattened from its patterns and order list: channels of timed notes on a grid of steps.</summary>
public sealed class MusicDefinition
{
    /// <summary>Beats per minute.</summary>
    public float Tempo = 120f;
    /// <summary>Pattern steps per beat (4 = sixteenth notes in 4/4, 2 = eighths).</summary>
    public int StepsPerBeat = 4;
    /// <summary>A looping song wraps its last release tails onto its start, so the loop has no seam.</summary>
    public bool Loop = true;
    public List<MusicChannel> Channels { get; } = new();
    public int TotalSteps;

    public double StepSeconds => 60.0 / (Tempo * StepsPerBeat);
    /// <summary>Musical length in seconds (a song that does not loop adds its longest release after it).</summary>
    public double Length => TotalSteps * StepSeconds;
}
