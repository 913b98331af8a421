using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Builds object trees from the object mappings of scene and template files. An object that names a
/// template starts as a copy of it; its component entries then override the fields of the template's
/// components of the same type (the n-th entry of a type the n-th such component) or add new ones,
/// and its child entries override the template's child of the same name or add new children.
/// Building is three steps so references hold across the whole file: <see cref="Create"/> every
/// object, <see cref="BindFields"/>, then <see cref="Finish"/> resolves references and runs checks.
///
/// A number (or bool, or vector) that does not read, is not finite or is outside its field's
/// <see cref="ValueRangeAttribute"/> is refused through <paramref name="refuse"/> with its file, line
/// and name, and the field keeps its default: a slip in a value leaves the game playable. Every other
/// mistake (an unknown type, field, template or reference) stops the build.
/// </summary>
internal sealed class ObjectBuilder(ValueReader values, Func<string, BuildJob, YamlNode, GameObject> templateForCopy, Action<ContentException> refuse, ContentTexts? texts = null)
{
    private static readonly string[] ObjectKeys = ["name", "template", "tag", "layer", "position", "rotation", "scale", "active", "components", "children"];

    /// <summary>A new object from its mapping; <paramref name="fallbackName"/> names it when the mapping does not.</summary>
    public GameObject Create(BuildJob job, YamlMappingNode node, string? fallbackName = null)
    {
        CheckKeys(job, node, ObjectKeys, "an object");
        GameObject obj;
        if (YamlNodes.Get(node, "template") is { } templateNode)
        {
            var templateName = YamlNodes.Scalar(templateNode, job.File, "template");
            obj = ObjectCopier.Copy(templateForCopy(templateName, job, templateNode));
            if (YamlNodes.Get(node, "name") is { } n) obj.Name = NameOf(job, n);
        }
        else
        {
            var n = YamlNodes.Get(node, "name");
            obj = new GameObject(n != null ? NameOf(job, n) : fallbackName ?? throw job.Error(node, "name", "is missing"));
        }
        Apply(job, obj, node);
        return obj;
    }

    /// <summary>Sets every field listed in the file's component entries (references are only recorded).</summary>
    public void BindFields(BuildJob job)
    {
        foreach (var (component, node) in job.Entries)
        {
            var type = component.GetType();
            foreach (var (k, v) in node.Children)
            {
                var key = YamlNodes.Scalar(k, job.File, "field");
                if (key is "type" or "enabled") continue;
                var field = BoundFields.Find(type, key) ?? throw job.Error(k, key, $"{type.Name} has no field {key}");
                var range = (ValueRangeAttribute?)Attribute.GetCustomAttribute(field, typeof(ValueRangeAttribute));
                if (texts != null && Attribute.IsDefined(field, typeof(ScreenTextAttribute)))
                    texts.Take(job.File, v, $"{PathOf(component.GameObject)}: {type.Name}.{field.Name}");
                void Set(object? x)
                {
                    if (range?.Check(x) is { } outside) refuse(job.Error(v, key, outside));
                    else field.SetValue(component, x);
                }
                if (!ValueReader.IsPlainValue(field.FieldType)) values.Assign(job, component.GameObject, v, field.FieldType, key, Set);
                else Refusable(() => values.Assign(job, component.GameObject, v, field.FieldType, key, Set));
            }
        }
    }

    /// <summary>Resolves the file's references among <paramref name="roots"/>, then lets components check their own content.</summary>
    public static void Finish(BuildJob job, IReadOnlyList<GameObject> roots)
    {
        ReferenceResolver.Resolve(job, roots);
        foreach (var (component, node) in job.Entries)
        {
            if (component is not IContentChecked checkedComponent || checkedComponent.CheckContent() is not { } problem) continue;
            throw new ContentException(job.File, LineOf(node, problem), problem.Name, problem.Problem);
        }
    }

    /// <summary>Reads a value whose mistakes are refused (reported, the default kept) rather than fatal.</summary>
    private void Refusable(Action read)
    {
        try { read(); }
        catch (ContentException e) { refuse(e); }
    }

    private void Apply(BuildJob job, GameObject obj, YamlMappingNode node)
    {
        var file = job.File;
        if (YamlNodes.Get(node, "tag") is { } tag) obj.Tag = YamlNodes.Scalar(tag, file, "tag");
        if (YamlNodes.Get(node, "layer") is { } layer) obj.Layer = ValueReader.Layer(job, layer, "layer", byNumber: true);
        if (YamlNodes.Get(node, "position") is { } position) Refusable(() => obj.Transform.LocalPosition = YamlNodes.Vector3(position, file, "position"));
        if (YamlNodes.Get(node, "rotation") is { } rotation) Refusable(() => obj.Transform.LocalRotation = ValueReader.Rotation(rotation, file, "rotation"));
        if (YamlNodes.Get(node, "scale") is { } scale) Refusable(() => obj.Transform.LocalScale = Scale(scale, file));
        if (YamlNodes.Get(node, "active") is { } active) obj.SetActiveSelfSilently(YamlNodes.Bool(active, file, "active"));
        if (YamlNodes.Get(node, "components") is { } components) ApplyComponents(job, obj, components);
        if (YamlNodes.Get(node, "children") is { } children) ApplyChildren(job, obj, children);
    }

