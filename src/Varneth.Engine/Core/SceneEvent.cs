using System.Globalization;
using System.Reflection;

namespace Varneth.Engine;

/// <summary>
/// A list of listeners written in a scene file: each names an object, an operation and an optional
/// argument. Code fires it with <see cref="Invoke"/>; button clicks use the same mechanism. The
/// operation is looked up on the target's components (or the object itself: "SetActive").
/// </summary>
public sealed class SceneEvent : IRemappable
{
    public List<SceneEventListener> Listeners = new();

    public int Count => Listeners.Count;

    public void AddListener(GameObject target, string operation, object? argument = null, string? component = null) =>
        Listeners.Add(new SceneEventListener { Target = target, Operation = operation, Argument = argument, Component = component });

    /// <summary>Calls every listener in order; a failing one is logged and the rest still run.</summary>
    public void Invoke(Log? log = null)
    {
        // Walk a snapshot: a listener may change the list (a button that rewires itself).
        var count = Listeners.Count;
        for (var i = 0; i < count && i < Listeners.Count; i++)
        {
            var l = Listeners[i];
            try
            {
                if (!l.Call()) log?.Once($"event:{l.Target?.Name}.{l.Operation}", $"Scene event: no operation {l.Operation} on {l.Target?.Path ?? "(missing object)"}");
            }
            catch (Exception e)
            {
                if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
                log?.Error($"Scene event {l.Target?.Path}.{l.Operation} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public object CopyRemapped(Func<object?, object?> remap)
    {
        var copy = new SceneEvent();
        foreach (var l in Listeners)
            copy.Listeners.Add(new SceneEventListener { Target = (GameObject?)remap(l.Target), Component = l.Component, Operation = l.Operation, Argument = l.Argument });
        return copy;
    }
}

/// <summary>One listener of a <see cref="SceneEvent"/>.</summary>
public sealed class SceneEventListener
{
    public GameObject? Target;
    /// <summary>Component type name, when several components have the operation.</summary>
    public string? Component;
    public string Operation = "";
    /// <summary>Null, or an int, float, bool or string.</summary>
    public object? Argument;

    /// <summary>True if an operation was found and called.</summary>
    internal bool Call()
    {
        if (Target == null || Target.IsDestroyed) return false;
        if (Operation == "SetActive" && Component == null && Argument is bool b)
        {
            Target.SetActive(b);
            return true;
        }
        // Switching a named component on or off.
        if (Operation == "SetEnabled" && Component != null && Argument is bool on)
        {
            foreach (var c in Target.Components)
            {
                if (c.IsDestroyed || c.GetType().Name != Component) continue;
                c.Enabled = on;
                return true;
            }
            return false;
        }
        foreach (var c in Target.Components)
        {
            if (c.IsDestroyed || (Component != null && c.GetType().Name != Component)) continue;
            var m = FindOperation(c.GetType(), Operation, Argument);
            if (m == null) continue;
            var ps = m.GetParameters();
            m.Invoke(c, ps.Length == 0 ? null : [Convert(Argument, ps[0].ParameterType)]);
            return true;
        }
        return false;
    }

    private static MethodInfo? FindOperation(Type type, string name, object? argument)
    {
        MethodInfo? best = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (argument == null && ps.Length == 0) return m;
            if (argument != null && ps.Length == 1 && CanConvert(argument, ps[0].ParameterType)) best = m;
        }
        return best;
    }

    private static bool CanConvert(object value, Type to) =>
        to.IsInstanceOfType(value) || (value is IConvertible && (to.IsPrimitive || to == typeof(string) || to.IsEnum));

    private static object? Convert(object? value, Type to)
    {
        if (value == null || to.IsInstanceOfType(value)) return value;
        if (to.IsEnum) return Enum.Parse(to, System.Convert.ToString(value, CultureInfo.InvariantCulture)!);
        return System.Convert.ChangeType(value, to, CultureInfo.InvariantCulture);
    }
}
