using System.Globalization;
using System.Text.RegularExpressions;

namespace Varneth.Engine;

/// <summary>
/// A content pack: a folder in the data folder's packs/ with a manifest (<see cref="PackManifest"/>)
/// and any of the content folders (scenes, templates, sprites, animations, sounds, music, video),
/// laid over the game's content when it is on. Opening one checks every file it will read before a
/// byte of content is read: each lies inside the pack's own folder where it really leads (a link
/// out of it is refused), is a regular file, and the files and the pack stay within their sizes
/// (<see cref="PackLimits"/>). Every mistake is a <see cref="ContentException"/> that names the file
/// as "packs/ID/..." with its line: the pack, the file and the line.
/// </summary>
public sealed partial class ContentPack
{
    /// <summary>The folder of the data folder that holds the packs, one folder each.</summary>
    public const string FolderName = "packs";

    /// <summary>The content folders a pack may hold.</summary>
    public static readonly string[] ContentFolders =
        [ContentLibrary.SceneFolder, ContentLibrary.TemplateFolder, SpriteFiles.Folder, "animations", "sounds", "music", "video"];

    /// <summary>The game's own files, which no pack replaces.</summary>
    public static readonly string[] GameOnlyFiles = [ProjectSettings.FileName, InputContent.FileName, InputActionList.FileName];

    private readonly Dictionary<string, List<ContentFile>> _files = new(StringComparer.Ordinal);

    private ContentPack(string id, string root, PackManifest manifest)
    {
        Id = id;
        Root = root;
        Manifest = manifest;
    }

    /// <summary>The pack's folder name: how the game tells packs apart (settings, saves, errors).</summary>
    public string Id { get; }
    /// <summary>The pack's folder, where it really is.</summary>
    public string Root { get; }
    public PackManifest Manifest { get; }
    /// <summary>How errors begin the names of the pack's files.</summary>
    public string Prefix => PrefixOf(Id);
    public string ManifestFile => Prefix + PackManifest.FileName;
    public long Bytes { get; private set; }
    public int FileCount { get; private set; }

    public static string PrefixOf(string id) => FolderName + "/" + id + "/";

