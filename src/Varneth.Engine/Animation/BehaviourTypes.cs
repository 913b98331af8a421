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
        if (!Types.ByName().TryGetValue(name, out var matches)) return null;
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

    private static readonly TypeIndex Types = new(t => !t.IsAbstract && typeof(StateMachineBehaviour).IsAssignableFrom(t));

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
