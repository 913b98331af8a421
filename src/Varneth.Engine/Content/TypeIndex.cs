using System.Reflection;

namespace Varneth.Engine;

/// <summary>
/// Types of one kind (components, state behaviours) by the names content gives them, short and
/// full. Only the engine and the assemblies built on it can hold such types, so the framework's
/// thousands are never listed; the index is made again when more assemblies have loaded.
/// </summary>
internal sealed class TypeIndex(Func<Type, bool> accepts)
{
    private readonly object _gate = new();
    private Dictionary<string, List<Type>>? _byName;
    private int _assemblyCount;

    public Dictionary<string, List<Type>> ByName()
    {
        lock (_gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName != null && assemblies.Length == _assemblyCount) return _byName;
            var engine = typeof(Component).Assembly;
            var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var assembly in assemblies)
            {
                if (assembly != engine && !BuiltOn(assembly, engine)) continue;
                foreach (var t in TypesOf(assembly))
                {
                    if (!accepts(t)) continue;
                    Add(index, t.Name, t);
                    if (t.FullName is { } full && full != t.Name) Add(index, full, t);
                }
            }
            _byName = index;
            _assemblyCount = assemblies.Length;
            return index;
        }
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type t)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }

    private static bool BuiltOn(Assembly a, Assembly engine)
    {
        if (a.IsDynamic) return false;
        var name = engine.GetName().Name;
        foreach (var r in a.GetReferencedAssemblies())
            if (r.Name == name) return true;
        return false;
    }

    private static Type[] TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t != null)!; }
    }
}