    /// <summary>The pack's files of one content folder, in a stable order.</summary>
    public IReadOnlyList<ContentFile> Files(string folder) => _files.TryGetValue(folder, out var list) ? list : [];

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,63}$")]
    private static partial Regex IdPattern();

    /// <summary>Whether a folder name can be a pack's (it names the pack's save folder and settings too).</summary>
    public static bool IsValidId(string id) => IdPattern().IsMatch(id) && !id.Contains("..", StringComparison.Ordinal);

    /// <summary>Reads the manifest of the pack in <paramref name="folder"/>, checking where it leads and its size.</summary>
    public static PackManifest ReadManifest(string folder, PackLimits? limits = null)
    {
        limits ??= PackLimits.Default;
        var (id, root) = CheckFolder(folder);
        var display = PrefixOf(id) + PackManifest.FileName;
        var path = Path.Combine(folder, PackManifest.FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
            throw new ContentException(display, 1, PackManifest.FileName, "is missing: every pack has a manifest with its name, version, author and the game version it was made for");
        var real = CheckFile(path, display, root, limits.MaxManifestBytes);
        return PackManifest.Read(File.ReadAllText(real), display);
    }

    /// <summary>Opens the pack in <paramref name="folder"/>; throws a <see cref="ContentException"/> at its first mistake.</summary>
    public static ContentPack Open(string folder, PackLimits? limits = null) => Open(folder, ReadManifest(folder, limits), limits);

    /// <summary>Opens the pack whose manifest has been read.</summary>
    public static ContentPack Open(string folder, PackManifest manifest, PackLimits? limits = null)
    {
        limits ??= PackLimits.Default;
        var (id, root) = CheckFolder(folder);
        var pack = new ContentPack(id, root, manifest);
        foreach (var name in GameOnlyFiles)
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null)
                throw new ContentException(pack.Prefix + name, 1, name, "a pack cannot replace the game's project.yaml, input.yaml or actions.yaml; take it out of the pack");
        }
        var walk = new Walk(pack, limits);
        foreach (var family in ContentFolders)
        {
            var relative = manifest.Folders.GetValueOrDefault(family, family);
            var dir = Path.Combine(folder, relative.Replace('/', Path.DirectorySeparatorChar));
            var display = pack.Prefix + relative;
            if (!Directory.Exists(dir))
            {
                if (File.Exists(dir)) throw new ContentException(display, 1, family, "is a file, not a folder");
                if (manifest.Folders.ContainsKey(family))
                    throw new ContentException(pack.ManifestFile, manifest.FolderLines.GetValueOrDefault(family, 1), "folders." + family, $"the pack has no folder '{relative}'");
                continue;
            }
            var real = PackPaths.RealPath(dir);
            if (real == null || !PackPaths.IsInside(real, root))
                throw new ContentException(display, 1, family, "leads outside the pack (a link); a pack reads only the files in its own folder");
            var files = new List<ContentFile>();
            walk.Enter(real);
            walk.Folder(dir, relative, "", 0, files);
            pack._files[family] = files;
        }
        walk.CheckLetterCase();
        pack.Bytes = walk.Bytes;
        pack.FileCount = walk.Count;
        return pack;
    }

    private static (string Id, string Root) CheckFolder(string folder)
    {
        var id = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        if (!IsValidId(id))
            throw new ContentException(PrefixOf(id) + PackManifest.FileName, 1, id, "a pack's folder name is made of letters, digits, '.', '-' and '_' (at most 64, not starting with '.', '-' or '_')");
        if (new DirectoryInfo(folder).LinkTarget != null)
            throw new ContentException(PrefixOf(id) + PackManifest.FileName, 1, id, "the pack's folder is a link; put the pack itself in packs/");
        var root = PackPaths.RealPath(folder) ?? throw new ContentException(PrefixOf(id) + PackManifest.FileName, 1, id, "the pack's folder cannot be read");
        return (id, root);
    }

    /// <summary>The real path of a file the pack holds, once it is known to be a regular file inside the pack and within the size.</summary>
    private static string CheckFile(string path, string display, string root, long maxBytes)
    {
        var name = Path.GetFileName(path);
        var real = PackPaths.RealPath(path);
        if (real == null) throw new ContentException(display, 1, name, "is a link that leads nowhere");
        if (!PackPaths.IsInside(real, root)) throw new ContentException(display, 1, name, "is a link to a file outside the pack; a pack reads only the files in its own folder");
        if (FileKind.WhyNotAFile(real) is { } why) throw new ContentException(display, 1, name, why);
        if (!File.Exists(real)) throw new ContentException(display, 1, name, "is a link that leads nowhere");
        var size = new FileInfo(real).Length;
        if (size > maxBytes) throw new ContentException(display, 1, name, $"is larger than {Size(maxBytes)}, the most a file in a pack may hold");
        return real;
    }

    public static string Size(long bytes) => bytes >= 1024 * 1024
        ? (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
        : (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " KB";

    /// <summary>The walk through a pack's content folders, counting what it holds.</summary>
    private sealed class Walk(ContentPack pack, PackLimits limits)
    {
        private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _byLetterCase = new(StringComparer.OrdinalIgnoreCase);
        private readonly List<string> _relative = new();

        public long Bytes { get; private set; }
        public int Count { get; private set; }

        /// <summary>A content folder's own place, so a link back to it inside is not walked again.</summary>
        public void Enter(string real) => _seen.Add(real);

        /// <param name="inPack">The folder's path in the pack ("art/enemies"), for names in errors.</param>
        /// <param name="inFamily">The folder's path inside its content folder ("enemies"), which names songs and cards.</param>
        public void Folder(string dir, string inPack, string inFamily, int depth, List<ContentFile> into)
        {
            var entries = Directory.GetFileSystemEntries(dir);
            Array.Sort(entries, StringComparer.Ordinal);
            foreach (var entry in entries)
            {
                var name = Path.GetFileName(entry);
                var relative = inPack + "/" + name;
                var display = pack.Prefix + relative;
                var real = PackPaths.RealPath(entry) ?? throw new ContentException(display, 1, name, "is a link that leads nowhere");
                if (!PackPaths.IsInside(real, pack.Root))
                    throw new ContentException(display, 1, name, "is a link to outside the pack; a pack reads only the files in its own folder");
                // The same file or folder reached twice (through a link inside the pack) is read once.
                if (!_seen.Add(real)) continue;
                _relative.Add(relative);
                var inFolder = inFamily.Length == 0 ? name : inFamily + "/" + name;
                if (Directory.Exists(real))
                {
                    if (depth + 1 >= limits.MaxDepth) throw new ContentException(display, 1, name, $"folders in a pack nest at most {limits.MaxDepth} deep");
                    Folder(entry, relative, inFolder, depth + 1, into);
                    continue;
                }
                CheckFile(entry, display, pack.Root, limits.MaxFileBytes);
                Bytes += new FileInfo(real).Length;
                if (Bytes > limits.MaxPackBytes) throw new ContentException(display, 1, name, $"the pack holds more than {Size(limits.MaxPackBytes)} of content");
                if (++Count > limits.MaxFiles) throw new ContentException(display, 1, name, $"the pack holds more than {limits.MaxFiles} files");
                into.Add(new ContentFile(real, display, inFolder, 0, pack));
            }
        }

        /// <summary>Two paths that differ only by letter case are one file on the systems that ignore it.</summary>
        public void CheckLetterCase()
        {
            foreach (var relative in _relative)
            {
                if (_byLetterCase.TryGetValue(relative, out var other))
                    throw new ContentException(pack.Prefix + relative, 1, Path.GetFileName(relative), $"differs from {pack.Prefix + other} only by letter case");
                _byLetterCase[relative] = relative;
            }
        }
    }
}
