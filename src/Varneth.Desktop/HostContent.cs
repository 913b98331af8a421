using Varneth.Desktop.Demo;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Where the host's scenes come from. For now a code-built demo; this is the one place to swap in
/// the content library that reads the content folder.
/// </summary>
internal static class HostContent
{
    /// <summary>The scene the game opens with when --scene is not given.</summary>
    public const string DefaultScene = DemoScene.Name;

    public static IContentSource Create(string contentRoot, Log log)
    {
        log.Info($"content: {contentRoot}");
        return new CodeContent()
            .Scene(DemoScene.Name, DemoScene.Build)
            .Scene(DemoScene.EffectsName, DemoScene.BuildEffects);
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
