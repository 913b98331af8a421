using System.Diagnostics.CodeAnalysis;

namespace Varneth.Engine;

/// <summary>
/// A component with something of its own to carry over a development reload, which builds the
/// current scene again from changed content: <see cref="Keep"/> runs on the old scene's components
/// just before it goes, <see cref="Restore"/> on the new scene's once they are created (after
/// their creation step, before their first frame).
/// </summary>
public interface IKeepOverReload
{
    void Keep(ReloadCarry carry);
    void Restore(ReloadCarry carry);
}

/// <summary>What the old scene's components left for the new one's, by keys they choose.</summary>
public sealed class ReloadCarry
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public void Set(string key, object value) => _values[key] = value;

    public bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        if (_values.TryGetValue(key, out var v) && v is T t)
        {
            value = t;
            return true;
        }
        value = default;
        return false;
    }
}
