namespace Varneth.Engine;

/// <summary>
/// The application's persistent data folder (saves, preferences, logs). Writes replace files
/// atomically: a temporary file in the same folder is flushed to disk, then moved over the old one,
/// and the folder is synced where the system allows it, so a crash or a power cut leaves either the
/// old file or the new one, never a broken mix. A process killed mid-write leaves its temporary file
/// behind; <see cref="RemoveStaleTemporaryFiles"/> clears those at the next start. Reads open only
/// regular files (<see cref="FileKind"/>).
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

    /// <summary>Null when the name holds a regular file or nothing; else why it cannot be read as one (a folder, a pipe...).</summary>
    public string? WhyNotAFile(string name) => FileKind.WhyNotAFile(PathOf(name));

    /// <summary>The file's bytes; an <see cref="IOException"/> with the reason when it is a folder, a pipe or a device.</summary>
    public byte[] ReadAllBytes(string name)
    {
        var path = PathOf(name);
        FileKind.RequireFile(path);
        return File.ReadAllBytes(path);
    }

    public Stream OpenRead(string name)
    {
        var path = PathOf(name);
        FileKind.RequireFile(path);
        return File.OpenRead(path);
    }

    public void Delete(string name)
    {
        var p = PathOf(name);
        if (File.Exists(p)) File.Delete(p);
    }

    /// <summary>Creates or replaces the file atomically with the given bytes.</summary>
    public void WriteAtomic(string name, ReadOnlySpan<byte> bytes) => WriteAtomicPath(PathOf(name), bytes);

    public void WriteAtomicText(string name, string text) => WriteAtomicPath(PathOf(name), System.Text.Encoding.UTF8.GetBytes(text));

    public string ReadAllText(string name)
    {
        var path = PathOf(name);
        FileKind.RequireFile(path);
        return File.ReadAllText(path, System.Text.Encoding.UTF8);
    }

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
            NativeFiles.SyncFolder(System.IO.Path.GetDirectoryName(path)!);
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
            NativeFiles.SyncFolder(System.IO.Path.GetDirectoryName(path)!);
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
        return System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + TempSuffix);
    }

    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Deletes the temporary files that writes of earlier runs left behind (a kill or a crash between
    /// creating one and moving it into place). A temporary file of another game still running on this
    /// folder is left alone. Returns the names removed.
    /// </summary>
    public IReadOnlyList<string> RemoveStaleTemporaryFiles()
    {
        var removed = new List<string>();
        string[] candidates;
        try { candidates = Directory.GetFiles(Root, "." + "*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return removed; }
        foreach (var path in candidates)
        {
            var name = System.IO.Path.GetFileName(path);
            if (!TryOwnerOfTemp(name, out var pid) || (pid != Environment.ProcessId && IsRunning(pid))) continue;
            try
            {
                File.Delete(path);
                removed.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>".name.PID.tmp" gives PID; anything else is not one of ours.</summary>
    private static bool TryOwnerOfTemp(string name, out int pid)
    {
        pid = 0;
        var body = name[..^TempSuffix.Length];
        var dot = body.LastIndexOf('.');
        return dot > 1 && int.TryParse(body.AsSpan(dot + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out pid);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
