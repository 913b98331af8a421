/*
 * Turns YAML nodes into typed field values by reflection. Assign is the way in: it settles null
 * first, then tries object references, events, simple values, named assets, collections and nested
 * data in that order, and the collection readers call it again for each item. Results go out
 * through a set callback instead of a return value, because a reference to an object by path can't
 * be resolved yet. Such a path is put on job.References together with its callback, to be set
 * later, so a list or object handed over here may still hold placeholders. Mistakes in the content
 * are thrown as errors naming the node.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Turns a YAML value into a value of a field's type: numbers, text, enums, vectors, rotations,
/// colours, layer masks, named assets, object references, scene events, lists and plain nested
/// classes. References are recorded on the job and set once the whole tree exists.
/// </summary>
internal sealed class ValueReader(AssetRegistry assets, Func<string, BuildJob, YamlNode, GameObject> templateRoot)
{
    /// <summary>Reads <paramref name="node"/> as a <paramref name="type"/> and hands it to <paramref name="set"/> (now, or later for references).</summary>
    public void Assign(BuildJob job, GameObject owner, YamlNode node, Type type, string name, Action<object?> set)
    {
        // Kept apart from type because the null check needs to know whether the field was declared
        // nullable: for int? this is int, for int it is null.
        var underlying = Nullable.GetUnderlyingType(type);
        if (IsNull(node))
        {
            // A plain int can't hold null, so it is refused here; int? passes and gets null from
            // EmptyOf, while a list or an event gets an empty instance.
            if (type.IsValueType && underlying == null) throw job.Error(node, name, $"needs a {Describe(type)}, not null");
            set(EmptyOf(type));
            return;
        }
        // From here int? reads exactly as int. This has to come after the null check, which would
        // otherwise refuse null for a nullable field.
        if (underlying != null) type = underlying;

        // References, events and simple values must be tried before the asset branch: GameObject
        // and string are reference types too, so a scalar for them would be looked up as an asset
        // name.
        if (IsObjectReference(type)) { AssignReference(job, owner, node, type, name, set); return; }
        if (type == typeof(SceneEvent)) { set(ReadEvent(job, owner, node, name)); return; }
        if (TrySimple(job, node, type, name, out var simple)) { set(simple); return; }

        // A single value for a remaining reference type is taken as an asset name. This stands
        // before the array branch, so a Sprite[] field can be given a sprite's name, while a YAML
        // sequence falls through and is read item by item.
        if (node is YamlScalarNode scalar && !type.IsValueType)
        {
            set(Asset(job, scalar, type, name));
            return;
        }
        if (type.IsArray && type.GetArrayRank() == 1) { set(ReadArray(job, owner, node, type.GetElementType()!, name)); return; }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) { set(ReadList(job, owner, node, type, name)); return; }
        // Keys come from YAML scalars as text, so a dictionary with another key type goes on to
        // the checks below, where it ends in the error.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            set(ReadDictionary(job, owner, node, type, name));
            return;
        }
        // Last, since a type that passes this loose test could also have matched a more specific
        // branch above.
        if (IsPlainData(type)) { set(ReadNested(job, owner, node, type, name)); return; }
        throw job.Error(node, name, $"fields of type {Describe(type)} cannot be set from content");
    }

    // ---------- single values ----------

    /// <summary>Numbers, bools and vectors: values whose mistakes the builder refuses instead of stopping.</summary>
    public static bool IsPlainValue(Type type)
    {
        // Unwraps nullable types first, so float? counts as float. Text, char, enums, colours,
        // rotations and layer masks are simple to TrySimple but give false here.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(double)
            || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint)
            || type == typeof(ushort) || type == typeof(sbyte) || type == typeof(ulong)
            || type == typeof(Vector2) || type == typeof(Vector3);
    }

    /// <summary>
    /// False means the type is not one handled here and the caller should go on; a bad value for a
    /// handled type throws instead, so it can't slip through to a later branch.
    /// </summary>
    private bool TrySimple(BuildJob job, YamlNode node, Type type, string name, out object? value)
    {
        var file = job.File;
        value = null;
        if (type == typeof(string)) value = YamlNodes.Scalar(node, file, name);
        else if (type == typeof(bool)) value = YamlNodes.Bool(node, file, name);
        else if (type == typeof(int)) value = YamlNodes.Int(node, file, name);
        else if (type == typeof(float)) value = YamlNodes.Float(node, file, name);
        else if (type == typeof(double)) value = ParseDouble(job, node, name);
        else if (type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ushort) || type == typeof(sbyte) || type == typeof(ulong))
            value = ParseInteger(job, node, type, name);
        else if (type == typeof(char)) value = ParseChar(job, node, name);
        else if (type.IsEnum) value = ParseEnum(job, node, type, name);
        else if (type == typeof(Vector2)) value = YamlNodes.Vector2(node, file, name);
        else if (type == typeof(Vector3)) value = YamlNodes.Vector3(node, file, name);
        else if (type == typeof(Quaternion)) value = Rotation(node, file, name);
        else if (type == typeof(Color)) value = ReadColor(node, file, name);
        else if (type == typeof(LayerMask)) value = ReadLayerMask(job, node, name);
        else return false;
        return true;
    }

    private static double ParseDouble(BuildJob job, YamlNode node, string name) => YamlNodes.Double(node, job.File, name);

    private static object ParseInteger(BuildJob job, YamlNode node, Type type, string name)
    {
        // Decimal holds the full range of long and ulong exactly, so one parse serves these types
        // and ChangeType does the range check: 300 for a byte overflows, 1.5 fails to parse, and
        // both end in the same error.
        var s = YamlNodes.Scalar(node, job.File, name);
        try { return System.Convert.ChangeType(decimal.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or OverflowException) { throw job.Error(node, name, $"'{s}' is not a whole number that fits a {Describe(type)}"); }
    }

    private static char ParseChar(BuildJob job, YamlNode node, string name)
    {
        var s = YamlNodes.Scalar(node, job.File, name);
        // Length counts UTF-16 units, so a character stored as a surrogate pair, such as most
        // emoji, is refused.
        return s.Length == 1 ? s[0] : throw job.Error(node, name, $"'{s}' is not a single character");
    }

    private static object ParseEnum(BuildJob job, YamlNode node, Type type, string name)
    {
        // A flags enum may be given as a list whose items are read by this same method and joined
        // bit by bit: members worth 1 and 4 give 5, and an empty list gives 0.
        if (node is YamlSequenceNode seq && type.IsDefined(typeof(FlagsAttribute)))
        {
            ulong bits = 0;
            foreach (var item in seq) bits |= System.Convert.ToUInt64(ParseEnum(job, item, type, name), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        var s = YamlNodes.Scalar(node, job.File, name);
        // Names are compared exactly before parsing, because Enum.Parse alone would also take
        // numbers and comma-separated text. A name in the wrong case is an error that lists the
        // valid ones.
        foreach (var n in Enum.GetNames(type))
            if (n == s) return Enum.Parse(type, n);
        throw job.Error(node, name, $"'{s}' is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>Degrees about the screen axis, or [x, y, z] Euler degrees applied z, then x, then y (so [0, 180, 0] faces -x).</summary>
    public static Quaternion Rotation(YamlNode node, string file, string name)
    {
        // A single number turns about z: 90 becomes pi/2 radians.
        if (node is YamlScalarNode) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, YamlNodes.Float(node, file, name) * MathF.PI / 180f);
        var e = YamlNodes.Vector3(node, file, name) * (MathF.PI / 180f);
        // In a quaternion product the rightmost factor acts first, so swapping the factors would
        // change the result whenever more than one angle is set.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z);
    }

    /// <summary>
    /// The word is matched in exactly this spelling, quoted or not; other values go to
    /// YamlNodes.Color. Sprite palettes read their colours through here as well.
    /// </summary>
    public static Color ReadColor(YamlNode node, string file, string name) =>
        node is YamlScalarNode { Value: "transparent" } ? Color.Clear : YamlNodes.Color(node, file, name);

    private static LayerMask ReadLayerMask(BuildJob job, YamlNode node, string name)
    {
        if (node is YamlSequenceNode seq)
        {
            // Each name sets the bit of its layer: layers 1 and 3 give 2 | 8 = 10. Numbers aren't
            // accepted inside a list, so an item 3 is looked up as a layer called "3".
            var bits = 0;
            foreach (var item in seq) bits |= 1 << Layer(job, item, name, byNumber: false);
            return new LayerMask(bits);
        }
        var s = YamlNodes.Scalar(node, job.File, name);
        // A lone number is the whole mask, not a layer index: 3 means layers 0 and 1. Other text
        // must be a layer name.
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var raw)) return new LayerMask(raw);
        return new LayerMask(1 << Layer(job, node, name, byNumber: false));
    }

    /// <summary>A layer index from its name in project.yaml (or, if allowed, its number).</summary>
    public static int Layer(BuildJob job, YamlNode node, string name, bool byNumber)
    {
        // With byNumber a number wins over a layer of the same name, and must be 0 to 31 to fit
        // the 32 bits of a mask. Without it the text is looked up by name alone.
        var s = YamlNodes.Scalar(node, job.File, name);
        if (byNumber && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return n is >= 0 and <= 31 ? n : throw job.Error(node, s, "layers are numbered 0 to 31");
        var i = Layers.IndexOf(s);
        return i >= 0 ? i : throw job.Error(node, s, "is not a layer (layers are named in project.yaml)");
    }

    private object Asset(BuildJob job, YamlScalarNode node, Type type, string name)
    {
        var assetName = node.Value ?? "";
        // The lookup uses the field's type as well as the name. When it fails, IsAssetType picks
        // the message: a wrong name for a known kind of asset, or a type that can't be given as a
        // single value.
        if (assets.TryFind(type, assetName, out var asset)) return asset;
        return assets.IsAssetType(type)
            ? throw job.Error(node, assetName, $"no {Describe(type)} named {assetName} (field {name})")
            : throw job.Error(node, name, $"fields of type {Describe(type)} cannot be set from a single value, and no {Describe(type)} assets are loaded");
    }

    // ---------- references ----------

    private static bool IsObjectReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || type.IsSubclassOf(typeof(Component)) || type == typeof(Component);

    private void AssignReference(BuildJob job, GameObject owner, YamlNode node, Type type, string name, Action<object?> set)
    {
        if (node is YamlMappingNode map)
        {
            // Exactly one key is allowed, so a misspelt or extra key is reported instead of
            // ignored.
            if (map.Children.Count != 1 || YamlNodes.Get(map, "template") is not { } tn)
                throw job.Error(node, name, "a reference is an object's name or path, or {template: name}");
            var templateName = YamlNodes.Scalar(tn, job.File, "template");
            // Templates are fetched by name at once, so set runs now and nothing is added to
            // job.References. The field gets the returned root, its transform or its component,
            // with no copy made here.
            var root = templateRoot(templateName, job, tn);
            set(type == typeof(GameObject) ? root
                : type == typeof(Transform) ? root.Transform
                : root.GetComponent(type) ?? throw job.Error(tn, templateName, $"template {templateName} has no {type.Name} (field {name})"));
            return;
        }
        var path = YamlNodes.Scalar(node, job.File, name);
        // The object at this path may not exist yet, so the lookup waits. The node and field name
        // go along so that a later failure can still point at its place in the file.
        job.References.Add(new PendingReference(node, name, path, type, owner, set));
    }

    private SceneEvent ReadEvent(BuildJob job, GameObject owner, YamlNode node, string name)
    {
        var ev = new SceneEvent();
        foreach (var item in YamlNodes.Sequence(node, job.File, name))
        {
            var map = YamlNodes.Mapping(item, job.File, name);
            foreach (var (k, _) in map.Children)
            {
                var key = YamlNodes.Scalar(k, job.File, name);
                // Unknown keys are refused before the listener is made, so a typo such as "args"
                // doesn't quietly leave the argument out.
                if (key is not ("target" or "call" or "arg" or "component")) throw job.Error(k, key, "is not part of an event listener (target, call, arg, component)");
            }
            var targetNode = YamlNodes.Require(map, "target", job.File);
            var listener = new SceneEventListener
            {
                Operation = YamlNodes.String(map, "call", job.File),
                Component = YamlNodes.Get(map, "component") is { } cn ? YamlNodes.Scalar(cn, job.File, "component") : null,
                Argument = YamlNodes.Get(map, "arg") is { } an ? Argument(job, an) : null,
            };
            // The listener joins the event with no Target; the callback below fills it in on this
            // same object when the path is resolved. Check then has the target's components to
            // test the operation against.
            ev.Listeners.Add(listener);
            var path = YamlNodes.Scalar(targetNode, job.File, "target");
            job.References.Add(new PendingReference(targetNode, name, path, typeof(GameObject), owner, v => listener.Target = (GameObject?)v)
            {
                Check = target => CheckOperation(target, listener),
                CheckName = listener.Operation,
            });
        }
        return ev;
    }

    private static object? Argument(BuildJob job, YamlNode node)
    {
        var s = YamlNodes.Scalar(node, job.File, "arg");
        // Quoted or block text stays text, so "5" in quotes is a string while a bare 5 is an int.
        if (node is YamlScalarNode { Style: not ScalarStyle.Plain }) return s;
        // Int is tried before float, so 5 gives an int and 5.0 a float; 3000000000 is too big for
        // an int and becomes a float. NaN and infinities parse as floats but are refused.
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            return float.IsFinite(f) ? f : throw job.Error(node, "arg", YamlNodes.NotFinite(s));
        return s switch { "true" => true, "false" => false, "~" or "null" => null, _ => s };
    }

    /// <summary>Same search the event makes when it fires: a public operation on one of the target's components.</summary>
    private static string? CheckOperation(GameObject target, SceneEventListener l)
    {
        // Returns null when the call is valid, otherwise the error text. SetActive with a bool and
        // no component is accepted without looking at the components.
        if (l.Operation == "SetActive" && l.Component == null && l.Argument is bool) return null;
        if (l.Operation == "SetEnabled" && l.Argument is bool)
        {
            if (l.Component == null) return "SetEnabled needs the component to switch (component: Name)";
            foreach (var c in target.Components) if (c.GetType().Name == l.Component) return null;
            return $"{target.Path} has no {l.Component} to switch";
        }
        // A null argument counts as none, so "arg: null" looks for an operation without
        // parameters, just as leaving arg out does.
        var parameters = l.Argument == null ? 0 : 1;
        foreach (var c in target.Components)
        {
            if (l.Component != null && c.GetType().Name != l.Component) continue;
            // Matches on name and number of parameters, inherited public methods included.
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
                if (m.Name == l.Operation && m.GetParameters().Length == parameters) return null;
        }
        var on = l.Component ?? "any component";
        return $"{on} of {target.Path} has no public operation {l.Operation} taking {parameters} argument(s)";
    }

    // ---------- collections and nested data ----------

    private Array ReadArray(BuildJob job, GameObject owner, YamlNode node, Type element, string name)
    {
        var seq = YamlNodes.Sequence(node, job.File, name);
        // Sized up front, so a pending reference can fill its slot later, in whatever order
        // references are resolved.
        var array = Array.CreateInstance(element, seq.Children.Count);
        for (var i = 0; i < seq.Children.Count; i++)
        {
            // The loop variable is shared by all passes, so a callback run later would see its
            // final value: with three items it would write to index 3, past the end. The copy
            // keeps each item's own index.
            var index = i;
            Assign(job, owner, seq.Children[i], element, $"{name}[{i}]", v => array.SetValue(v, index));
        }
        return array;
    }

    private IList ReadList(BuildJob job, GameObject owner, YamlNode node, Type listType, string name)
    {
        var element = listType.GetGenericArguments()[0];
        var seq = YamlNodes.Sequence(node, job.File, name);
        var list = (IList)Activator.CreateInstance(listType)!;
        // Adding null to a list of a non-nullable value type throws, so those lists get a default
        // value as filler.
        var placeholder = element.IsValueType ? Activator.CreateInstance(element) : null;
        for (var i = 0; i < seq.Children.Count; i++)
        {
            // The slot must exist before Assign, whose callback writes to list[index]. A reference
            // still pending leaves the filler there, which keeps the later items at their right
            // index.
            list.Add(placeholder);
            var index = i;
            Assign(job, owner, seq.Children[i], element, $"{name}[{i}]", v => list[index] = v);
        }
        return list;
    }

    private IDictionary ReadDictionary(BuildJob job, GameObject owner, YamlNode node, Type dictType, string name)
    {
        var element = dictType.GetGenericArguments()[1];
        var map = YamlNodes.Mapping(node, job.File, name);
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (var (k, v) in map.Children)
        {
            var key = YamlNodes.Scalar(k, job.File, name);
            // Puts the key in right away, so an entry whose reference is pending is present with
            // null until it is set. Here key is a new variable on each pass, so the callback needs
            // no copy.
            dict[key] = element.IsValueType ? Activator.CreateInstance(element) : null;
            Assign(job, owner, v, element, $"{name}.{key}", x => dict[key] = x);
        }
        return dict;
    }

    /// <summary>
    /// Types under System are kept out, so framework classes aren't filled field by field; a type
    /// with no namespace passes. A class needs a public parameterless constructor, while a struct
    /// can be created without one.
    /// </summary>
    private static bool IsPlainData(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private object ReadNested(BuildJob job, GameObject owner, YamlNode node, Type type, string name)
    {
        var map = YamlNodes.Mapping(node, job.File, name);
        var instance = Activator.CreateInstance(type)!;
        // Compared after the loop to see whether a field, at whatever depth, left a path to
        // resolve later. A {template: name} reference is set at once and doesn't raise the count,
        // so a struct may hold one.
        var before = job.References.Count;
        foreach (var (k, v) in map.Children)
        {
            var key = YamlNodes.Scalar(k, job.File, name);
            // Fields the content leaves out keep what the constructor gave them; a key that
            // matches no field is an error.
            var field = BoundFields.Find(type, key) ?? throw job.Error(k, key, $"{type.Name} has no field {key}");
            Assign(job, owner, v, field.FieldType, $"{name}.{key}", x => field.SetValue(instance, x));
        }
        // A struct is copied into its owner at once, so a reference set into it later would be lost.
        if (type.IsValueType && job.References.Count != before)
            throw job.Error(node, name, $"{type.Name} is a struct; references to objects need a class");
        return instance;
    }

    // ---------- helpers ----------

    /// <summary>What an empty value means: no listeners and no items rather than a missing list, so code can walk them.</summary>
    private static object? EmptyOf(Type type)
    {
        // Fields that are neither events nor collections, such as text, assets and object
        // references, become null.
        if (type == typeof(SceneEvent)) return new SceneEvent();
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(Dictionary<,>)))
            return Activator.CreateInstance(type);
        return null;
    }

    /// <summary>
    /// Only unquoted values count, so a quoted "null" or "~" remains text. The match is on lower
    /// case: a bare NULL is not null here.
    /// </summary>
    private static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain, Value: "~" or "null" or "" or null };

    /// <summary>
    /// Wording for error messages, built up from the parts of a type: int[] gives "whole number[]",
    /// and List&lt;int&gt; gives "List&lt;whole number&gt;" once the name List`1 is cut at the
    /// backtick.
    /// </summary>
    public static string Describe(Type type) => type switch
    {
        _ when type == typeof(int) => "whole number",
        _ when type == typeof(float) || type == typeof(double) => "number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "text",
        _ when type.IsArray => Describe(type.GetElementType()!) + "[]",
        _ when type.IsGenericType => $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>",
        _ => type.Name,
    };
}
