/*
 * Turns the YAML tree of one song into a MusicDefinition whose notes MusicSynth can render
 * directly. Read first gathers the sections, then reads the channels, whose order gives each an
 * index, then parses patterns against those indexes. It lays the ordered patterns end to end as
 * one line of step values per channel, and CutNotes turns each line into NoteEvents. The methods
 * share no state beyond their arguments, and bad content ends the read with a ContentException, so
 * a caller gets a whole song or none.
 */
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Reads a song file: tempo, channels (instruments), patterns of note text per channel, and the
/// order in which patterns play. Flattens it into timed notes. Errors name file, line and song.
/// </summary>
internal static class MusicReader
{
    public static MusicDefinition Read(YamlNode root, string file, string name)
    {
        var map = root as YamlMappingNode ?? throw new ContentException(file, YamlNodes.Line(root), name, "expected a song: tempo, channels, patterns, order");
        var song = new MusicDefinition();
        YamlMappingNode? channels = null, patterns = null;
        YamlSequenceNode? order = null;
        // The three sections are only held here and read after the loop, so the file may list its
        // keys in any order although patterns depend on channels.
        foreach (var (keyNode, value) in map.Children)
        {
            // A key that is not a scalar becomes an empty name and is rejected by the default
            // case.
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            switch (key)
            {
                case "tempo": song.Tempo = SoundReader.Number(value, file, name, key, 10, 1000); break;
                // The minimum of 1 keeps the division in StepSeconds away from zero. At tempo 120
                // with 4 steps per beat, a step lasts 60 / 480 = 0.125 seconds.
                case "steps": song.StepsPerBeat = Whole(value, file, name, key, 1, 16); break;
                case "loop": song.Loop = YamlNodes.Bool(value, file, name); break;
                case "channels": channels = value as YamlMappingNode ?? throw Expected(value, file, name, "channels: expected a mapping of channel name to instrument"); break;
                case "patterns": patterns = value as YamlMappingNode ?? throw Expected(value, file, name, "patterns: expected a mapping of pattern name to channel lines"); break;
                case "order": order = value as YamlSequenceNode ?? throw Expected(value, file, name, "order: expected a list of pattern names"); break;
                default: throw new ContentException(file, YamlNodes.Line(keyNode), name, $"unknown setting '{key}' (known: tempo, steps, loop, channels, patterns, order)");
            }
        }
        // At least one channel must exist, because the total step count is later taken from the
        // first channel's line.
        if (channels == null || channels.Children.Count == 0) throw new ContentException(file, YamlNodes.Line(map), name, "channels are missing");
        if (patterns == null || patterns.Children.Count == 0) throw new ContentException(file, YamlNodes.Line(map), name, "patterns are missing");
        if (order == null || order.Children.Count == 0) throw new ContentException(file, YamlNodes.Line(map), name, "order is missing or empty");

        // Maps a name to its position in song.Channels. The same number indexes the lines of a
        // parsed pattern and the flattened lines, so the three must stay in step.
        var channelIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in channels.Children)
        {
            var channelName = YamlNodes.Scalar(k, file, name);
            channelIndex[channelName] = song.Channels.Count;
            song.Channels.Add(new MusicChannel(channelName, ReadInstrument(v, file, name, channelName)));
        }

        // Patterns are parsed once each, before the order is read, so a mistake in a pattern that
        // the order never names still raises an error.
        var parsed = new Dictionary<string, (int Length, List<int>?[] Lines)>(StringComparer.Ordinal);
        foreach (var (k, v) in patterns.Children)
        {
            var patternName = YamlNodes.Scalar(k, file, name);
            parsed[patternName] = ReadPattern(v, file, name, patternName, channelIndex);
        }

