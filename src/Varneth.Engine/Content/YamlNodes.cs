using System.Globalization;
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Small helpers every content reader shares: load a file as a node tree and read typed values
/// with errors that name the file, the line and the key.
/// </summary>
public static class YamlNodes
{
    public static YamlNode Load(string path, string displayName)
    {
        using var reader = new StreamReader(path);
        return Parse(reader, displayName);
    }

    /// <summary>A content file's tree, built from the events kept for its bytes when there are some, else parsed (and its events kept).</summary>
    public static YamlNode Load(string path, string displayName, YamlEventCache? cache)
    {
        if (cache == null) return Load(path, displayName);
        var bytes = File.ReadAllBytes(path);
        var key = cache.KeyOf(bytes);
        if (cache.TryRead(key) is { } kept) return Parse(new Replay(kept), displayName);
        using var reader = new StreamReader(new MemoryStream(bytes));
        var recording = new Recording(new YamlDotNet.Core.Parser(reader));
        var root = Parse(recording, displayName);
        cache.TryWrite(key, recording.Events);
        return root;
    }

    public static YamlNode LoadText(string text, string displayName) => Parse(new StringReader(text), displayName);

    private static YamlNode Parse(TextReader reader, string displayName) => Parse(new YamlDotNet.Core.Parser(reader), displayName);

    private static YamlNode Parse(YamlDotNet.Core.IParser events, string displayName)
    {
        var parser = new NoAliases(events, displayName);
        try
        {
            var stream = new YamlStream();
            stream.Load(parser);
            if (stream.Documents.Count == 0) throw new ContentException(displayName, 1, "(file)", "is empty");
            return stream.Documents[0].RootNode;
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            throw new ContentException(displayName, (int)e.Start.Line, "(syntax)", e.Message);
        }
        catch (InvalidOperationException)
        {
            // Some malformed flow collections make the scanner fail without a position of its own.
            var line = (int)(parser.Current?.Start.Line ?? 1);
            throw new ContentException(displayName, line, "(syntax)", "unfinished [list] or {mapping}, or a stray character near here");
        }
    }

    public static int Line(YamlNode node) => (int)node.Start.Line;

