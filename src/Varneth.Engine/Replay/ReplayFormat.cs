namespace Varneth.Engine;

/// <summary>
/// The replay file: the 8 bytes "VRNREPLY", a format version (2 bytes), then a deflate stream of
/// the <see cref="ReplayHeader"/> and one record per frame: tag 1, the frame's real duration (its
/// float bits XOR the previous frame's, as a 7-bit varint), a byte of flags, then only what changed
/// in the <see cref="InputState"/> since the frame before: switches that flipped (their codes),
/// analogue values (code and float bits), pad names (slot and text). A session that ended cleanly
/// closes with tag 2, the number of frames and the state hash it ended in. A file cut short (a crash)
/// plays up to where it ends.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "VRNREPLY"u8;
    public const ushort Version = 1;
    public const string Extension = ".vreplay";

    internal const byte FrameTag = 1;
    internal const byte EndTag = 2;
    internal const byte SwitchesChanged = 1;
    internal const byte AnalogChanged = 2;
    internal const byte NamesChanged = 4;
}

/// <summary>A file that is not a replay this game can play, with the reason.</summary>
public sealed class ReplayException(string message) : Exception(message);
