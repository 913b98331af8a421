using System.Reflection;

namespace Varneth.Engine;

/// <summary>
/// The components of one object that answer one animation event, with delegates made once, so
/// firing the event later allocates nothing. Every component that has the operation is called,
/// in component order, enabled or not (an event may be what turns a behaviour back on).
/// </summary>
internal sealed class AnimationEventReceivers
{
    private static readonly Type[] ArgumentTypes = [typeof(int), typeof(float), typeof(bool), typeof(string)];

    private readonly Component[] _targets;
    private readonly Delegate[] _calls;

    private AnimationEventReceivers(Component[] targets, Delegate[] calls)
    {
        _targets = targets;
        _calls = calls;
    }

    public int Count => _targets.Length;

    public static AnimationEventReceivers Resolve(GameObject owner, AnimationEvent e)
    {
        var targets = new List<Component>();
        var calls = new List<Delegate>();
        foreach (var c in owner.Components)
        {
            if (c.IsDestroyed) continue;
            var call = Bind(c, e);
            if (call == null) continue;
            targets.Add(c);
            calls.Add(call);
        }
        return new AnimationEventReceivers(targets.ToArray(), calls.ToArray());
    }

    /// <summary>Calls every receiver; one that throws is logged and the others still run.</summary>
    public void Fire(AnimationEvent e, Log? log)
    {
        for (var i = 0; i < _calls.Length; i++)
        {
            var target = _targets[i];
            if (target.IsDestroyed) continue;
            try
            {
                switch (_calls[i])
                {
                    case Action a: a(); break;
                    case Action<int> a: a(e.IntArgument); break;
                    case Action<float> a: a(e.FloatArgument); break;
                    case Action<bool> a: a(e.BoolArgument); break;
                    case Action<string> a: a(e.StringArgument); break;
                }
            }
            catch (Exception ex)
            {
                log?.Exception(target, "animation event " + e.Operation, ex);
            }
        }
    }

    private static Delegate? Bind(Component c, AnimationEvent e)
    {
        MethodInfo? none = null;
        MethodInfo? one = null;
        var rank = int.MaxValue;
        foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != e.Operation || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) { none = m; continue; }
            if (ps.Length != 1) continue;
            var r = Array.IndexOf(ArgumentTypes, ps[0].ParameterType);
            if (r < 0) continue;
            // An argument that is not a number prefers a string parameter.
            if (e.HasArgument && r < 2 && !IsNumber(e.StringArgument)) r += 10;
            if (r < rank) { rank = r; one = m; }
        }
        // With an argument, an operation that takes one wins; without, the parameterless one does.
        var chosen = e.HasArgument ? one ?? none : none ?? one;
        if (chosen == null) return null;
        var ps2 = chosen.GetParameters();
        var type = ps2.Length == 0 ? typeof(Action) : typeof(Action<>).MakeGenericType(ps2[0].ParameterType);
        return Delegate.CreateDelegate(type, c, chosen);
    }

    private static bool IsNumber(string s) =>
        float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
}
