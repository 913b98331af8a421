/*
 * Opens a compressed replay stream, checks its start and decodes it one frame record at a time
 * into a single InputState that the device queries read. Open must succeed first, since it
 * consumes the header and leaves the stream at the first record. Each TryNextFrame call then
 * applies one record's changes on top of the state left by the earlier ones, so records can only
 * be read in order, with no seeking back. Reading stops for good at the end record or at the first
 * record that cannot be read.
 */
using System.IO.Compression;
using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Plays a recorded session back: an input device that gives each frame what the recording saw,
/// and the frame's recorded duration to run it with. The driver calls <see cref="TryNextFrame"/>
/// before each <see cref="Runtime.Frame"/> and stops when it returns false.
/// </summary>
public sealed class ReplayPlayer : IInputDevice, IDisposable
{
    private readonly Stream _stream;
    private readonly BinaryReader _reader;
    /// <summary>
    /// Records hold only changes, so this starting state (all switches off, mouse at -1,-1) is the
    /// base that the first record builds on.
    /// </summary>
    private readonly InputState _state = new();
    /// <summary>
    /// Float bits of the previous frame's duration, 0 before the first frame, so the first record's
    /// XOR yields its own bits unchanged.
    /// </summary>
    private uint _lastDeltaBits;

    private ReplayPlayer(Stream stream, BinaryReader reader, ReplayHeader header)
    {
        _stream = stream;
        _reader = reader;
        Header = header;
    }

    public ReplayHeader Header { get; }
    /// <summary>Frames given so far.</summary>
    public int Frames { get; private set; }
    /// <summary>Set at the end of a cleanly finished recording: its frame count and final state hash.</summary>
    public int? RecordedFrames { get; private set; }
    public ulong? RecordedHash { get; private set; }
    /// <summary>The file ended before its end record (the session crashed or was killed).</summary>
    public bool CutShort { get; private set; }
    /// <summary>Every recorded frame has been given.</summary>
    public bool Finished => RecordedFrames != null || CutShort;