    /// <summary>
    /// Content writes every value out: an alias (*name) would let a few lines stand for a tree of any
    /// size (each alias of a list of aliases copied whole when objects are built), which a file from a
    /// content pack must not be able to ask for.
    /// </summary>
    private sealed class NoAliases(YamlDotNet.Core.IParser inner, string file) : YamlDotNet.Core.IParser
    {
        public YamlDotNet.Core.Events.ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            var more = inner.MoveNext();
            if (inner.Current is YamlDotNet.Core.Events.AnchorAlias alias)
                throw new ContentException(file, (int)alias.Start.Line, "*" + alias.Value, "aliases are not read in content: write the value out in full");
            return more;
        }
    }

    /// <summary>The parser's events, as they pass, for <see cref="YamlEventCache"/>.</summary>
    private sealed class Recording(YamlDotNet.Core.IParser inner) : YamlDotNet.Core.IParser
    {
        public List<YamlDotNet.Core.Events.ParsingEvent> Events { get; } = new();
        public YamlDotNet.Core.Events.ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            Events.Add(inner.Current!);
            return true;
        }
    }

    /// <summary>Kept events given again, in order.</summary>
    private sealed class Replay(List<YamlDotNet.Core.Events.ParsingEvent> events) : YamlDotNet.Core.IParser
    {
        private int _at = -1;
        public YamlDotNet.Core.Events.ParsingEvent? Current => _at >= 0 && _at < events.Count ? events[_at] : null;
        public bool MoveNext() => ++_at < events.Count;
    }

    public static YamlMappingNode Mapping(YamlNode node, string file, string name) =>
        node as YamlMappingNode ?? throw new ContentException(file, Line(node), name, "expected a mapping (key: value)");

    public static YamlSequenceNode Sequence(YamlNode node, string file, string name) =>
        node as YamlSequenceNode ?? throw new ContentException(file, Line(node), name, "expected a list");

    public static string Scalar(YamlNode node, string file, string name) =>
        (node as YamlScalarNode)?.Value ?? throw new ContentException(file, Line(node), name, "expected a single value");

    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) return v;
        return null;
    }

    public static YamlNode Require(YamlMappingNode map, string key, string file)
        => Get(map, key) ?? throw new ContentException(file, Line(map), key, "is missing");

    public static string String(YamlMappingNode map, string key, string file, string? fallback = null)
    {
        var n = Get(map, key);
        if (n == null) return fallback ?? throw new ContentException(file, Line(map), key, "is missing");
        return Scalar(n, file, key);
    }

    /// <summary>
    /// A number the game can use: "NaN", "Infinity" and values too large for a float (1e39) are
    /// refused like any other text that is not a number, so they never reach physics or timers.
    /// </summary>
    public static float Float(YamlNode node, string file, string name)
    {
        var s = Scalar(node, file, name);
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            throw new ContentException(file, Line(node), name, $"'{s}' is not a number");
        return float.IsFinite(f) ? f : throw new ContentException(file, Line(node), name, NotFinite(s));
    }

    /// <summary>The same check in double precision.</summary>
    public static double Double(YamlNode node, string file, string name)
    {
        var s = Scalar(node, file, name);
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            throw new ContentException(file, Line(node), name, $"'{s}' is not a number");
        return double.IsFinite(d) ? d : throw new ContentException(file, Line(node), name, NotFinite(s));
    }

    /// <summary>Why a parsed number that is not finite is refused.</summary>
    public static string NotFinite(string text) => $"'{text}' is not a finite number (NaN, infinity or too large)";

    public static float Float(YamlMappingNode map, string key, string file, float fallback)
    {
        var n = Get(map, key);
        return n == null ? fallback : Float(n, file, key);
    }

    public static int Int(YamlNode node, string file, string name)
    {
        var s = Scalar(node, file, name);
        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
            ? i : throw new ContentException(file, Line(node), name, $"'{s}' is not a whole number");
    }

    public static int Int(YamlMappingNode map, string key, string file, int fallback)
    {
        var n = Get(map, key);
        return n == null ? fallback : Int(n, file, key);
    }

    public static bool Bool(YamlNode node, string file, string name)
    {
        var s = Scalar(node, file, name);
        return s switch
        {
            "true" or "True" or "yes" => true,
            "false" or "False" or "no" => false,
            _ => throw new ContentException(file, Line(node), name, $"'{s}' is not true or false"),
        };
    }

    public static bool Bool(YamlMappingNode map, string key, string file, bool fallback)
    {
        var n = Get(map, key);
        return n == null ? fallback : Bool(n, file, key);
    }

    /// <summary>[x, y] (a third number is ignored).</summary>
    public static Vector2 Vector2(YamlNode node, string file, string name)
    {
        var seq = node as YamlSequenceNode;
        if (seq == null || seq.Children.Count is < 2 or > 3) throw new ContentException(file, Line(node), name, "expected [x, y]");
        return new Vector2(Float(seq.Children[0], file, name), Float(seq.Children[1], file, name));
    }

    /// <summary>[x, y] or [x, y, z].</summary>
    public static Vector3 Vector3(YamlNode node, string file, string name)
    {
        var seq = node as YamlSequenceNode;
        if (seq == null || seq.Children.Count is < 2 or > 3) throw new ContentException(file, Line(node), name, "expected [x, y] or [x, y, z]");
        var z = seq.Children.Count == 3 ? Float(seq.Children[2], file, name) : 0f;
        return new Vector3(Float(seq.Children[0], file, name), Float(seq.Children[1], file, name), z);
    }

    public static Color Color(YamlNode node, string file, string name)
    {
        var s = Scalar(node, file, name);
        return Engine.Color.TryParse(s, out var c) ? c : throw new ContentException(file, Line(node), name, $"'{s}' is not a colour like #rrggbb");
    }
}
