/*
 * Turns the text of one transition condition into an AnimatorCondition holding a parameter's
 * index, a mode and a threshold. Parse splits the text at spaces, has Find resolve the name, and
 * lets that parameter's type decide which forms are allowed. Text that breaks a rule ends in a
 * ContentException carrying the file, line and owner; no state is kept between calls.
 */
using System.Globalization;

namespace Varneth.Engine;

/// <summary>
/// Reads one transition condition: "name" (bool true or trigger set), "!name" (bool false),
/// "name == true|false", or "name OP number" with OP one of &gt; &lt; == != (float and int).
/// </summary>
internal static class ConditionParser
{
    public static AnimatorCondition Parse(string text, AnimatorParameter[] parameters, string file, int line, string owner)
    {
        // Spaces are what separates the parts, so "speed>0" is a single part and is looked up
        // whole as a parameter name.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 1)
        {
            var negated = parts[0].StartsWith('!');
            var name = negated ? parts[0][1..] : parts[0];
            var p = Find(name, parameters, file, line, owner);
            var type = parameters[p].Type;
            if (type == AnimatorParameterType.Trigger && negated) throw Fail(file, line, owner, text, "a trigger can only be tested as set");
            if (type is AnimatorParameterType.Float or AnimatorParameterType.Int) throw Fail(file, line, owner, text, $"{name} is a {type.ToString().ToLowerInvariant()}: compare it, as in '{name} > 0'");
            return new AnimatorCondition(p, negated ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If, 0f);
        }
        // Empty text (no parts) and "! open" (two parts) end here too.
        if (parts.Length != 3) throw Fail(file, line, owner, text, "expected 'name', '!name' or 'name OP value'");
        var index = Find(parts[0], parameters, file, line, owner);
        var ptype = parameters[index].Type;
        var op = parts[1];
        var valueText = parts[2];
        if (ptype == AnimatorParameterType.Trigger) throw Fail(file, line, owner, text, "a trigger is tested by its name alone");
        if (ptype == AnimatorParameterType.Bool)
        {
            var wanted = valueText switch
            {
                "true" => true,
                "false" => false,
                _ => throw Fail(file, line, owner, text, "a bool compares with true or false"),
            };
            if (op is not ("==" or "!=")) throw Fail(file, line, owner, text, "a bool compares with == or !=");
            // The mode is If when value and operator agree: "open != false" gives false == false,
            // so If, while "open != true" gives true == false, so IfNot.
            return new AnimatorCondition(index, wanted == (op == "==") ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);
        }
        if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var threshold)) throw Fail(file, line, owner, text, $"'{valueText}' is not a number");
        // TryParse accepts "NaN" and "Infinity", and turns an overflow such as "1e999" into
        // infinity, so success alone does not mean a usable threshold.
        if (!float.IsFinite(threshold)) throw Fail(file, line, owner, text, YamlNodes.NotFinite(valueText));
        // The test is on the value, not the spelling: "2.0" passes for an int, "2.5" does not.
        if (ptype == AnimatorParameterType.Int && threshold != MathF.Floor(threshold)) throw Fail(file, line, owner, text, "an int compares with a whole number");
        var mode = op switch
        {
            ">" => AnimatorConditionMode.Greater,
            "<" => AnimatorConditionMode.Less,
            "==" => AnimatorConditionMode.Equals,
            "!=" => AnimatorConditionMode.NotEqual,
            _ => throw Fail(file, line, owner, text, $"'{op}' is not one of > < == !="),
        };
        return new AnimatorCondition(index, mode, threshold);
    }

    private static int Find(string name, AnimatorParameter[] parameters, string file, int line, string owner)
    {
        // Names match exactly, case included, and the first match wins. The condition keeps this
        // position, not the name, so it only fits an array in the same order.
        for (var i = 0; i < parameters.Length; i++)
            if (parameters[i].Name == name) return i;
        throw new ContentException(file, line, owner, $"no parameter named '{name}'");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw inside switch
    /// arms.
    /// </summary>
    private static ContentException Fail(string file, int line, string owner, string text, string problem) =>
        new(file, line, owner, $"condition '{text}': {problem}");
}
