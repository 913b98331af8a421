using System.Text.Json;

namespace Varneth.Game;

/// <summary>
/// The statistics file beside the save (stats.json): one saved game's <see cref="PlayFigures"/> as
/// JSON. Reading is strict about what it knows (a negative or fractional count, a time that is not
/// a finite number of seconds, a level without a name or twice: the whole file is refused) and
/// leaves unknown members alone, so a later version's extras do not break an older reader.
/// <code>
/// { "seconds": 312.5, "deaths": 2, "enemies": 9, "coins": 31, "finished": false,
///   "levels": [ { "level": "nivel1", "seconds": 312.5, "deaths": 2, "enemies": 9, "coins": 31,
///                 "areas": [ { "seconds": 80.2, "deaths": 0 }, { "seconds": 232.3, "deaths": 2 } ] } ] }
/// </code>
/// </summary>
public static class PlayFiguresFile
{
    public const string FileName = "stats.json";
    /// <summary>Where a file that did not read is kept for the player to look at.</summary>
    public const string BrokenFileName = FileName + ".broken";

    public static byte[] Encode(PlayFigures f)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteTime(w, f.Seconds);
            w.WriteNumber("deaths", f.Deaths);
            w.WriteNumber("enemies", f.Enemies);
            w.WriteNumber("coins", f.Coins);
            w.WriteBoolean("finished", f.Finished);
            w.WriteStartArray("levels");
            foreach (var l in f.Levels)
            {
                w.WriteStartObject();
                w.WriteString("level", l.Name);
                WriteTime(w, l.Seconds);
                w.WriteNumber("deaths", l.Deaths);
                w.WriteNumber("enemies", l.Enemies);
                w.WriteNumber("coins", l.Coins);
                w.WriteStartArray("areas");
                foreach (var a in l.Areas)
                {
                    w.WriteStartObject();
                    WriteTime(w, a.Seconds);
                    w.WriteNumber("deaths", a.Deaths);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>The figures in the bytes; false with the reason when they are not a statistics file.</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> bytes, out PlayFigures figures, out string error)
    {
        figures = new PlayFigures();
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            figures.Seconds = Time(root);
            figures.Deaths = Count(root, "deaths");
            figures.Enemies = Count(root, "enemies");
            figures.Coins = Count(root, "coins");
            if (root.TryGetProperty("finished", out var finished))
                figures.Finished = finished.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new FormatException("'finished' is not true or false"),
                };
            if (root.TryGetProperty("levels", out var levels)) ReadLevels(levels, figures);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            figures = new PlayFigures();
            error = e.Message;
            return false;
        }
    }

    private static void ReadLevels(JsonElement levels, PlayFigures figures)
    {
        if (levels.ValueKind != JsonValueKind.Array) throw new FormatException("'levels' is not a list");
        foreach (var entry in levels.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) throw new FormatException("a level is not an object");
            var name = entry.TryGetProperty("level", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            if (name.Length == 0) throw new FormatException("a level has no name");
            if (figures.Find(name) != null) throw new FormatException($"level '{name}' is listed twice");
            var level = figures.Level(name);
            level.Seconds = Time(entry);
            level.Deaths = Count(entry, "deaths");
            level.Enemies = Count(entry, "enemies");
            level.Coins = Count(entry, "coins");
            if (!entry.TryGetProperty("areas", out var areas)) continue;
            if (areas.ValueKind != JsonValueKind.Array) throw new FormatException($"the areas of '{name}' are not a list");
            foreach (var a in areas.EnumerateArray())
            {
                if (a.ValueKind != JsonValueKind.Object) throw new FormatException($"an area of '{name}' is not an object");
                level.Areas.Add(new AreaFigures { Seconds = Time(a), Deaths = Count(a, "deaths") });
            }
        }
    }

    private static void WriteTime(Utf8JsonWriter w, double seconds) => w.WriteNumber("seconds", Math.Round(seconds, 3));

    private static double Time(JsonElement owner)
    {
        if (!owner.TryGetProperty("seconds", out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var s) || !double.IsFinite(s) || s < 0)
            throw new FormatException($"'seconds' is not a time: {v.GetRawText()}");
        return s;
    }

    private static int Count(JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < 0)
            throw new FormatException($"'{name}' is not a count: {v.GetRawText()}");
        return n;
    }
}
