using Varneth.Engine;

namespace Varneth.Bench;

/// <summary>The repository's content folder, loaded once for every benchmark that needs the game's scenes or templates.</summary>
internal static class BenchContent
{
    private static readonly Lazy<ContentLibrary> Shared = new(() =>
    {
        var library = new ContentLibrary(Root(), new Log(), ContentFamilies.Installers);
        AudioContent.WaitUntilMade(library.Assets); // a sound made on its first play is not a steady frame's work
        return library;
    });

    public static ContentLibrary Library => Shared.Value;

    internal static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "project.yaml"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
