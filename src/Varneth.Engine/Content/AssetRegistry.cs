namespace Varneth.Engine;

/// <summary>
/// Named assets (sprites, animator controllers, sounds, video clips...) by type. Content fields whose
/// type is an asset type are bound by name through this registry.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type, string), object> _assets = new();

    public void Register<T>(string name, T asset) where T : class => _assets[(typeof(T), name)] = asset;

    public T? Find<T>(string name) where T : class => _assets.TryGetValue((typeof(T), name), out var a) ? (T)a : null;

    public T Get<T>(string name) where T : class => Find<T>(name) ?? throw new KeyNotFoundException($"No {typeof(T).Name} named '{name}'");

    /// <summary>
    /// Takes every asset of <paramref name="other"/> in place of this registry's own (a content
    /// reload), so whoever holds this registry finds the new ones from now on.
    /// </summary>
    public void ReplaceWith(AssetRegistry other)
    {
        if (ReferenceEquals(other, this)) return;
        _assets.Clear();
        foreach (var (key, asset) in other._assets) _assets[key] = asset;
    }

    public bool TryFind(Type type, string name, out object asset) => _assets.TryGetValue((type, name), out asset!);

    public bool IsAssetType(Type type)
    {
        foreach (var key in _assets.Keys) if (key.Item1 == type) return true;
        return false;
    }

    public IEnumerable<string> Names<T>() where T : class
    {
        foreach (var key in _assets.Keys) if (key.Item1 == typeof(T)) yield return key.Item2;
    }
}
