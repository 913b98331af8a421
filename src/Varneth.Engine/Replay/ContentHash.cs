using System.Security.Cryptography;
using System.Text;

namespace Varneth.Engine;

/// <summary>
/// A hash of a content folder: every file's path (relative, with '/') and bytes, in path order, then
/// the files of the content packs laid over it ("packs/ID/..."). A replay records it, and plays back
/// only on the same content, since other content is another game.
/// </summary>
public static class ContentHash
{
    public static string Of(string root, IEnumerable<ContentPack>? packs = null)
    {
        var full = Path.GetFullPath(root);
        var files = Directory.GetFiles(full, "*", SearchOption.AllDirectories)
            .Select(f => (Relative: Path.GetRelativePath(full, f).Replace('\\', '/'), Path: f))
            .OrderBy(f => f.Relative, StringComparer.Ordinal).ToList();
        foreach (var pack in packs ?? [])
            foreach (var folder in ContentPack.ContentFolders)
                files.AddRange(pack.Files(folder).Select(f => (Relative: f.File, f.Path)));
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var length = new byte[8];
        foreach (var (relative, path) in files)
        {
            var name = Encoding.UTF8.GetBytes(relative);
            var bytes = File.ReadAllBytes(path);
            BitConverter.TryWriteBytes(length, (long)name.Length);
            sha.AppendData(length);
            sha.AppendData(name);
            BitConverter.TryWriteBytes(length, (long)bytes.Length);
            sha.AppendData(length);
            sha.AppendData(bytes);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