    /// <summary>Opens a replay file; a <see cref="ReplayException"/> says why one cannot be played.</summary>
    public static ReplayPlayer Open(string path)
    {
        if (FileKind.WhyNotAFile(path) is { } odd) throw new ReplayException($"{path}: {odd}");
        Stream file;
        try { file = File.OpenRead(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayException($"{path}: {e.Message}"); }
        try { return Open(file, path); }
        catch
        {
            // On success the player owns the file and closes it in Dispose; on failure nobody else
            // holds it.
            file.Dispose();
            throw;
        }
    }

    public static ReplayPlayer Open(Stream file, string name)
    {
        Span<byte> head = stackalloc byte[ReplayFormat.Magic.Length + 2];
        // A file shorter than the 10-byte head gets the same message as one with the wrong magic,
        // not an end-of-stream error.
        if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..ReplayFormat.Magic.Length].SequenceEqual(ReplayFormat.Magic))
            throw new ReplayException($"{name} is not a replay file");
        var version = BitConverter.ToUInt16(head[ReplayFormat.Magic.Length..]);
        if (version != ReplayFormat.Version)
            throw new ReplayException($"{name} is a replay of format {version}; this game plays format {ReplayFormat.Version}");
        // Only what follows the head is deflated. The buffer matters because varints are read one
        // byte at a time.
        var stream = new BufferedStream(new DeflateStream(file, CompressionMode.Decompress), 64 * 1024);
        var reader = new BinaryReader(stream, ReplayHeader.Utf8);
        try { return new ReplayPlayer(stream, reader, ReplayHeader.Read(reader)); }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            // This closes the caller's stream too, whereas the magic and version failures above
            // leave it open.
            reader.Dispose();
            throw new ReplayException($"{name}: the replay's beginning does not read ({e.Message})");
        }
    }

    /// <summary>Moves to the next recorded frame; false at the end of the recording.</summary>
    public bool TryNextFrame(out float delta)
    {
        delta = 0;
        if (RecordedFrames != null || CutShort) return false;
        try
        {
            var tag = _stream.ReadByte();
            if (tag == ReplayFormat.EndTag)
            {
                // RecordedFrames is set last, so an end record that breaks off inside the hash
                // counts as cut short, not finished.
                var frames = (int)VarUInt();
                var low = _reader.ReadUInt32();
                var high = _reader.ReadUInt32();
                RecordedHash = ((ulong)high << 32) | low;
                RecordedFrames = frames;
                return false;
            }
            if (tag != ReplayFormat.FrameTag)
            {
                // ReadByte gives -1 when the stream ends between records, so a missing end record
                // lands here, as does an unknown tag.
                CutShort = true;
                return false;
            }
            // An unchanged duration XORs to 0 and takes a single byte.
            var bits = VarUInt() ^ _lastDeltaBits;
            _lastDeltaBits = bits;
            var flags = _reader.ReadByte();
            if ((flags & ReplayFormat.SwitchesChanged) != 0)
            {
                var n = VarUInt();
                for (var i = 0; i < n; i++)
                {
                    var code = (int)VarUInt();
                    if (code >= InputState.SwitchCount) throw new InvalidDataException("switch code");
                    // The record carries no on/off value, only the code: a key held for ten frames
                    // is listed when pressed and again when released.
                    _state.Switches[code] = !_state.Switches[code];
                }
            }
            if ((flags & ReplayFormat.AnalogChanged) != 0)
            {
                var n = VarUInt();
                for (var i = 0; i < n; i++)
                {
                    var code = (int)VarUInt();
                    if (code >= InputState.AnalogCount) throw new InvalidDataException("analogue code");
                    // Unlike the duration, this is the full new value, not a difference.
                    _state.Analog[code] = BitConverter.UInt32BitsToSingle(_reader.ReadUInt32());
                }
            }
            if ((flags & ReplayFormat.NamesChanged) != 0)
            {
                var n = VarUInt();
                for (var i = 0; i < n; i++)
                {
                    var pad = (int)VarUInt();
                    var length = (int)VarUInt();
                    if (pad >= _state.PadNames.Length || length > 1024) throw new InvalidDataException("pad name");
                    _state.PadNames[pad] = ReplayHeader.Utf8.GetString(_reader.ReadBytes(length));
                }
            }
            // Set only once the whole record has been read, so a record that breaks off returns
            // false with delta 0 and is not counted in Frames.
            delta = BitConverter.UInt32BitsToSingle(bits);
            Frames++;
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            CutShort = true;
            return false;
        }
    }

    /// <summary>
    /// Reads seven bits per byte, lowest first, with the high bit meaning more follow: 0xAC 0x02
    /// gives 44 + (2 &lt;&lt; 7) = 300. It shares the stream with the BinaryReader, which takes
    /// just the bytes each value needs, so the two stay in step.
    /// </summary>
    private uint VarUInt()
    {
        uint v = 0;
        // Shifts 0 to 28 allow five bytes, enough for 32 bits.
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = _stream.ReadByte();
            if (b < 0) throw new EndOfStreamException();
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
        }
        throw new InvalidDataException("number too long");
    }

    // ---------- the device: the state of the frame moved to last ----------

    public void Poll() { }
    public bool IsKeyDown(Key key) => _state.IsKeyDown(key);
    public bool IsGamepadAvailable(int pad) => _state.IsGamepadAvailable(pad);
    public string GetGamepadName(int pad) => _state.GetGamepadName(pad);
    public float GetGamepadAxis(int pad, GamepadAxis axis) => _state.GetGamepadAxis(pad, axis);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => _state.IsGamepadButtonDown(pad, button);
    public Vector2 MousePosition => _state.MousePosition;
    public bool IsMouseButtonDown(MouseButton button) => _state.IsMouseButtonDown(button);

    /// <summary>
    /// Disposing the reader closes the buffer, the deflate stream and the underlying file in turn.
    /// </summary>
    public void Dispose() => _reader.Dispose();
}
