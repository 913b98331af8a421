using System.Security.Cryptography;
using System.Text;

namespace Varneth.Engine;

/// <summary>
/// Synthesised samples kept on disk between runs, one file per clip named by the hash of what the
/// clip is made from (its definition, or a song's whole text) and of the engine build that made it:
/// changed content or a new synthesiser gives new names, so stale samples are never read. A file
/// that does not check out (cut short, wrong header, wrong checksum) is ignored and made again.
/// Files no clip names any more are removed after a load.
/// </summary>
internal sealed class AudioDiskCache(string folder, Log log)
{
    private static readonly byte[] Magic = "VNPCM1\0\0"u8.ToArray();
    private const int HeaderBytes = 16, HashBytes = 32;
    private const string Extension = ".pcm";
    private static readonly string BuildId = typeof(SoundSynth).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    private int _reportedFailure;
    /// <summary>Files written since this load began are another load's (a second game, a test) and stay.</summary>
    private readonly DateTime _began = DateTime.UtcNow.AddSeconds(-1);

    public short[] GetOrMake(string key, Func<short[]> make)
    {
        var path = PathOf(key);
        if (TryRead(path) is { } cached) return cached;
        var samples = make();
        TryWrite(path, samples);
        return samples;
    }

    /// <summary>Removes the files of clips that are not among <paramref name="keys"/> (and older than this load).</summary>
    public void KeepOnly(IEnumerable<string> keys)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var wanted = new HashSet<string>(keys.Select(PathOf), StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension))
                if (!wanted.Contains(file) && File.GetLastWriteTimeUtc(file) < _began) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Report(e); }
    }

    internal string PathOf(string key) =>
        Path.Combine(folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(BuildId + "\n" + key))) + Extension);

    private static short[]? TryRead(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (bytes.Length < HeaderBytes + HashBytes || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        var count = BitConverter.ToInt32(bytes, Magic.Length);
        if (count < 0 || bytes.Length != HeaderBytes + count * 2L + HashBytes) return null;
        var data = bytes.AsSpan(HeaderBytes, count * 2);
        if (!SHA256.HashData(data).AsSpan().SequenceEqual(bytes.AsSpan(HeaderBytes + count * 2, HashBytes))) return null;
        var samples = new short[count];
        data.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }

    private void TryWrite(string path, short[] samples)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var data = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan());
            var tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                f.Write(Magic);
                f.Write(BitConverter.GetBytes(samples.Length));
                f.Write(new byte[HeaderBytes - Magic.Length - 4]);
                f.Write(data);
                f.Write(SHA256.HashData(data));
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Report(e); }
    }

    private void Report(Exception e)
    {
        if (Interlocked.Exchange(ref _reportedFailure, 1) == 0) log.Warn($"audio cache: {folder}: {e.Message} (sounds are made anew each run)");
    }
}
