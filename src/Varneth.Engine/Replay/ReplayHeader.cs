using System.Text;

namespace Varneth.Engine;

/// <summary>
/// How a recorded session began: the content it ran on (a hash of the content folder), the random
/// seed, the first scene, whether that scene was started by name (the record then got the starting
/// values), what the screen allowed, and the player's files in the data folder at the start (the
/// saved game, preferences, settings and controls), so the session starts the same on any machine.
/// </summary>
public sealed class ReplayHeader
{
    public string ContentHash = "";
    public int Seed;
    public string Scene = "";
    public bool StartedByName;
    public int MaxWindowScale = 3;
    public int DefaultWindowScale = 2;
    public DateTime RecordedUtc;
    /// <summary>Data-folder files by name, as they were before the session touched them.</summary>
    public List<(string Name, byte[] Bytes)> DataFiles { get; } = new();

    /// <summary>The larger a file may be and still travel in a replay; saves and settings are far smaller.</summary>
    public const int MaxDataFileBytes = 1 << 20;

    /// <summary>Reads the named files of the data folder that exist (regular files only, none too large).</summary>
    public void CaptureDataFiles(DataFolder data, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            try
            {
                if (!data.Exists(name) || data.WhyNotAFile(name) != null) continue;
                var bytes = data.ReadAllBytes(name);
                if (bytes.Length <= MaxDataFileBytes) DataFiles.Add((name.TrimStart('/'), bytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Puts the captured files into a (fresh) data folder.</summary>
    public void RestoreDataFiles(DataFolder data)
    {
        foreach (var (name, bytes) in DataFiles) data.WriteAtomic(name, bytes);
    }

    internal void Write(BinaryWriter w)
    {
        w.Write(ContentHash);
        w.Write(Seed);
        w.Write(Scene);
        w.Write(StartedByName);
        w.Write(MaxWindowScale);
        w.Write(DefaultWindowScale);
        w.Write(RecordedUtc.Ticks);
        w.Write(DataFiles.Count);
        foreach (var (name, bytes) in DataFiles)
        {
            w.Write(name);
            w.Write(bytes.Length);
            w.Write(bytes);
        }
    }

    internal static ReplayHeader Read(BinaryReader r)
    {
        var h = new ReplayHeader
        {
            ContentHash = r.ReadString(),
            Seed = r.ReadInt32(),
            Scene = r.ReadString(),
            StartedByName = r.ReadBoolean(),
            MaxWindowScale = r.ReadInt32(),
            DefaultWindowScale = r.ReadInt32(),
            RecordedUtc = new DateTime(r.ReadInt64(), DateTimeKind.Utc),
        };
        var files = r.ReadInt32();
        if (files is < 0 or > 64) throw new InvalidDataException($"{files} data files");
        for (var i = 0; i < files; i++)
        {
            var name = r.ReadString();
            var length = r.ReadInt32();
            if (length is < 0 or > MaxDataFileBytes) throw new InvalidDataException($"data file {name} of {length} bytes");
            h.DataFiles.Add((name, r.ReadBytes(length)));
        }
        return h;
    }

    internal static readonly UTF8Encoding Utf8 = new(false, true);
}
