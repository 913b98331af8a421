using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Text;

namespace Varneth.Game;

/// <summary>
/// The save file's bytes: one <see cref="Save"/> object in the MS-NRBF binary format. Written by our
/// own writer; read with <see cref="NrbfDecoder"/> and then checked against the exact layout, so a
/// file is accepted only if it is what the writer would produce for some library name.
///
/// Layout: header (17 bytes), library record (6 + L bytes for a library name of L bytes under 128),
/// class record "Save" with 19 primitive members (190 bytes), the 52-byte value block, message end.
/// </summary>
public static class SaveFile
{
    public const string ClassName = "Save";

    /// <summary>A real save is a few hundred bytes; anything far larger is not one and is not read into memory.</summary>
    public const int MaxFileLength = 64 * 1024;

    private const byte HeaderRecord = 0x00;
    private const byte ClassWithMembersAndTypesRecord = 0x05;
    private const byte BinaryLibraryRecord = 0x0C;
    private const byte MessageEndRecord = 0x0B;
    private const int RootObjectId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const int LibraryId = 2;
    private const byte BinaryTypePrimitive = 0x00;
    private const byte PrimitiveBoolean = 0x01;
    private const byte PrimitiveInt32 = 0x08;

    public const int HeaderLength = 17;

    /// <summary>Record type and library id, before the library name's length prefix.</summary>
    private const int LibraryPrefixLength = 5;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The library name the game writes: its script library, with the fixed version text.</summary>
    public static string DefaultLibraryName { get; } =
        (typeof(Save).Assembly.GetName().Name ?? "Varneth.Game") + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Length of the class record: 190 bytes for the nineteen members.</summary>
    public static int ClassRecordLength { get; } = ComputeClassRecordLength();

    /// <summary>Length of the member values: 52 bytes.</summary>
    public static int ValueBlockLength { get; } = ComputeValueBlockLength();

    /// <summary>Everything after the library record: class record, values, message end.</summary>
    private static int TailLength => ClassRecordLength + ValueBlockLength + 1;

    public static byte[] Encode(Save save) => Encode(save, DefaultLibraryName);

