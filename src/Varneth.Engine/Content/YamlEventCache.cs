using System.Collections.Concurrent;
using System.IO.Hashing;
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Varneth.Engine;

/// <summary>
/// What the YAML reader made of each content file, kept between runs: the file's parsing events
/// (every scalar, mapping and list with the line and column it starts and ends at), so a start whose
/// files are unchanged builds their trees from those instead of scanning the text again, which is
/// most of what reading a file costs. One file per content file, named by the 128-bit XXH3 hash of
/// its bytes and of the engine build: a changed file or a new build gets a new name, and a stale tree
/// is never read. A kept file that does not check out (cut short, wrong header, wrong checksum) is
/// ignored and the text parsed. Only files that parsed without a mistake are kept; after a load, kept
/// files no load of that time used are removed.
/// </summary>
public sealed class YamlEventCache(string folder, Log log)
{
    private static readonly byte[] Magic = "VNYEV1\0\0"u8.ToArray();
    private const string Extension = ".yev";
    private static readonly byte[] BuildId = Encoding.UTF8.GetBytes(typeof(YamlEventCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));

    private readonly ConcurrentDictionary<string, byte> _used = new(StringComparer.Ordinal);
    private readonly DateTime _began = DateTime.UtcNow.AddSeconds(-1);
    private int _reportedFailure;

    /// <summary>The name a file of these bytes is kept under.</summary>
    public string KeyOf(ReadOnlySpan<byte> bytes)
    {
        var hash = new XxHash128();
        hash.Append(BuildId);
        hash.Append(bytes);
        var key = Convert.ToHexStringLower(hash.GetCurrentHash());
        _used[key] = 0;
        return key;
    }

    /// <summary>The kept events, or null when there are none that check out.</summary>
    public List<ParsingEvent>? TryRead(string key)
    {
        if (CheckedFile.Open(PathOf(key), Magic) is not { } payload) return null;
        try
        {
            using var reader = new BinaryReader(payload, Encoding.UTF8);
            var count = reader.ReadInt32();
            if (count < 0 || count > payload.Length) return null;
            var events = new List<ParsingEvent>(count);
            for (var i = 0; i < count; i++) events.Add(ReadEvent(reader));
            return reader.BaseStream.Position == reader.BaseStream.Length ? events : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException) { return null; }
    }

