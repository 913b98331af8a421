namespace Varneth.Engine;

/// <summary>
/// The application's persistent data folder (saves, preferences, logs). Writes replace files
/// atomically: a temporary file in the same folder is flushed to disk, then moved over the old one,
/// so a crash leaves either the old file or the new one, never a broken mix.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The subfolder for what is made from content and kept between runs (synthesised audio); safe to delete.</summary>
    public const string CacheFolderName = "cache";

    public DataFolder(string root)
    {
        Root = System.IO.Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The default per-user folder (~/.local/share/Varneth on Linux).</summary>
    public static string DefaultRoot()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir)) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = AppContext.BaseDirectory;
        return System.IO.Path.Combine(baseDir, "Varneth");
    }

    /// <summary>Full path of a file in the folder. The name may not climb out of it.</summary>
    public string PathOf(string name)
    {
        var trimmed = name.TrimStart('/', '\\');
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, trimmed));
        var rootWithSep = Root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Root : Root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) throw new ArgumentException($"'{name}' is outside the data folder");
        return full;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(PathOf(name));

    public Stream OpenRead(string name) => File.OpenRead(PathOf(name));

    public void Delete(string name)
    {
        var p = PathOf(name);
        if (File.Exists(p)) File.Delete(p);
    }

    /// <summary>Creates or replaces the file atomically with the given bytes.</summary>
    public void WriteAtomic(string name, ReadOnlySpan<byte> bytes) => WriteAtomicPath(PathOf(name), bytes);

    public void WriteAtomicText(string name, string text) => WriteAtomicPath(PathOf(name), System.Text.Encoding.UTF8.GetBytes(text));

    public string ReadAllText(string name) => File.ReadAllText(PathOf(name), System.Text.Encoding.UTF8);

    /// <summary>
    /// Creates or replaces the file atomically with what <paramref name="write"/> puts in the stream
    /// (a save written field by field). If the writer throws, the old file is left as it was and the
    /// exception goes on to the caller.
    /// </summary>
    public void WriteAtomic(string name, Action<Stream> write)
    {
        var path = PathOf(name);
        var tmp = TempPathFor(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    public static void WriteAtomicPath(string path, ReadOnlySpan<byte> bytes)
    {
        var tmp = TempPathFor(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>The temporary file a write goes to first: same folder (so the move is a rename), hidden, per process.</summary>
    private static string TempPathFor(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        return System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
    }
}
