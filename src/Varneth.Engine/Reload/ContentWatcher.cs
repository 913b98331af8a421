namespace Varneth.Engine;

/// <summary>
/// Watches the content folder and all below it, calling <see cref="Changed"/> (on the watcher's
/// own thread) whenever a content file is written, made, removed or renamed, or when the system
/// lost track of the changes. Editors' side files (backups, swap files, their write checks) are
/// not content and are ignored.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    private readonly FileSystemWatcher _watcher;
    private readonly Action _changed;

    public ContentWatcher(string root, Action changed)
    {
        _changed = changed;
        _watcher = new FileSystemWatcher(root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += OnChange;
        _watcher.Created += OnChange;
        _watcher.Deleted += OnChange;
        _watcher.Renamed += OnRename;
        _watcher.Error += (_, _) => _changed();
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Whether a file of this name is content (the folders hold YAML files), not an editor's side file.</summary>
    public static bool IsContentFile(string path)
    {
        var name = Path.GetFileName(path);
        if (name.Length == 0 || name.StartsWith('.') || name.EndsWith('~')) return false;
        return name.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase);
    }

    private void OnChange(object sender, FileSystemEventArgs e)
    {
        // A folder made, removed or renamed changes the files under it.
        if (IsContentFile(e.FullPath) || !Path.HasExtension(e.FullPath)) _changed();
    }

    private void OnRename(object sender, RenamedEventArgs e)
    {
        // Editors save by writing a side file and renaming it over the real one.
        if (IsContentFile(e.FullPath) || IsContentFile(e.OldFullPath) || !Path.HasExtension(e.FullPath)) _changed();
    }

    public void Dispose() => _watcher.Dispose();
}
