namespace Varneth.Engine;

/// <summary>
/// Reads a channel line of a pattern: steps separated by spaces, each a note with its octave
/// ("C4", "F#3", "Bb2"), "." for silence or "-" to hold the note before. "|" marks bars for the
/// reader's eye and is skipped.
/// </summary>
internal static class PatternText
{
    public const int Rest = -1;
    public const int Hold = -2;

    /// <summary>The steps of a line, or null with the 1-based step number and token at fault.</summary>
    public static List<int>? Parse(string line, out int badStep, out string badToken)
    {
        badStep = 0;
        badToken = "";
        var steps = new List<int>();
        foreach (var token in line.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var value = token switch
            {
                "." => Rest,
                "-" => Hold,
                _ => ParseNote(token),
            };
            if (value == int.MinValue)
            {
                badStep = steps.Count + 1;
                badToken = token;
                return null;
            }
            steps.Add(value);
        }
        return steps;
    }

    /// <summary>A note name to its number (C4 = 60), or int.MinValue.</summary>
    public static int ParseNote(string token)
    {
        if (token.Length < 2) return int.MinValue;
        var semitone = char.ToUpperInvariant(token[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -100,
        };
        if (semitone < 0) return int.MinValue;
        var i = 1;
        if (token[i] == '#') { semitone++; i++; }
        else if (token[i] == 'b') { semitone--; i++; }
        if (i != token.Length - 1 || token[i] < '0' || token[i] > '9') return int.MinValue;
        var octave = token[i] - '0';
        return (octave + 1) * 12 + semitone;
    }
}
