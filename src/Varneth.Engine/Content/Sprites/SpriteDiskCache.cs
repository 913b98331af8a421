using System.IO.Hashing;
using System.Numerics;
using System.Text;

namespace Varneth.Engine;

/// <summary>
/// The sprite sheets of an earlier run, decoded and packed, kept on disk: reading the pixel art's
/// text is most of what loading the sprites costs. One file holds every sheet (each frame's name,
/// line, pivot and place in its atlas, and the atlas pixels, then a checksum); it is named by the
/// hash of every sprite file's name, layer and bytes and of the engine build, so changed sprites or a
/// new engine give a new name and a stale sheet is never read. A file that does not check out (cut
/// short, wrong header, wrong checksum, another pixels-per-unit) is ignored and the sprites are read
/// from their files.
/// Only sprites that loaded without a mistake are kept.
/// </summary>
internal static class SpriteDiskCache
{
    public const string FolderName = "sprites";
    private const string Extension = ".atlas";
    private static readonly byte[] Magic = "VNATL1\0\0"u8.ToArray();
    private static readonly string BuildId = typeof(SpriteDiskCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>
    /// Where the sheets of exactly these files are kept; null when a file cannot be read (reading it
    /// for real says why). The name is a 128-bit XXH3 hash: it only has to change when the files do,
    /// and it is worked out before anything else loads, where starting the system's SHA-256 would
    /// cost more than reading the files.
    /// </summary>
    public static string? PathFor(string folder, IReadOnlyList<ContentFile> files)
    {
        var hash = new XxHash128();
        hash.Append(Encoding.UTF8.GetBytes(BuildId + "\n"));
        try
        {
            foreach (var f in files)
            {
                var bytes = File.ReadAllBytes(f.Path);
                hash.Append(Encoding.UTF8.GetBytes($"{f.File}\n{f.Layer}\n{bytes.Length}\n"));
                hash.Append(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return Path.Combine(folder, Convert.ToHexStringLower(hash.GetCurrentHash()) + Extension);
    }

    /// <summary>One sheet as kept: its frames (without their own pixels), their places, and the atlas (none for a file without sprites).</summary>
    public sealed record KeptSheet(List<SpriteFrame> Frames, PixelRect[] Rects, int Width, int Height, byte[]? Pixels);

    /// <summary>The kept sheets, one for each sprite file in order, and the pixels per unit they were made with; null when there are none that check out.</summary>
    public static (float PixelsPerUnit, KeptSheet[] Sheets)? TryRead(string path, int fileCount)
    {
        if (CheckedFile.Open(path, Magic) is not { } payload) return null;
        try
        {
            using var reader = new BinaryReader(payload, Encoding.UTF8);
            var pixelsPerUnit = reader.ReadSingle();
            if (reader.ReadInt32() != fileCount) return null;
            var sheets = new KeptSheet[fileCount];
            for (var s = 0; s < fileCount; s++)
            {
                var count = Count(reader);
                var frames = new List<SpriteFrame>(count);
                var rects = new PixelRect[count];
                for (var i = 0; i < count; i++)
                {
                    var (name, sprite, line) = (reader.ReadString(), reader.ReadString(), reader.ReadInt32());
                    rects[i] = new PixelRect(reader.ReadInt32(), reader.ReadInt32(), Count(reader), Count(reader));
                    var pivot = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                    frames.Add(new SpriteFrame(name, sprite, line, rects[i].Width, rects[i].Height, [], pivot, reader.ReadSingle()));
                }
                var (width, height) = (Count(reader), Count(reader));
                var pixels = width > 0 ? reader.ReadBytes(checked(width * height * 4)) : null;
                if (pixels != null && pixels.Length != width * height * 4) return null;
                sheets[s] = new KeptSheet(frames, rects, width, height, pixels);
            }
            return reader.BaseStream.Position == reader.BaseStream.Length ? (pixelsPerUnit, sheets) : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or OverflowException or ArgumentException) { return null; }
    }

    private static int Count(BinaryReader reader)
    {
        var n = reader.ReadInt32();
        return n is >= 0 and <= 1 << 16 ? n : throw new IOException("not a count");
    }

    /// <summary>Keeps the sheets at <paramref name="path"/> and removes the sheets of older sprite files; a failure is logged and costs only the next start's time.</summary>
    public static void TryWrite(string path, float pixelsPerUnit, IReadOnlyList<(List<SpriteFrame> Frames, PixelRect[] Rects, Texture2D? Texture)> sheets, Log log)
    {
        try
        {
            var payload = new MemoryStream();
            using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(pixelsPerUnit);
                writer.Write(sheets.Count);
                foreach (var (frames, rects, texture) in sheets)
                {
                    writer.Write(frames.Count);
                    for (var i = 0; i < frames.Count; i++)
                    {
                        var f = frames[i];
                        writer.Write(f.Name);
                        writer.Write(f.Sprite);
                        writer.Write(f.Line);
                        writer.Write(rects[i].X);
                        writer.Write(rects[i].Y);
                        writer.Write(rects[i].Width);
                        writer.Write(rects[i].Height);
                        writer.Write(f.Pivot.X);
                        writer.Write(f.Pivot.Y);
                        writer.Write(f.PixelsPerUnit);
                    }
                    writer.Write(texture?.Width ?? 0);
                    writer.Write(texture?.Height ?? 0);
                    if (texture != null) writer.Write(texture.Pixels);
                }
            }
            CheckedFile.Write(path, Magic, payload);
            foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, "*" + Extension))
                if (old != path) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"sprite cache: {path}: {e.Message} (sprites are read from their files each run)");
        }
    }
}
