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
public sealed class AudioClip
{
    private short[]? _samples;
    private readonly Task<short[]>? _making;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are still being made (synthesised or read from the cache) off the main thread.</summary>
    public AudioClip(string name, Task<short[]> making, int sampleRate = 44100)
    {
        Name = name;
        _making = making;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    /// <summary>The samples; the first read of a clip still being made waits for it.</summary>
    public short[] Samples => _samples ??= _making!.GetAwaiter().GetResult();
    /// <summary>True once the samples are there (reading them will not wait).</summary>
    public bool IsReady => _samples != null || _making!.IsCompletedSuccessfully;
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public override string ToString() => Name;
}
