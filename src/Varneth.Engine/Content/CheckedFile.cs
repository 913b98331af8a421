using System.IO.Hashing;

namespace Varneth.Engine;

/// <summary>
/// The framing of a file that loading keeps between runs (the packed sprites, the content files as
/// read): a magic header, the payload, and the payload's 128-bit XXH3 checksum. A file is written
/// under a temporary name and moved into place, so a reader never meets half of one; a file that is
/// missing, cut short, of another kind or damaged reads as none.
/// </summary>
internal static class CheckedFile
{
    private const int HashBytes = 16;

    /// <summary>The payload of a file that checks out, to read from; null otherwise.</summary>
    public static MemoryStream? Open(string path, ReadOnlySpan<byte> magic)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (bytes.Length < magic.Length + HashBytes || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic)) return null;
        var length = bytes.Length - magic.Length - HashBytes;
        if (!XxHash128.Hash(bytes.AsSpan(magic.Length, length)).AsSpan().SequenceEqual(bytes.AsSpan(magic.Length + length))) return null;
        return new MemoryStream(bytes, magic.Length, length, writable: false);
    }

    /// <summary>Writes the payload so framed at <paramref name="path"/> (its folder made if need be); throws what the disk throws.</summary>
    public static void Write(string path, ReadOnlySpan<byte> magic, MemoryStream payload)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var data = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        {
            file.Write(magic);
            file.Write(data);
            file.Write(XxHash128.Hash(data));
        }
        File.Move(tmp, path, overwrite: true);
    }
}
