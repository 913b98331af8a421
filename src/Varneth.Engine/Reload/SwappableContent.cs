namespace Varneth.Engine;

/// <summary>
/// The content source the host's runtime builds from: replaced whole by each development reload that
/// loads without a mistake, and when the player switches content packs. A scene that cannot be built (a broken file it needs) is left
/// empty and its mistake handed to <see cref="BuildFailed"/>, so the game goes on; without a
/// handler the mistake stops the load as it would anywhere else.
/// </summary>
public sealed class SwappableContent(IContentSource current) : IContentSource
{
    public IContentSource Current { get; set; } = current;

    public Action<Exception>? BuildFailed { get; set; }

    public void BuildScene(string name, Scene scene)
    {
        try { Current.BuildScene(name, scene); }
        catch (Exception e) when (BuildFailed != null && e is ContentException or KeyNotFoundException)
        {
            BuildFailed(e);
        }
    }

    public GameObject? FindTemplate(string name) => Current.FindTemplate(name);

    public bool HasScene(string name) => Current.HasScene(name);

    public string? PackOf(string scene) => Current.PackOf(scene);
}

/// <summary>Content as loaded: the source the runtime builds scenes from and the library under it.</summary>
public sealed record LoadedContent(IContentSource Source, ContentLibrary Library);