    /// <summary>One number for all axes, [x, y] (z stays 1) or [x, y, z].</summary>
    private static System.Numerics.Vector3 Scale(YamlNode node, string file)
    {
        if (node is YamlScalarNode) return new System.Numerics.Vector3(YamlNodes.Float(node, file, "scale"));
        var v = YamlNodes.Vector3(node, file, "scale");
        return ((YamlSequenceNode)node).Children.Count == 2 ? v with { Z = 1 } : v;
    }

    private static void ApplyComponents(BuildJob job, GameObject obj, YamlNode node)
    {
        var seen = new Dictionary<Type, int>();
        foreach (var item in YamlNodes.Sequence(node, job.File, "components"))
        {
            var map = YamlNodes.Mapping(item, job.File, "components");
            var typeNode = YamlNodes.Require(map, "type", job.File);
            var typeName = YamlNodes.Scalar(typeNode, job.File, "type");
            var type = ComponentTypes.Find(typeName, out var problem) ?? throw job.Error(typeNode, typeName, problem);
            var nth = seen.GetValueOrDefault(type);
            seen[type] = nth + 1;
            var component = NthOfType(obj, type, nth);
            if (component == null)
            {
                component = Construct(job, typeNode, type);
                obj.AddComponent(component);
            }
            if (YamlNodes.Get(map, "enabled") is { } enabled) component.SetEnabledSilently(YamlNodes.Bool(enabled, job.File, "enabled"));
            job.Entries.Add(new ComponentEntry(component, map));
        }
    }

    private static Component Construct(BuildJob job, YamlNode at, Type type)
    {
        try { return (Component)Activator.CreateInstance(type)!; }
        catch (System.Reflection.TargetInvocationException e)
        {
            throw job.Error(at, type.Name, $"could not be made: {e.InnerException?.Message ?? e.Message}");
        }
    }

    private static Component? NthOfType(GameObject obj, Type type, int nth)
    {
        foreach (var c in obj.Components)
            if (c.GetType() == type && nth-- == 0) return c;
        return null;
    }

    private void ApplyChildren(BuildJob job, GameObject obj, YamlNode node)
    {
        // Only children the object brought from its template can be overridden: two entries of one
        // list that share a name are two children (six spikes named alike are six spikes).
        var inherited = obj.Children.Count;
        foreach (var item in YamlNodes.Sequence(node, job.File, "children"))
        {
            var map = YamlNodes.Mapping(item, job.File, "children");
            // A child entry with its own template is always a new child; one without overrides the inherited child of that name.
            var existing = YamlNodes.Get(map, "template") == null && YamlNodes.Get(map, "name") is { } n ? ChildNamed(obj, NameOf(job, n), inherited) : null;
            if (existing != null)
            {
                CheckKeys(job, map, ObjectKeys, "an object");
                Apply(job, existing, map);
            }
            else obj.AttachChildUnsafe(Create(job, map));
        }
    }

    private static string PathOf(GameObject obj)
    {
        var path = obj.Name;
        for (var p = obj.Parent; p != null; p = p.Parent) path = p.Name + "/" + path;
        return path;
    }

    private static GameObject? ChildNamed(GameObject obj, string name, int among)
    {
        var children = obj.Children;
        for (var i = 0; i < among && i < children.Count; i++) if (children[i].Name == name) return children[i];
        return null;
    }

    private static string NameOf(BuildJob job, YamlNode node)
    {
        var name = YamlNodes.Scalar(node, job.File, "name");
        if (name.Length == 0 || name.Contains('/')) throw job.Error(node, name, "an object name must be non-empty and have no '/'");
        return name;
    }

    public static void CheckKeys(BuildJob job, YamlMappingNode node, string[] allowed, string what)
    {
        foreach (var (k, _) in node.Children)
        {
            var key = YamlNodes.Scalar(k, job.File, "key");
            if (Array.IndexOf(allowed, key) < 0) throw job.Error(k, key, $"is not a key of {what} ({string.Join(", ", allowed)})");
        }
    }

    private static int LineOf(YamlMappingNode entry, ContentProblem problem)
    {
        YamlNode? value = null;
        foreach (var (k, v) in entry.Children)
            if (k is YamlScalarNode s && s.Value != null && SameField(s.Value, problem.Field)) { value = v; break; }
        if (value == null) return YamlNodes.Line(entry);
        var block = value is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Literal or YamlDotNet.Core.ScalarStyle.Folded };
        return YamlNodes.Line(value) + (block && problem.Row >= 0 ? problem.Row + 1 : 0);
    }

    private static bool SameField(string key, string field) =>
        key.Length == field.Length && key.Length > 0 && char.ToLowerInvariant(key[0]) == char.ToLowerInvariant(field[0]) && string.CompareOrdinal(key, 1, field, 1, key.Length - 1) == 0;
}
