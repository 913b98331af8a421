using System.Reflection;

namespace Varneth.Engine;

/// <summary>
/// Component classes by the name content gives them (the class name, or the full name when two
/// namespaces share one), found by reflection over the loaded assemblies that build on the engine.
/// </summary>
internal static class ComponentTypes
{
    private static readonly TypeIndex Types = new(t => !t.IsAbstract && t.IsSubclassOf(typeof(Component)) && t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>The component type called <paramref name="name"/>; null with a reason when there is none or several.</summary>
    public static Type? Find(string name, out string problem)
    {
        problem = "";
        TryLoadGameAssembly();
        var byName = Types.ByName();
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
