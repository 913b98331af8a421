using System.IO.Compression;
using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Records a session: an input device laid over the real one that, each time it is polled (once a
/// frame, before anything reads input), reads every source once, serves the frame from that reading
/// and writes what changed, with the frame's real duration, to the replay. The game sees exactly what
/// a replay will give it. A replay that cannot be written (a full disk) stops recording with one log
/// line; the game goes on. Nothing is allocated per frame.
/// </summary>
public sealed class ReplayRecorder : IInputDevice, IDisposable
{
    /// <summary>Frames between flushes to disk, so a crash keeps all but the last few seconds.</summary>
    private const int FlushEveryFrames = 600;
    private const int BufferFlushBytes = 16 * 1024;

    private readonly IInputDevice _inner;
    private readonly GameTime _time;
    private readonly Log? _log;
    private readonly InputState _now = new();
    private readonly InputState _before = new();
    private readonly int[] _changed = new int[InputState.SwitchCount];
    private readonly int[] _moved = new int[InputState.AnalogCount];
    private Stream? _file;
    private DeflateStream? _deflate;
    private byte[] _buffer = new byte[BufferFlushBytes * 2];
    private int _length;
    private uint _lastDeltaBits;
    private int _sinceFlush;

    /// <param name="header">Written when the first frame is recorded, so the host may still fill in what it learns meanwhile (the screen).</param>
    public ReplayRecorder(IInputDevice inner, GameTime time, Stream output, ReplayHeader header, Log? log = null)
    {
        _inner = inner;
        _time = time;
        _log = log;
        _file = output;
        _deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true);
        Header = header;
    }

    public ReplayHeader Header { get; }
    private bool _headerWritten;
    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }
    /// <summary>Recording stopped: the file could not be written, or the session is finished.</summary>
    public bool Stopped => _deflate == null;

    // ---------- the device ----------

    public void Poll()
    {
        _inner.Poll();
        _now.Sample(_inner);
        if (!Stopped) Record(_time.UnscaledDeltaTime);
        _before.CopyFrom(_now);
    }

    public bool IsKeyDown(Key key) => _now.IsKeyDown(key);
    public bool IsGamepadAvailable(int pad) => _now.IsGamepadAvailable(pad);
    public string GetGamepadName(int pad) => _now.GetGamepadName(pad);
    public float GetGamepadAxis(int pad, GamepadAxis axis) => _now.GetGamepadAxis(pad, axis);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => _now.IsGamepadButtonDown(pad, button);
    public Vector2 MousePosition => _now.MousePosition;
    public bool IsMouseButtonDown(MouseButton button) => _now.IsMouseButtonDown(button);

    // ---------- writing ----------

    private void WriteHeader()
    {
        _headerWritten = true;
        try
        {
            _file!.Write(ReplayFormat.Magic);
            _file.Write(BitConverter.GetBytes(ReplayFormat.Version));
            using var w = new BinaryWriter(_deflate!, ReplayHeader.Utf8, leaveOpen: true);
            Header.Write(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"replay: recording stopped, the file could not be written ({e.Message})");
            Close();
        }
    }

    private void Record(float delta)
    {
        if (!_headerWritten) WriteHeader();
        if (Stopped) return;
        var switches = 0;
        for (var i = 0; i < InputState.SwitchCount; i++)
            if (_now.Switches[i] != _before.Switches[i]) _changed[switches++] = i;
        var analog = 0;
        for (var i = 0; i < InputState.AnalogCount; i++)
            if (BitConverter.SingleToUInt32Bits(_now.Analog[i]) != BitConverter.SingleToUInt32Bits(_before.Analog[i])) _moved[analog++] = i;
        var names = false;
        for (var p = 0; p < _now.PadNames.Length; p++) names |= _now.PadNames[p] != _before.PadNames[p];

        Byte(ReplayFormat.FrameTag);
        var bits = BitConverter.SingleToUInt32Bits(delta);
        VarUInt(bits ^ _lastDeltaBits);
        _lastDeltaBits = bits;
        Byte((byte)((switches > 0 ? ReplayFormat.SwitchesChanged : 0) | (analog > 0 ? ReplayFormat.AnalogChanged : 0) | (names ? ReplayFormat.NamesChanged : 0)));
        if (switches > 0)
        {
            VarUInt((uint)switches);
            for (var i = 0; i < switches; i++) VarUInt((uint)_changed[i]);
        }
        if (analog > 0)
        {
            VarUInt((uint)analog);
            for (var i = 0; i < analog; i++)
            {
                VarUInt((uint)_moved[i]);
                UInt(BitConverter.SingleToUInt32Bits(_now.Analog[_moved[i]]));
            }
        }
        if (names)
        {
            var count = 0;
            for (var p = 0; p < _now.PadNames.Length; p++) if (_now.PadNames[p] != _before.PadNames[p]) count++;
            VarUInt((uint)count);
            for (var p = 0; p < _now.PadNames.Length; p++)
                if (_now.PadNames[p] != _before.PadNames[p]) { VarUInt((uint)p); Text(_now.PadNames[p]); }
        }
        Frames++;
        if (_length >= BufferFlushBytes) Drain(flushToDisk: false);
        if (++_sinceFlush >= FlushEveryFrames) Drain(flushToDisk: true);
    }

    /// <summary>Ends the replay with the number of frames and the state the session ended in, and closes it.</summary>
    public void Finish(ulong stateHash)
    {
        if (!_headerWritten) WriteHeader();
        if (Stopped) return;
        Byte(ReplayFormat.EndTag);
        VarUInt((uint)Frames);
        UInt((uint)stateHash);
        UInt((uint)(stateHash >> 32));
        Drain(flushToDisk: true);
        Close();
    }

    public void Dispose()
    {
        if (!Stopped && _headerWritten) Drain(flushToDisk: true);
        Close();
    }

    private void Drain(bool flushToDisk)
    {
        if (_deflate == null) return;
        try
        {
            _deflate.Write(_buffer, 0, _length);
            _length = 0;
            if (!flushToDisk) return;
            _deflate.Flush();
            _file!.Flush();
            _sinceFlush = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _log?.Warn($"replay: recording stopped, the file could not be written ({e.Message})");
            _length = 0;
            Close();
        }
    }

    private void Close()
    {
        var d = _deflate;
        _deflate = null;
        try { d?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    private void Ensure(int more)
    {
        if (_length + more > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }

    private void Byte(byte b)
    {
        Ensure(1);
        _buffer[_length++] = b;
    }

    private void VarUInt(uint v)
    {
        Ensure(5);
        while (v >= 0x80)
        {
            _buffer[_length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[_length++] = (byte)v;
    }

    private void UInt(uint v)
    {
        Ensure(4);
        BitConverter.TryWriteBytes(_buffer.AsSpan(_length), v);
        _length += 4;
    }

    private void Text(string s)
    {
        var bytes = ReplayHeader.Utf8.GetBytes(s);
        VarUInt((uint)bytes.Length);
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer, _length);
        _length += bytes.Length;
    }
}
