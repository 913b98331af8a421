/*
 * Turns one entry of a `clips:` mapping into an AnimationClip, reporting bad content as a
 * ContentException with the file, line and key. Read checks the key names first, then has Curve
 * parse each of the three optional curves, since the default length comes from their last keys.
 * AnimationContent registers the result under the clip's name.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>Builds a legacy <see cref="AnimationClip"/>: curves as lists of [seconds, value] keys.</summary>
internal static class AnimationClipReader
{
    public static AnimationClip Read(string name, YamlNode node, string file)
    {
        var map = YamlNodes.Mapping(node, file, name);
        ContentKeys.Check(map, file, name, "length", "wrap", "position", "scale", "alpha");
        var position = Curve(map, "position", file, name, vector: true);
        var scale = Curve(map, "scale", file, name, vector: true);
        var alpha = Curve(map, "alpha", file, name, vector: false);
        if (position == null && scale == null && alpha == null) throw new ContentException(file, YamlNodes.Line(map), name, "a clip needs a position, scale or alpha curve");
        // A missing curve counts as 0, so position keys ending at 0.5 and alpha keys ending at 1.2
        // give a default length of 1.2. An explicit length wins, even when it is shorter than the
        // keys.
        var end = MathF.Max(position?.EndTime ?? 0f, MathF.Max(scale?.EndTime ?? 0f, alpha?.EndTime ?? 0f));
        var length = YamlNodes.Float(map, "length", file, end);
        // A lone key at 0 without a length ends up here, and gets a file and line that the
        // constructor's own check could not give.
        if (length <= 0) throw new ContentException(file, YamlNodes.Line(map), $"{name}.length", "a clip lasts more than 0 seconds (give length, or keys after 0)");
        var wrapText = YamlNodes.String(map, "wrap", file, "once");
        var wrap = wrapText switch
        {
            "once" => WrapMode.Once,
            "loop" => WrapMode.Loop,
            "pingPong" => WrapMode.PingPong,
            "clampForever" => WrapMode.ClampForever,
            _ => throw new ContentException(file, YamlNodes.Line(map), $"{name}.wrap", $"'{wrapText}' is not once, loop, pingPong or clampForever"),
        };
        return new AnimationClip(name, length, wrap, position, scale, alpha);
    }

    private static AnimationCurve? Curve(YamlMappingNode map, string key, string file, string owner, bool vector)
    {
        if (YamlNodes.Get(map, key) is not { } node) return null;
        var where = $"{owner}.{key}";
        var keys = YamlNodes.Sequence(node, file, where).Children;
        if (keys.Count == 0) throw new ContentException(file, YamlNodes.Line(node), where, "needs at least one key");
        var times = new float[keys.Count];
        var values = new Vector3[keys.Count];
        // 0 means not known yet: the first vector key sets the count. A plain number always uses
        // one component.
        var components = vector ? 0 : 1;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] is not YamlSequenceNode pair || pair.Children.Count != 2)
                throw new ContentException(file, YamlNodes.Line(keys[i]), where, vector ? "a key is [seconds, [x, y]] or [seconds, [x, y, z]]" : "a key is [seconds, value]");
            times[i] = YamlNodes.Float(pair.Children[0], file, where);
            // Equal times pass, which lets two keys at the same second make a jump.
            if (i > 0 && times[i] < times[i - 1]) throw new ContentException(file, YamlNodes.Line(keys[i]), where, "keys must be in time order");
            if (vector)
            {
                var n = (pair.Children[1] as YamlSequenceNode)?.Children.Count ?? 0;
                // After [0, [1, 2]], a key [1, [1, 2, 3]] fails here because 3 differs from 2.
                if (components != 0 && n != components) throw new ContentException(file, YamlNodes.Line(keys[i]), where, "every key gives the same number of components");
                components = n;
                values[i] = YamlNodes.Vector3(pair.Children[1], file, where);
            }
            else values[i] = new Vector3(YamlNodes.Float(pair.Children[1], file, where), 0f, 0f);
        }
        return new AnimationCurve(times, values) { Components = components };
    }
}
