/*
 * Builds a SoundDefinition from a YAML mapping, starting from the class's defaults and overwriting
 * one field for each key found. Read picks a parser by key: ReadWave for the waveform,
 * ReadSemitones for the arpeggio list, YamlNodes.Int for the seed and Number for the rest, with
 * the limits given beside each key. Rules that span several fields are checked after the loop,
 * since keys may come in any order. The first mistake throws a ContentException, so a caller gets
 * a complete definition or none.
 */
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>Reads one sound effect's settings; every mistake names the file, the line and the sound.</summary>
internal static class SoundReader
{
    public static SoundDefinition Read(YamlNode node, string file, string name)
    {
        var map = node as YamlMappingNode ?? throw new ContentException(file, YamlNodes.Line(node), name, "expected the sound's settings as a mapping, such as {wave: square, freq: 440}");
        var d = new SoundDefinition();
        foreach (var (keyNode, value) in map.Children)
        {
            // A key that is not a scalar becomes an empty name, matches no case and is reported as
            // an unknown setting.
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            switch (key)
            {
                case "wave": d.Wave = ReadWave(value, file, name); break;
                case "duty": d.Duty = Number(value, file, name, key, 0, 1); break;
                case "dutySlide": d.DutySlide = Number(value, file, name, key); break;
                case "freq": d.Frequency = Number(value, file, name, key, 1, 20000); break;
                case "slide": d.Slide = Number(value, file, name, key); break;
                case "deltaSlide": d.DeltaSlide = Number(value, file, name, key); break;
                case "minFreq": d.MinFrequency = Number(value, file, name, key, 1, 20000); break;
                case "vibrato": d.Vibrato = Number(value, file, name, key, 0, 1); break;
                case "vibratoRate": d.VibratoRate = Number(value, file, name, key, 0, 1000); break;
                case "attack": d.Attack = Number(value, file, name, key, 0, 10); break;
                case "sustain": d.Sustain = Number(value, file, name, key, 0, 10); break;
                case "decay": d.Decay = Number(value, file, name, key, 0, 10); break;
                case "punch": d.Punch = Number(value, file, name, key, 0, 4); break;
                // 22050 is half of Samples.Rate. ToneFilter caps the low-pass at 0.45 of the rate,
                // so without a slide everything above 19845 sounds the same.
                case "lowpass": d.Lowpass = Number(value, file, name, key, 0, 22050); break;
                case "lowpassSlide": d.LowpassSlide = Number(value, file, name, key); break;
                case "highpass": d.Highpass = Number(value, file, name, key, 0, 22050); break;
                case "jump": d.Jump = Number(value, file, name, key, -48, 48); break;
                case "jumpAt": d.JumpAt = Number(value, file, name, key, 0, 10); break;
                case "arpeggio": d.Arpeggio = ReadSemitones(value, file, name); break;
                // The lower limit stays above zero because the synthesiser divides the time by
                // this step.
                case "arpeggioStep": d.ArpeggioStep = Number(value, file, name, key, 0.001f, 10); break;
                case "repeat": d.Repeat = Number(value, file, name, key, 0, 10); break;
                case "volume": d.Volume = Number(value, file, name, key, 0, 1); break;
                case "seed": d.Seed = YamlNodes.Int(value, file, name); break;
                default:
                    throw new ContentException(file, YamlNodes.Line(keyNode), name, $"unknown setting '{key}' (known: {Known})");
            }
        }
        // Sustain and decay default to 0.1 each, so this triggers only when the content sets both
        // to 0 and attack is 0 or left out.
        if (d.Length <= 0) throw new ContentException(file, YamlNodes.Line(map), name, "attack + sustain + decay is 0: the sound would be empty");
        // The envelope peaks at 1 + punch as the sustain starts, and volume scales that peak.
        // Volume 0.5 with punch 1 reaches exactly 1 and passes; 0.8 with 0.5 reaches 1.2 and is
        // refused. The small margin absorbs float rounding.
        if (d.Volume * (1 + d.Punch) > 1.0001f)
            throw new ContentException(file, YamlNodes.Line(map), name, $"volume {d.Volume} with punch {d.Punch} peaks above 1 and would clip");
        return d;
    }

    /// <summary>
    /// Used for the error text alone; a case added to the switch needs its name added here too, or
    /// the message will leave it out.
    /// </summary>
    private const string Known = "wave, duty, dutySlide, freq, slide, deltaSlide, minFreq, vibrato, vibratoRate, attack, sustain, decay, punch, lowpass, lowpassSlide, highpass, jump, jumpAt, arpeggio, arpeggioStep, repeat, volume, seed";

    /// <summary>
    /// Names match exactly, including case, so "Square" is refused.
    /// </summary>
    internal static Waveform ReadWave(YamlNode value, string file, string name)
    {
        var s = YamlNodes.Scalar(value, file, name);
        return s switch
        {
            "square" => Waveform.Square,
            "saw" => Waveform.Saw,
            "triangle" => Waveform.Triangle,
            "sine" => Waveform.Sine,
            "noise" => Waveform.Noise,
            _ => throw new ContentException(file, YamlNodes.Line(value), name, $"wave '{s}' is not one of square, saw, triangle, sine, noise"),
        };
    }

    /// <summary>
    /// Parses with the invariant culture, so the decimal mark is a dot on every machine. Both
    /// limits are inclusive, and leaving them out accepts any finite value. The finite check
    /// matters because NaN would pass both range comparisons.
    /// </summary>
    internal static float Number(YamlNode value, string file, string name, string key, float min = float.MinValue, float max = float.MaxValue)
    {
        var scalar = YamlNodes.Scalar(value, file, name);
        if (!float.TryParse(scalar, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            throw new ContentException(file, YamlNodes.Line(value), name, $"{key}: '{scalar}' is not a number");
        if (f < min || f > max) throw new ContentException(file, YamlNodes.Line(value), name, $"{key} is {scalar}; it must be from {min} to {max}");
        return f;
    }

    /// <summary>
    /// Each offset goes through Number, so a bad entry is reported at its own node. An empty list
    /// gives an empty array, which the synthesiser treats as no arpeggio.
    /// </summary>
    private static float[] ReadSemitones(YamlNode value, string file, string name)
    {
        var seq = value as YamlSequenceNode ?? throw new ContentException(file, YamlNodes.Line(value), name, "arpeggio: expected a list of semitone offsets, such as [0, 4, 7, 12]");
        var steps = new float[seq.Children.Count];
        for (var i = 0; i < steps.Length; i++) steps[i] = Number(seq.Children[i], file, name, "arpeggio", -48, 48);
        return steps;
    }
}
