using System.Collections.Concurrent;
using System.Reflection;

namespace Varneth.Engine;

/// <summary>Finds <see cref="StateMachineBehaviour"/> types by the name a controller file gives (short or full).</summary>
internal static class BehaviourTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    /// <summary>The type, or null if none or several loaded types have the name (<paramref name="problem"/> says which).</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        if (Cache.TryGetValue(name, out var cached)) return cached;
        var found = Search(name, out problem);
        if (found == null && problem == null)
        {
            // Assemblies load lazily: the game's may not be loaded yet when content is read.
            LoadReferencedAssemblies();
            found = Search(name, out problem);
        }
        if (found != null) Cache[name] = found;
        return found;
    }

    private static Type? Search(string name, out string? problem)
    {
        problem = null;
        if (!Index().TryGetValue(name, out var matches)) return null;
        // A full name is exact: it wins over short names that happen to be the same.
        if (matches.Find(t => t.FullName == name) is { } exact) return exact;
        if (matches.Count > 1)
        {
            problem = $"several behaviour types are named {name}; give the full name ({matches[0].FullName}, {matches[1].FullName})";
            return null;
        }
        if (matches[0].GetConstructor(Type.EmptyTypes) == null)
        {
            problem = $"behaviour {name} needs a constructor without arguments";
            return null;
        }
        return matches[0];
    }

    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _assemblyCount;

    /// <summary>
    /// Every behaviour type by short and full name. Only the engine and the assemblies built on it
    /// can hold one, so the framework's thousands of types are never listed; the index is made
    /// again when more assemblies have loaded.
    /// </summary>
    private static Dictionary<string, List<Type>> Index()
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName != null && assemblies.Length == _assemblyCount) return _byName;
            var engine = typeof(StateMachineBehaviour).Assembly;
            var engineName = engine.GetName().Name;
            var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var assembly in assemblies)
            {
                if (assembly.IsDynamic || (assembly != engine && !Array.Exists(assembly.GetReferencedAssemblies(), r => r.Name == engineName))) continue;
                foreach (var t in LoadableTypes(assembly))
                {
                    if (t.IsAbstract || !typeof(StateMachineBehaviour).IsAssignableFrom(t)) continue;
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

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t != null)!; }
    }

    /// <summary>
    /// Loads what the program and every loaded assembly built on the engine refer to (the game's
    /// assembly is referenced by the host and by the game's tests, but only loaded once used).
    /// </summary>
    private static void LoadReferencedAssemblies()
    {
        var engine = typeof(StateMachineBehaviour).Assembly.GetName().Name;
        var loaded = new HashSet<string>(StringComparer.Ordinal);
        var users = new List<Assembly>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic) continue;
            loaded.Add(a.GetName().Name ?? "");
            foreach (var r in a.GetReferencedAssemblies())
                if (r.Name == engine) { users.Add(a); break; }
        }
        if (Assembly.GetEntryAssembly() is { } entry) users.Add(entry);
        foreach (var user in users)
        {
            foreach (var reference in user.GetReferencedAssemblies())
            {
                if (!loaded.Add(reference.Name ?? "")) continue;
                try { Assembly.Load(reference); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }
}
