using System.Diagnostics.CodeAnalysis;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The save file on disk and the backup beside it. A write first keeps the save it replaces, if that
/// one reads, as <see cref="BackupName"/>, then replaces the save atomically (temporary file, flush,
/// rename, folder sync): at every moment the save is whole, and a crash or a kill leaves the old save
/// or the new one. A read that fails on the save offers the backup.
/// </summary>
public static class SaveStorage
{
    /// <summary>The previous good save, beside the save itself.</summary>
    public const string BackupName = SaveControl.FileName + ".bak";

    /// <summary>Writes <paramref name="save"/>; false with the reason when it is not on disk (the old save is then as it was).</summary>
    public static bool TryWrite(DataFolder folder, Save save, Log? log, out string error)
    {
        var bytes = SaveFile.Encode(save);
        var path = folder.PathOf(SaveControl.FileName);
        if (SaveFile.TryReadBytes(path, out var old, out _) && SaveFile.TryDecode(old, out _, out _))
        {
            try { folder.WriteAtomic(BackupName, old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without a fresh backup the save is still worth writing; the older backup stays.
                log?.Warn($"Save backup {folder.PathOf(BackupName)} could not be written ({e.Message}).");
            }
        }
        try
        {
            folder.WriteAtomic(SaveControl.FileName, bytes);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads the save; when it does not read, the backup. <paramref name="fromBackup"/> says which was
    /// loaded; <paramref name="error"/> why the save itself did not read (empty when it did).
    /// </summary>
    public static bool TryRead(DataFolder folder, [NotNullWhen(true)] out Save? save, out bool fromBackup, out string error)
    {
        fromBackup = false;
        if (SaveFile.TryReadFile(folder.PathOf(SaveControl.FileName), out save, out error)) return true;
        var backup = folder.PathOf(BackupName);
        if (!File.Exists(backup) || !SaveFile.TryReadFile(backup, out save, out _)) return false;
        fromBackup = true;
        return true;
    }

    /// <summary>Deletes the save and its backup (a new game must not find the old one behind it).</summary>
    public static void Delete(DataFolder folder)
    {
        folder.Delete(SaveControl.FileName);
        folder.Delete(BackupName);
    }
}
