/*
 * Reflects over a component type to record which frame hooks it overrides and whether it is
 * drawable; Of builds one immutable record per type and shares it among that type's components.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Varneth.Engine;

/// <summary>Which hooks a component type overrides, found once per type so the frame loop skips the rest.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasStart = Overrides(type, nameof(Component.Start));
        IsDrawable = typeof(IDrawable).IsAssignableFrom(type);
    }

    public Type Type { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasStart { get; }
    public bool IsDrawable { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // GetMethod also returns inherited methods, so an override in an intermediate base class
        // counts for its subclasses. A type with no override gets the method declared on
        // Component, which gives false. The empty parameter list keeps overloads such as
        // Update(int) from matching.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
