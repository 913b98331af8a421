/*
 * Writes a five-sample clip to memory through WavWriter and checks header fields and samples at
 * their fixed byte positions.
 */
namespace Varneth.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void WritesAMono16BitPcmFile()
    {
        var clip = new AudioClip("t", [0, 1000, -1000, short.MaxValue, short.MinValue]);
        using var stream = new MemoryStream();
        WavWriter.Write(clip, stream);
        var b = stream.ToArray();
        // Five samples of two bytes each make 10 data bytes after the 44-byte header.
        Assert.Equal(44 + 10, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 54 - 8 = 46.
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal((short)1, BitConverter.ToInt16(b, 20));  // PCM
        Assert.Equal((short)1, BitConverter.ToInt16(b, 22));  // mono
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
        Assert.Equal(88200, BitConverter.ToInt32(b, 28));     // bytes per second
        Assert.Equal((short)16, BitConverter.ToInt16(b, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(10, BitConverter.ToInt32(b, 40));
        // Samples start at byte 44, so byte 48 holds the third one.
        Assert.Equal((short)-1000, BitConverter.ToInt16(b, 48));
    }
}
