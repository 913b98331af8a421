/*
 * Builds a detached twin of an object tree, using one map from each source object, transform and
 * component to its copy. CopyTree recurses through the hierarchy and fills the map, CopyFields
 * then carries the bound fields over, and OnCopied runs last. The returned root has no parent or
 * scene, so no Awake has run on it yet.
 */
using System.Collections;

namespace Varneth.Engine;

/// <summary>
/// Deep copies of object trees (templates and scene objects): each component is made anew, so its
/// private run-time state starts fresh, and only its bound fields are carried over. References that
/// point inside the copied tree are re-pointed at the copies; those pointing outside are kept.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(source, map);
        // Fields wait until the whole tree exists, so a component on the first child can refer to
        // one on the second and still find its copy.
        foreach (var (from, to) in map)
            if (from is Component fc) CopyFields(fc, (Component)to, map);
        // A separate pass, so OnCopied sees the fields of all copied components already filled.
        foreach (var (from, to) in map)
            if (from is Component fc) ((Component)to).OnCopied(fc);
        return root;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        // A copy of a copy keeps the first template's name; a scene object that has none passes on
        // null.
        var copy = new GameObject(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            TemplateName = source.TemplateName ?? (source.Scene == null ? source.Name : null),
        };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // Left out of the map too, so a field that refers to a destroyed component keeps
            // pointing at the source's.
            if (c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.SetEnabledSilently(c.Enabled);
            copy.AddComponent(nc);
            map[c] = nc;
        }
        foreach (var child in source.Children)
        {
            var cc = CopyTree(child, map);
            copy.AttachChildUnsafe(cc);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        object? Remap(object? v) => v != null && map.TryGetValue(v, out var m) ? m : v;
        foreach (var f in BoundFields.Of(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), Remap));
    }

    internal static object? CopyValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component or Transform: return remap(value);
            case string: return value;
            case IRemappable r: return r.CopyRemapped(remap);
            // Elements are copied one by one through the same rules: an array holding a child of
            // the tree and an outside object yields a new array with the child's copy and the same
            // outside object.
            case Array a:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), remap), i);
                return copy;
            }
            // A new list keeps later additions on the copy from showing up in the source.
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, remap));
                return copy;
            }
            default: return value; // value types and shared assets (sprites, sounds, clips)
        }
    }
}
