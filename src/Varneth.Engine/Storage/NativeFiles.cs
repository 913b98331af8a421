using System.Runtime.InteropServices;

namespace Varneth.Engine;

/// <summary>
/// The two things about files that .NET does not say on Linux: what kind of file a path names (a
/// named pipe looks like an empty file, and opening one waits for a writer for ever), and making a
/// rename durable by syncing its folder. Both are asked of the C library where it has them; elsewhere
/// (or if the call fails) they answer "unknown" and "not done", and callers go on without them.
/// </summary>
internal static class NativeFiles
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;          // STATX_TYPE
    private const int ModeOffset = 0x1C;        // stx_mode in struct statx, the same on every architecture
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;        // S_IFMT

    public enum Kind { Unknown, Regular, Folder, Pipe, Device, Socket, Other }

    private static bool _noStatx;
    private static bool _noSync;

    /// <summary>The kind of file at <paramref name="path"/> (links followed); Unknown when the system cannot say or there is nothing there.</summary>
    public static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux() || _noStatx) return Kind.Unknown;
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(AtCurrentFolder, Utf8(path), 0, WantType, buffer) != 0) return Kind.Unknown;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStatx = true;
            return Kind.Unknown;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
    }

    /// <summary>Flushes a folder's entries to disk, so a file just renamed into it survives a power cut. False when not done.</summary>
    public static bool SyncFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) || _noSync) return false;
        try
        {
            var fd = open(Utf8(folder), 0); // read-only: enough to sync a folder
            if (fd < 0) return false;
            var ok = fsync(fd) == 0;
            _ = close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noSync = true;
            return false;
        }
    }

    /// <summary>A path as the C library takes it: UTF-8 bytes ending in a zero.</summary>
    private static byte[] Utf8(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] pathname, int flags, uint mask, byte[] statxbuf);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] pathname, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
