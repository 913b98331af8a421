namespace Varneth.Game.Tests;

/// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
internal static class GameContentRoot
{
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "project.yaml"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above the test folder");
    });

    public static string Path_ => Root.Value;
}