    /// <summary>Keeps the events of a file that parsed without a mistake; false (nothing kept) for an event it does not keep.</summary>
    public bool TryWrite(string key, IReadOnlyList<ParsingEvent> events)
    {
        var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(events.Count);
            foreach (var e in events)
                if (!WriteEvent(writer, e)) return false;
        }
        try
        {
            CheckedFile.Write(PathOf(key), Magic, payload);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref _reportedFailure, 1) == 0) log.Warn($"content cache: {folder}: {e.Message} (content files are parsed each run)");
            return false;
        }
    }

    /// <summary>Removes the kept files no load since this one began has used (a file another load is writing now stays).</summary>
    public void RemoveUnused()
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension))
                if (!_used.ContainsKey(Path.GetFileNameWithoutExtension(file)) && File.GetLastWriteTimeUtc(file) < _began) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    internal string PathOf(string key) => Path.Combine(folder, key + Extension);

    private enum Kind : byte { StreamStart = 1, StreamEnd, DocumentStart, DocumentEnd, MappingStart, MappingEnd, SequenceStart, SequenceEnd, Scalar }

    private static bool WriteEvent(BinaryWriter w, ParsingEvent e)
    {
        switch (e)
        {
            case StreamStart: w.Write((byte)Kind.StreamStart); break;
            case StreamEnd: w.Write((byte)Kind.StreamEnd); break;
            case DocumentStart d:
                // Version and tag directives do not reach the trees (tags come resolved in the events).
                w.Write((byte)Kind.DocumentStart);
                w.Write(d.IsImplicit);
                break;
            case DocumentEnd d:
                w.Write((byte)Kind.DocumentEnd);
                w.Write(d.IsImplicit);
                break;
            case MappingStart m:
                w.Write((byte)Kind.MappingStart);
                WriteNames(w, m.Anchor, m.Tag);
                w.Write(m.IsImplicit);
                w.Write((byte)m.Style);
                break;
            case MappingEnd: w.Write((byte)Kind.MappingEnd); break;
            case SequenceStart s:
                w.Write((byte)Kind.SequenceStart);
                WriteNames(w, s.Anchor, s.Tag);
                w.Write(s.IsImplicit);
                w.Write((byte)s.Style);
                break;
            case SequenceEnd: w.Write((byte)Kind.SequenceEnd); break;
            case Scalar s:
                w.Write((byte)Kind.Scalar);
                WriteNames(w, s.Anchor, s.Tag);
                w.Write(s.Value);
                w.Write((byte)s.Style);
                w.Write(s.IsPlainImplicit);
                w.Write(s.IsQuotedImplicit);
                w.Write(s.IsKey);
                break;
            default: return false;
        }
        WriteMark(w, e.Start);
        WriteMark(w, e.End);
        return true;
    }

    private static ParsingEvent ReadEvent(BinaryReader r)
    {
        var kind = (Kind)r.ReadByte();
        // Each event's own fields come first, then where it starts and ends.
        var anchor = AnchorName.Empty;
        var tag = TagName.Empty;
        var isImplicit = false;
        byte style = 0;
        string value = "";
        bool plain = false, quoted = false, isKey = false;
        switch (kind)
        {
            case Kind.DocumentStart or Kind.DocumentEnd:
                isImplicit = r.ReadBoolean();
                break;
            case Kind.MappingStart or Kind.SequenceStart:
                (anchor, tag) = ReadNames(r);
                isImplicit = r.ReadBoolean();
                style = r.ReadByte();
                break;
            case Kind.Scalar:
                (anchor, tag) = ReadNames(r);
                value = r.ReadString();
                style = r.ReadByte();
                (plain, quoted, isKey) = (r.ReadBoolean(), r.ReadBoolean(), r.ReadBoolean());
                break;
        }
        var start = ReadMark(r);
        var end = ReadMark(r);
        return kind switch
        {
            Kind.StreamStart => new StreamStart(in start, in end),
            Kind.StreamEnd => new StreamEnd(in start, in end),
            Kind.DocumentStart => new DocumentStart(null, null, isImplicit, start, end),
            Kind.DocumentEnd => new DocumentEnd(isImplicit, start, end),
            Kind.MappingStart => new MappingStart(anchor, tag, isImplicit, (MappingStyle)style, start, end),
            Kind.MappingEnd => new MappingEnd(in start, in end),
            Kind.SequenceStart => new SequenceStart(anchor, tag, isImplicit, (SequenceStyle)style, start, end),
            Kind.SequenceEnd => new SequenceEnd(in start, in end),
            Kind.Scalar => new Scalar(anchor, tag, value, (ScalarStyle)style, plain, quoted, start, end, isKey),
            _ => throw new FormatException($"not an event: {kind}"),
        };
    }

    private static void WriteNames(BinaryWriter w, AnchorName anchor, TagName tag)
    {
        w.Write(anchor.IsEmpty ? "" : anchor.Value);
        w.Write(tag.IsEmpty ? "" : tag.Value);
    }

    private static (AnchorName Anchor, TagName Tag) ReadNames(BinaryReader r)
    {
        var anchor = r.ReadString();
        var tag = r.ReadString();
        return (anchor.Length == 0 ? AnchorName.Empty : new AnchorName(anchor), tag.Length == 0 ? TagName.Empty : new TagName(tag));
    }

    private static void WriteMark(BinaryWriter w, Mark m)
    {
        w.Write7BitEncodedInt64(m.Index);
        w.Write7BitEncodedInt64(m.Line);
        w.Write7BitEncodedInt64(m.Column);
    }

    private static Mark ReadMark(BinaryReader r) => new(r.Read7BitEncodedInt64(), r.Read7BitEncodedInt64(), r.Read7BitEncodedInt64());
}
