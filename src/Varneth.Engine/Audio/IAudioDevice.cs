namespace Varneth.Engine;

/// <summary>
/// Plays synthesised clips. The desktop host plays them through Raylib; headless runs record what
/// was asked. A device without a sound card reports <see cref="IsAvailable"/> false and stays silent.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    /// <summary>Starts a voice and returns its handle (0 if nothing could play).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once a frame (looping music streams refill here).</summary>
    void Update();
}

/// <summary>Mono 16-bit samples made from a sound or music definition.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}
