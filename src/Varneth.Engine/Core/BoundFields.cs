using System.Collections.Concurrent;
using System.Reflection;

namespace Varneth.Engine;

/// <summary>The fields of a component type that content sets and copies carry: public ones and those marked [Serialize].</summary>
public static class BoundFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotBoundAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>Finds a bound field by its exact name, or else ignoring the case of its first letter.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        var fields = Of(type);
        foreach (var f in fields) if (f.Name == name) return f;
        foreach (var f in fields)
            if (f.Name.Length == name.Length && char.ToLowerInvariant(f.Name[0]) == char.ToLowerInvariant(name[0]) && string.CompareOrdinal(f.Name, 1, name, 1, name.Length - 1) == 0) return f;
        return null;
    }
}
