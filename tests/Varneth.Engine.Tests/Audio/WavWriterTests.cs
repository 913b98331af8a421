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
        Assert.Equal(44 + 10, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal((short)1, BitConverter.ToInt16(b, 20));  // PCM
        Assert.Equal((short)1, BitConverter.ToInt16(b, 22));  // mono
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
        Assert.Equal(88200, BitConverter.ToInt32(b, 28));     // bytes per second
        Assert.Equal((short)16, BitConverter.ToInt16(b, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(10, BitConverter.ToInt32(b, 40));
        Assert.Equal((short)-1000, BitConverter.ToInt16(b, 48));
    }

    /// <summary>
    /// To listen to the game's audio: VARNETH_WAV_DIR=/tmp/wav dotnet test --filter WritesTheGameAudio,
    /// then play the files or check them with `sox file.wav -n stat`. Without the variable it does nothing.
    /// </summary>
    [Fact]
    public void WritesTheGameAudioWhenAskedTo()
    {
        var dir = Environment.GetEnvironmentVariable("VARNETH_WAV_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        var context = new ContentContext(ContentFolder.GameContent(), new AssetRegistry(), new Log());
        AudioContent.Install(context);
        foreach (var name in context.Assets.Names<AudioClip>())
            WavWriter.Write(context.Assets.Get<AudioClip>(name), Path.Combine(dir, name.Replace('/', '_') + ".wav"));
    }
}
