namespace Varneth.Engine;

/// <summary>Scenes and templates from a first source, else from a second (content files, then code-built checks).</summary>
public sealed class LayeredContent(IContentSource first, IContentSource second, Func<string, bool> firstHas) : IContentSource
{
    public IContentSource First { get; } = first;

    public void BuildScene(string name, Scene scene)
    {
        if (firstHas(name)) First.BuildScene(name, scene);
        else second.BuildScene(name, scene);
    }

    public GameObject? FindTemplate(string name) => First.FindTemplate(name) ?? second.FindTemplate(name);

    public bool HasScene(string name) => firstHas(name) || second.HasScene(name);

    public string? PackOf(string scene) => firstHas(scene) ? First.PackOf(scene) : second.PackOf(scene);
}
