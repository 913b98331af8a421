using System.Reflection;

namespace Varneth.Engine;

/// <summary>
/// Component classes by the name content gives them (the class name, or the full name when two
/// namespaces share one), found by reflection over the loaded assemblies that build on the engine.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _assemblyCount;

    /// <summary>The component type called <paramref name="name"/>; null with a reason when there is none or several.</summary>
    public static Type? Find(string name, out string problem)
    {
        problem = "";
        var byName = Index();
        if (byName.TryGetValue(name, out var hits))
        {
            if (hits.Count == 1) return hits[0];
            problem = $"is ambiguous: {string.Join(", ", hits.Select(t => t.FullName))}; write the full name";
            return null;
        }
        var suggestion = byName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        problem = suggestion != null
            ? $"is not a component type (names are case-sensitive: did you mean {suggestion}?)"
            : "is not a component type in any loaded assembly";
        return null;
    }

    private static Dictionary<string, List<Type>> Index()
    {
        lock (Gate)
        {
            TryLoadGameAssembly();
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName != null && assemblies.Length == _assemblyCount) return _byName;
            var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            var engine = typeof(Component).Assembly;
            foreach (var a in assemblies)
            {
                if (a != engine && !References(a, engine)) continue;
                foreach (var t in TypesOf(a))
                {
                    if (t.IsAbstract || !t.IsSubclassOf(typeof(Component)) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                    Add(index, t.Name, t);
                    if (t.FullName != null && t.FullName != t.Name) Add(index, t.FullName, t);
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

    private static bool References(Assembly a, Assembly engine)
    {
        if (a.IsDynamic) return false;
        foreach (var r in a.GetReferencedAssemblies())
            if (r.Name == engine.GetName().Name) return true;
        return false;
    }

    private static Type[] TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    private static bool _triedGame;

    // The game's components live in Varneth.Game, which nothing may have touched yet when content loads.
    private static void TryLoadGameAssembly()
    {
        if (_triedGame) return;
        _triedGame = true;
        try { Assembly.Load("Varneth.Game"); }
        catch (IOException) { }
        catch (BadImageFormatException) { }
    }
}
