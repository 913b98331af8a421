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

    /// <param name="cacheFolder">Where synthesised audio is kept between runs; null keeps nothing.</param>
    /// <param name="leftOut">Files to load without (a development start goes on without the broken ones).</param>
    /// <param name="packs">Content packs laid over the folder.</param>
    public static LoadedContent Create(string contentRoot, Log log, string? cacheFolder = null, IReadOnlySet<string>? leftOut = null, IReadOnlyList<ContentPack>? packs = null)
    {
        log.Info($"content: {contentRoot}");
        var library = new ContentLibrary(contentRoot, log, cacheFolder: cacheFolder, leftOut: leftOut, packs: packs);
        var checks = new CodeContent()
            .Scene(DemoScene.Name, DemoScene.Build)
            .Scene(DemoScene.EffectsName, DemoScene.BuildEffects);
        return new LoadedContent(new LayeredContent(library, checks, library.HasScene), library);
    }

    /// <summary>The content again for a development reload: every scene built once, so a mistake in any of them keeps the last good content.</summary>
    public static LoadedContent Reload(string contentRoot, Log log, string? cacheFolder, IReadOnlyList<ContentPack>? packs = null)
    {
        var loaded = Create(contentRoot, log, cacheFolder, packs: packs);
        loaded.Library.Validate();
        return loaded;
    }

    /// <summary>
    /// The scenes the host can start, from the "scene:" line of each scene file and the code-built
    /// ones, without loading content (a quick check of the command line before the window opens).
    /// A file whose name line is not found here is still checked when content loads.
    /// </summary>
    public static IReadOnlyList<string> QuickSceneNames(string contentRoot, IEnumerable<ContentPack>? packs = null)
    {
        var names = new List<string>(CodeSceneNames);
        var folder = Path.Combine(contentRoot, ContentLibrary.SceneFolder);
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.yaml", SearchOption.AllDirectories))
                if (TopLevelValue(file, "scene") is { } name) names.Add(name);
        foreach (var pack in packs ?? [])
            foreach (var file in pack.Files(ContentLibrary.SceneFolder))
                if (TopLevelValue(file.Path, "scene") is { } name) names.Add(name);
        return names.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>project.yaml's first scene, read the same quick way.</summary>
    public static string? QuickFirstScene(string contentRoot) => TopLevelValue(Path.Combine(contentRoot, ProjectSettings.FileName), "firstScene");

    private static string? TopLevelValue(string file, string key)
    {
        try
        {
            foreach (var line in File.ReadLines(file))
            {
                if (!line.StartsWith(key + ":", StringComparison.Ordinal)) continue;
                var value = line[(key.Length + 1)..];
                var hash = value.IndexOf(" #", StringComparison.Ordinal);
                if (hash >= 0) value = value[..hash];
                value = value.Trim().Trim('\'', '"');
                return value.Length > 0 ? value : null;
            }
        }
        catch (IOException) { }
        return null;
    }

    /// <summary>
    /// The content folder: copied next to the executable in a build, else found by walking up from
    /// it to the repository's content folder (runs straight from a source tree).
    /// </summary>
    public static string FindContentRoot() => FindContentRoot(AppContext.BaseDirectory);

    /// <summary>The source tree's content folder (beside Varneth.sln) when the game runs from one, else the folder beside the game.</summary>
    public static string FindSourceContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Varneth.sln"))) return candidate;
        }
        return FindContentRoot();
    }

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
