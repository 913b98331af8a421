/*
 * Writes the given files under a uniquely named temporary folder, offers a content context over it
 * and deletes it on disposal, and can also find the repository's real content folder.
 */
namespace Varneth.Engine.Tests.Audio;

/// <summary>A throwaway content folder with the files a test writes into it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(params (string Path, string Text)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "varneth-test-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, text) in files)
        {
            // Parent folders are made first, since a path such as music/boss/fight.yaml names
            // folders that do not exist yet.
            var full = Path.Combine(Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Context = new ContentContext(Root, Assets, new Log());
    }

    public string Root { get; }
    public AssetRegistry Assets { get; } = new();
    public ContentContext Context { get; }

    public void Dispose()
    {
        // Clean-up must not fail a test: an IOException is swallowed, which covers a folder that
        // was never created because no files were given.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
    public static string GameContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // The sounds subfolder is required so that another folder called content on the way up
            // is not taken. The walk ends above the drive's root, where Parent is null.
            if (Directory.Exists(Path.Combine(candidate, "sounds"))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
