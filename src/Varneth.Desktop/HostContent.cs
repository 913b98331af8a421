using Varneth.Desktop.Demo;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Where the host's scenes come from: the content folder, plus two code-built scenes that check the
/// drawing path ("render-test" and "render-test-effects", used by the window smoke test).
/// </summary>
internal static class HostContent
{
    /// <summary>Names of the code-built scenes, which the content folder does not list.</summary>
    public static readonly string[] CodeSceneNames = [DemoScene.Name, DemoScene.EffectsName];

    /// <summary>Every scene the host can start, sorted: the content folder's and the code-built ones.</summary>
    public static IReadOnlyList<string> SceneNames(ContentLibrary library) =>
        library.SceneNames.Concat(CodeSceneNames).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();

    public static (IContentSource Source, ContentLibrary Library) Create(string contentRoot, Log log)
    {
        log.Info($"content: {contentRoot}");
        var library = new ContentLibrary(contentRoot, log);
        var checks = new CodeContent()
            .Scene(DemoScene.Name, DemoScene.Build)
            .Scene(DemoScene.EffectsName, DemoScene.BuildEffects);
        return (new LayeredContent(library, checks, library.HasScene), library);
    }

    /// <summary>
    /// The content folder: copied next to the executable in a build, else found by walking up from
    /// it to the repository's content folder (runs straight from a source tree).
    /// </summary>
    public static string FindContentRoot() => FindContentRoot(AppContext.BaseDirectory);

    public static string FindContentRoot(string baseDirectory)
    {
        var beside = Path.Combine(baseDirectory, "content");
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(baseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Varneth.sln"))) return candidate;
        }
        return Path.GetFullPath(beside);
    }
}
