/*
 * Turns an already parsed YAML tree into the InputActionList that InputRemapper works from. Read
 * walks the top-level sections and hands each entry under actions to ReadAction, which checks it
 * against the given bindings; KeyOf turns key names into Key values for both sections. The
 * bindings must therefore be filled before Read is called. No state is kept between calls, and the
 * first problem found throws a ContentException, so a caller never gets a half-read list.
 */
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Reads actions.yaml:
/// <code>
/// actions:
///   - { name: Move left, label: "@actions.move_left", axis: Horizontal, side: negative }
///   - { name: Jump, button: Jump, heldKey: Space }
///   - { name: Dash, key: X }
/// reserved: [Escape, F11]
/// </code>
/// Every action must name an entry the default bindings have (a key action needs none), so a typo
/// is caught when content loads. The name is the action's own; <c>label</c> is what the screens show
/// (a text or a key of the string tables), the name when not given.
/// </summary>
internal static class InputActionReader
{
    /// <summary>
    /// The sections may come in either order, since neither looks at the other, and a mapping with
    /// no sections gives an empty list. Actions keep their file order, which is the order they are
    /// listed in.
    /// </summary>
    public static InputActionList Read(YamlNode root, string file, InputBindings bindings, ContentTexts? texts = null)
    {
        var list = new InputActionList();
        foreach (var (k, v) in YamlNodes.Mapping(root, file, "(file)").Children)
        {
            var section = YamlNodes.Scalar(k, file, "(section)");
            switch (section)
            {
                case "actions":
                    foreach (var item in YamlNodes.Sequence(v, file, section).Children)
                    {
                        var action = ReadAction(YamlNodes.Mapping(item, file, section), file, bindings, texts);
                        // Find returns the first match, so a second action of the same name could
                        // never be looked up. The comparison is case-sensitive: "Jump" and "jump"
                        // are two actions.
                        if (list.Find(action.Name) != null) throw new ContentException(file, YamlNodes.Line(item), action.Name, "is listed twice");
                        list.Actions.Add(action);
                    }
                    break;
                case "reserved":
                    foreach (var item in YamlNodes.Sequence(v, file, section).Children)
                        list.Reserved.Add(KeyOf(item, file, section));
                    break;
                default:
                    throw new ContentException(file, YamlNodes.Line(k), section, "unknown section (expected actions or reserved)");
            }
        }
        return list;
    }

    private static InputAction ReadAction(YamlMappingNode map, string file, InputBindings bindings, ContentTexts? texts)
    {
        var line = YamlNodes.Line(map);
        // Read ahead of the loop so that errors in the other fields can say which action they
        // belong to, wherever name stands in the mapping; the loop then only has to accept the
        // field.
        var name = YamlNodes.String(map, "name", file);
        string? button = null, axis = null, side = null, label = null;
        Key key = Key.None, held = Key.None;
        foreach (var (k, v) in map.Children)
        {
            var field = YamlNodes.Scalar(k, file, name);
            switch (field)
            {
                case "name": break;
                case "label": label = YamlNodes.Scalar(v, file, name); break;
                case "button": button = YamlNodes.Scalar(v, file, name); break;
                case "axis": axis = YamlNodes.Scalar(v, file, name); break;
                case "side": side = YamlNodes.Scalar(v, file, name); break;
                case "key": key = KeyOf(v, file, name); break;
                case "heldKey": held = KeyOf(v, file, name); break;
                default: throw new ContentException(file, YamlNodes.Line(k), name + "." + field, "unknown field (expected name, label, button, axis, side, key or heldKey)");
            }
        }
        // Passes the node rather than the string, taking the name's node when there is no label,
        // to match the fallback on the next line.
        if (texts != null && (YamlNodes.Get(map, "label") ?? YamlNodes.Get(map, "name")) is { } shown) texts.Take(file, shown, $"action {name}: label");
        label ??= name;
        // Key.None stands for "no key given", and heldKey is not counted because it only
        // accompanies a target. Button Jump with heldKey Space counts 1 and passes; button and key
        // together count 2, and a name alone counts 0, so both throw.
        var targets = (button != null ? 1 : 0) + (axis != null ? 1 : 0) + (key != Key.None ? 1 : 0);
        if (targets != 1) throw new ContentException(file, line, name, "needs exactly one of button, axis or key");
        if (button != null)
        {
            if (!bindings.Buttons.ContainsKey(button)) throw new ContentException(file, line, name, $"the bindings have no button '{button}'");
            return new InputAction(name, InputActionKind.Button, button, heldKey: held) { Label = label };
        }
        if (axis != null)
        {
            // InputRemapper indexes Axes by this name without a lookup test when it changes a
            // slot, so an unknown axis has to be stopped here.
            if (!bindings.Axes.ContainsKey(axis)) throw new ContentException(file, line, name, $"the bindings have no axis '{axis}'");
            // A missing side is null and lands in the throwing arm too, so an axis action always
            // has a definite direction.
            var kind = side switch
            {
                "negative" => InputActionKind.AxisNegative,
                "positive" => InputActionKind.AxisPositive,
                _ => throw new ContentException(file, line, name, "an axis action needs side: negative or side: positive"),
            };
            return new InputAction(name, kind, axis, heldKey: held) { Label = label };
        }
        // Only key is left after the count above. It needs no bindings entry because InputRemapper
        // falls back to the key itself when it has no alias.
        return new InputAction(name, InputActionKind.Key, "", key, held) { Label = label };
    }

    private static Key KeyOf(YamlNode node, string file, string where)
    {
        var s = YamlNodes.Scalar(node, file, where);
        if (!InputBindingsReader.TryKey(s, out var key)) throw new ContentException(file, YamlNodes.Line(node), where, $"'{s}' is not a key name");
        return key;
    }
}
