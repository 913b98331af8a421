namespace Varneth.Engine;

/// <summary>
/// Only regular files are opened as saves, settings, preferences or bindings: a folder or a named
/// pipe (FIFO) at such a path is refused with a message that says which it is, at once, instead of
/// "access denied" or a start-up that waits for ever on the pipe.
/// </summary>
public static class FileKind
{
    /// <summary>Null when <paramref name="path"/> is a regular file, a link to one, or nothing at all; else why it cannot be read as a file.</summary>
    public static string? WhyNotAFile(string path)
    {
        if (Directory.Exists(path)) return "it is a folder, not a file";
        return NativeFiles.KindOf(path) switch
        {
            NativeFiles.Kind.Pipe => "it is a named pipe (FIFO), not a file",
            NativeFiles.Kind.Device => "it is a device, not a file",
            NativeFiles.Kind.Socket => "it is a socket, not a file",
            NativeFiles.Kind.Other => "it is not a regular file",
            _ => null,
        };
    }

    /// <summary>Throws an <see cref="IOException"/> naming the path and the reason when it is not a regular file.</summary>
    public static void RequireFile(string path)
    {
        if (WhyNotAFile(path) is { } why) throw new IOException($"{path}: {why}");
    }
}
