namespace Varneth.Engine;

/// <summary>Scenes and templates built by code: the content source of engine tests and benchmarks.</summary>
public sealed class CodeContent : IContentSource
{
    private readonly Dictionary<string, Action<Scene>> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    public CodeContent Scene(string name, Action<Scene> build)
    {
        _scenes[name] = build;
        return this;
    }

    /// <summary>Registers a detached object tree as a template.</summary>
    public GameObject Template(GameObject root)
    {
        _templates[root.Name] = root;
        return root;
    }

    public void BuildScene(string name, Scene scene)
    {
        if (!_scenes.TryGetValue(name, out var build)) throw new KeyNotFoundException($"No scene named '{name}'");
        build(scene);
    }

    public GameObject? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    public string? PackOf(string scene) => null;
}