    public static byte[] Encode(Save save, string libraryName)
    {
        using var stream = new MemoryStream(HeaderLength + LibraryPrefixLength + 2 + libraryName.Length * 3 + TailLength);
        using (var w = new BinaryWriter(stream, Utf8, leaveOpen: true))
        {
            w.Write(HeaderRecord);
            w.Write(RootObjectId);
            w.Write(HeaderId);
            w.Write(MajorVersion);
            w.Write(MinorVersion);

            w.Write(BinaryLibraryRecord);
            w.Write(LibraryId);
            w.Write(libraryName); // 7-bit length prefix + UTF-8, as the format wants

            w.Write(ClassWithMembersAndTypesRecord);
            w.Write(RootObjectId);
            w.Write(ClassName);
            w.Write(SaveMember.All.Count);
            foreach (var m in SaveMember.All) w.Write(m.Name);
            foreach (var _ in SaveMember.All) w.Write(BinaryTypePrimitive);
            foreach (var m in SaveMember.All) w.Write(m.IsBoolean ? PrimitiveBoolean : PrimitiveInt32);
            w.Write(LibraryId);

            foreach (var m in SaveMember.All)
            {
                if (m.IsBoolean) w.Write(m.Get(save) != 0);
                else w.Write(m.Get(save));
            }

            w.Write(MessageEndRecord);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Reads a whole file. Any failure (missing, unreadable, too long, not a save) comes back as an error
    /// text. Only a regular file is opened: a folder or a named pipe is refused at once, by name.
    /// </summary>
    public static bool TryReadFile(string path, [NotNullWhen(true)] out Save? save, out string error)
    {
        save = null;
        return TryReadBytes(path, out var bytes, out error) && TryDecode(bytes, out save, out error);
    }

    /// <summary>The bytes of a file that may be a save: a regular file of at most <see cref="MaxFileLength"/> bytes.</summary>
    public static bool TryReadBytes(string path, [NotNullWhen(true)] out byte[]? bytes, out string error)
    {
        bytes = null;
        if (Varneth.Engine.FileKind.WhyNotAFile(path) is { } notAFile)
        {
            error = notAFile;
            return false;
        }
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > MaxFileLength)
            {
                error = $"{file.Length} bytes is far too long for a save file";
                return false;
            }
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Decodes a save. Nothing is half-read: either every member is decoded and the layout checked,
    /// or the result is false with a short reason.
    /// </summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out Save? save, out string error)
    {
        save = null;
        if (bytes.Length > MaxFileLength)
        {
            error = $"{bytes.Length} bytes is far too long for a save file";
            return false;
        }

        Save decoded;
        using var stream = new MemoryStream(bytes, writable: false);
        try
        {
            var root = NrbfDecoder.Decode(stream, out var records, options: null, leaveOpen: true);

            // The decoder stops at the message end and ignores what follows; a save has nothing there.
            if (stream.Position != bytes.Length)
            {
                error = $"{bytes.Length - stream.Position} stray byte(s) after the end of the save";
                return false;
            }
            if (root is not ClassRecord record || root.RecordType != SerializationRecordType.ClassWithMembersAndTypes)
            {
                error = $"the root is a {root.RecordType} record, not a {ClassName} object";
                return false;
            }
            if (!string.Equals(record.TypeName.FullName, ClassName, StringComparison.Ordinal))
            {
                error = $"the object is a '{record.TypeName.FullName}', not a '{ClassName}'";
                return false;
            }
            // The library and the Save object; anything more is another graph.
            if (records.Count != 2)
            {
                error = $"the file holds {records.Count} records, not a single {ClassName} object";
                return false;
            }
            if (!TryReadMembers(record, out decoded, out error)) return false;
        }
        catch (EndOfStreamException)
        {
            error = "the file ends before the save is complete";
            return false;
        }
        catch (Exception e)
        {
            // The decoder reports bad records and bad types by several exception types.
            error = $"not a save file ({e.GetType().Name}: {e.Message})";
            return false;
        }

        if (!MatchesLayout(bytes, decoded, out error)) return false;
        save = decoded;
        return true;
    }

    private static bool TryReadMembers(ClassRecord record, out Save save, out string error)
    {
        save = new Save();
        var names = record.MemberNames;
        var i = 0;
        foreach (var name in names)
        {
            if (i >= SaveMember.All.Count)
            {
                error = $"member {i + 1} is '{name}', a save has only {SaveMember.All.Count}";
                return false;
            }
            if (!string.Equals(name, SaveMember.All[i].Name, StringComparison.Ordinal))
            {
                error = $"member {i + 1} is '{name}', expected '{SaveMember.All[i].Name}'";
                return false;
            }
            i++;
        }
        if (i != SaveMember.All.Count)
        {
            error = $"the object has {i} members, a save has {SaveMember.All.Count}";
            return false;
        }

        foreach (var m in SaveMember.All)
        {
            var raw = record.GetRawValue(m.Name);
            switch (raw)
            {
                case bool b when m.IsBoolean:
                    m.Set(save, b ? 1 : 0);
                    break;
                case int n when !m.IsBoolean:
                    m.Set(save, n);
                    break;
                default:
                    error = $"member '{m.Name}' holds {(raw == null ? "null" : raw.GetType().Name)}, expected {(m.IsBoolean ? "Boolean" : "Int32")}";
                    return false;
            }
        }
        error = "";
        return true;
    }

    /// <summary>
    /// The decoder accepts more than the save layout (members typed as objects, boolean bytes other
    /// than 0 and 1, any header id). Compare everything but the library name with what the writer
    /// would produce for the decoded values.
    /// </summary>
    private static bool MatchesLayout(byte[] bytes, Save decoded, out string error)
    {
        var expected = Encode(decoded, "_");
        if (bytes.Length < HeaderLength + LibraryPrefixLength + 1 + TailLength)
        {
            error = "too short for a save file";
            return false;
        }
        var prefix = HeaderLength + LibraryPrefixLength;
        var at = FirstDifference(bytes.AsSpan(0, prefix), expected.AsSpan(0, prefix));
        if (at < 0)
        {
            var tailStart = bytes.Length - TailLength;
            at = FirstDifference(bytes.AsSpan(tailStart), expected.AsSpan(expected.Length - TailLength));
            if (at >= 0) at += tailStart;
        }
        if (at >= 0)
        {
            error = $"byte {at} does not follow the save layout";
            return false;
        }
        error = "";
        return true;
    }

    private static int FirstDifference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var common = a.CommonPrefixLength(b);
        return common == a.Length && a.Length == b.Length ? -1 : common;
    }

    private static int ComputeClassRecordLength()
    {
        var length = 1 + 4 + LengthPrefixed(ClassName) + 4;
        foreach (var m in SaveMember.All) length += LengthPrefixed(m.Name) + 2; // name, binary type, primitive type
        return length + 4;
    }

    private static int ComputeValueBlockLength()
    {
        var length = 0;
        foreach (var m in SaveMember.All) length += m.Width;
        return length;
    }

    private static int LengthPrefixed(string text)
    {
        var n = Utf8.GetByteCount(text);
        var prefix = 1;
        for (var v = n >> 7; v != 0; v >>= 7) prefix++;
        return prefix + n;
    }
}
