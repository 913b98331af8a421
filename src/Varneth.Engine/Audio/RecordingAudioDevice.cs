namespace Varneth.Engine;

public enum AudioEventKind { Play, Stop, Volume }

/// <summary>One call a <see cref="RecordingAudioDevice"/> received; <see cref="Volume"/> is the final, mixed volume.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, float Volume, bool Loop, int Frame);

/// <summary>
/// The audio device of headless runs: plays nothing, writes down every play, stop and volume change
/// with the frame it came in, and reports a voice as playing until its clip's length has passed on
/// the clock it was given (real time, as sounds ignore the time scale). The mixer calls
/// <see cref="Update"/> once per frame, which is when finished voices end.
/// </summary>
public sealed class RecordingAudioDevice(GameTime clock) : IAudioDevice
{
    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next;

    /// <summary>False imitates a machine without a sound card: the mixer then sends nothing here.</summary>
    public bool IsAvailable { get; set; } = true;

    public IReadOnlyList<AudioEvent> Events => _events;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        if (clip.Samples.Length > 0) _voices[id] = new Voice(clip, clock.RealClock + clip.Length, loop, volume);
        _events.Add(new AudioEvent(AudioEventKind.Play, id, clip.Name, volume, loop, clock.FrameCount));
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        _events.Add(new AudioEvent(AudioEventKind.Stop, voice, v.Clip.Name, v.Volume, v.Loop, clock.FrameCount));
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Volume == volume) return;
        v.Volume = volume;
        _events.Add(new AudioEvent(AudioEventKind.Volume, voice, v.Clip.Name, volume, v.Loop, clock.FrameCount));
    }

    public void Update()
    {
        var now = clock.RealClock;
        // Removing while walking a dictionary is allowed; finished voices simply vanish.
        foreach (var (id, v) in _voices)
            if (!v.Loop && now >= v.EndsAt - 1e-9) _voices.Remove(id);
    }

    /// <summary>The current volume of a voice (0 once it has ended).</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>How many times a clip was started.</summary>
    public int PlayCount(string clip)
    {
        var n = 0;
        foreach (var e in _events) if (e.Kind == AudioEventKind.Play && e.Clip == clip) n++;
        return n;
    }

    /// <summary>Is some voice of this clip still sounding?</summary>
    public bool IsClipPlaying(string clip)
    {
        foreach (var v in _voices.Values) if (v.Clip.Name == clip) return true;
        return false;
    }

    /// <summary>The last event about a clip, or null.</summary>
    public AudioEvent? Last(string clip)
    {
        for (var i = _events.Count - 1; i >= 0; i--) if (_events[i].Clip == clip) return _events[i];
        return null;
    }

    private sealed class Voice(AudioClip clip, double endsAt, bool loop, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public double EndsAt { get; } = endsAt;
        public bool Loop { get; } = loop;
        public float Volume { get; set; } = volume;
    }
}