        // Flatten the order into one line of steps per channel, then cut the lines into notes.
        var lines = new List<int>[song.Channels.Count];
        for (var c = 0; c < lines.Length; c++) lines[c] = new List<int>();
        foreach (var entry in order.Children)
        {
            var patternName = YamlNodes.Scalar(entry, file, name);
            if (!parsed.TryGetValue(patternName, out var pattern))
                throw new ContentException(file, YamlNodes.Line(entry), name, $"order names pattern '{patternName}', which is not in patterns");
            for (var c = 0; c < lines.Length; c++)
            {
                var line = pattern.Lines[c];
                // A 4-step line in a 16-step pattern is read four times through the modulo. A
                // channel the pattern does not mention gets rests for the full length, which keeps
                // the channels aligned when the next pattern starts.
                for (var s = 0; s < pattern.Length; s++) lines[c].Add(line == null ? PatternText.Rest : line[s % line.Count]);
            }
        }
        // Each pattern adds the same number of steps to every line, so the first line's count
        // holds for all.
        song.TotalSteps = lines[0].Count;
        // Cutting waits until the patterns are joined, so a pattern that opens with "-" prolongs
        // the note still sounding from the one before.
        for (var c = 0; c < lines.Length; c++) CutNotes(lines[c], song.Channels[c].Notes);
        return song;
    }

    /// <summary>
    /// Returns the longest line's step count and the lines by channel index, with null for a
    /// channel the pattern leaves out. An empty mapping gives length 0 and adds no steps to the
    /// song.
    /// </summary>
    private static (int, List<int>?[]) ReadPattern(YamlNode node, string file, string name, string patternName, Dictionary<string, int> channelIndex)
    {
        var map = node as YamlMappingNode ?? throw new ContentException(file, YamlNodes.Line(node), name, $"pattern '{patternName}': expected channel: \"notes\" lines");
        var lines = new List<int>?[channelIndex.Count];
        var length = 0;
        foreach (var (k, v) in map.Children)
        {
            var channelName = YamlNodes.Scalar(k, file, name);
            if (!channelIndex.TryGetValue(channelName, out var c))
                throw new ContentException(file, YamlNodes.Line(k), name, $"pattern '{patternName}' has a line for channel '{channelName}', which is not in channels");
            var text = YamlNodes.Scalar(v, file, name);
            var steps = PatternText.Parse(text, out var badStep, out var badToken)
                ?? throw new ContentException(file, YamlNodes.Line(v), name, $"pattern '{patternName}', channel '{channelName}': step {badStep} '{badToken}' is not a note (like C4, F#3, Bb2), '.' or '-'");
            // A line holding only bar marks parses to no steps. Rejecting it here protects the
            // modulo by line length below and in Read from a zero divisor.
            if (steps.Count == 0) throw new ContentException(file, YamlNodes.Line(v), name, $"pattern '{patternName}', channel '{channelName}' has no steps");
            lines[c] = steps;
            length = Math.Max(length, steps.Count);
        }
        // A shorter line repeats to fill the pattern (a one-bar drum line under a four-bar tune).
        foreach (var (k, v) in map.Children)
        {
            // This needs a second pass, as the pattern's length is known only once all its lines
            // are read. The lookup succeeds because the first pass checked the same keys.
            var line = lines[channelIndex[((YamlScalarNode)k).Value!]]!;
            // Under 16 steps, a line of 4 fits, but one of 6 leaves a remainder of 4 and is
            // refused.
            if (length % line.Count != 0)
                throw new ContentException(file, YamlNodes.Line(v), name, $"pattern '{patternName}', channel '{((YamlScalarNode)k).Value}': {line.Count} steps do not fill the pattern's {length} evenly");
        }
        return (length, lines);
    }

    /// <summary>
    /// Start is the step where the open note began, or -1 when none is open. For "C4 - . E4" the
    /// steps are 60, -2, -1, 64: the rest at step 2 closes note (0, 2, 60), and the end of the line
    /// closes (3, 1, 64).
    /// </summary>
    private static void CutNotes(List<int> steps, List<NoteEvent> notes)
    {
        var start = -1;
        var pitch = 0;
        // Runs one step past the end, where an imagined rest closes a note still open.
        for (var s = 0; s <= steps.Count; s++)
        {
            var v = s < steps.Count ? steps[s] : PatternText.Rest;
            // A hold with no note open falls through and acts as a rest.
            if (v == PatternText.Hold && start >= 0) continue;
            if (start >= 0) notes.Add(new NoteEvent(start, s - start, pitch));
            start = -1;
            // Rest and Hold are negative, while the lowest pitch ParseNote can return is 11 (Cb0),
            // so the sign alone tells a note apart.
            if (v >= 0)
            {
                start = s;
                pitch = v;
            }
        }
    }

    /// <summary>
    /// Settings left out keep the defaults of Instrument, so an empty mapping is valid and gives a
    /// square wave at volume 0.3.
    /// </summary>
    private static Instrument ReadInstrument(YamlNode node, string file, string name, string channelName)
    {
        var map = node as YamlMappingNode ?? throw new ContentException(file, YamlNodes.Line(node), name, $"channel '{channelName}': expected its instrument, such as {{wave: square, volume: 0.3}}");
        var ins = new Instrument();
        foreach (var (keyNode, value) in map.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            // Prefixes the setting with its channel, as in "lead.octave", so a range error shows
            // which instrument is wrong.
            var what = $"{channelName}.{key}";
            switch (key)
            {
                case "wave": ins.Wave = SoundReader.ReadWave(value, file, name); break;
                case "duty": ins.Duty = SoundReader.Number(value, file, name, what, 0, 1); break;
                case "volume": ins.Volume = SoundReader.Number(value, file, name, what, 0, 1); break;
                case "attack": ins.Attack = SoundReader.Number(value, file, name, what, 0, 10); break;
                case "decay": ins.Decay = SoundReader.Number(value, file, name, what, 0, 10); break;
                case "sustain": ins.Sustain = SoundReader.Number(value, file, name, what, 0, 1); break;
                case "release": ins.Release = SoundReader.Number(value, file, name, what, 0, 10); break;
                case "vibrato": ins.Vibrato = SoundReader.Number(value, file, name, what, 0, 1); break;
                case "vibratoRate": ins.VibratoRate = SoundReader.Number(value, file, name, what, 0, 100); break;
                case "slide": ins.Slide = SoundReader.Number(value, file, name, what, -2000, 2000); break;
                case "lowpass": ins.Lowpass = SoundReader.Number(value, file, name, what, 0, 22050); break;
                case "highpass": ins.Highpass = SoundReader.Number(value, file, name, what, 0, 22050); break;
                // MusicSynth adds 12 semitones per octave to the note, so this shifts a channel by
                // up to 48 either way.
                case "octave": ins.Octave = Whole(value, file, name, what, -4, 4); break;
                default:
                    throw new ContentException(file, YamlNodes.Line(keyNode), name,
                        $"channel '{channelName}': unknown setting '{key}' (known: wave, duty, volume, attack, decay, sustain, release, vibrato, vibratoRate, slide, lowpass, highpass, octave)");
            }
        }
        return ins;
    }

    /// <summary>
    /// Both limits are inclusive. Text such as "4.5", or a number too large for an int, fails the
    /// parse and is reported as not whole, before the range is checked.
    /// </summary>
    private static int Whole(YamlNode value, string file, string name, string key, int min, int max)
    {
        var s = YamlNodes.Scalar(value, file, name);
        if (!int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i))
            throw new ContentException(file, YamlNodes.Line(value), name, $"{key}: '{s}' is not a whole number");
        if (i < min || i > max) throw new ContentException(file, YamlNodes.Line(value), name, $"{key} is {i}; it must be from {min} to {max}");
        return i;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "?? throw"
    /// inside an expression.
    /// </summary>
    private static ContentException Expected(YamlNode node, string file, string name, string problem) => new(file, YamlNodes.Line(node), name, problem);
}
