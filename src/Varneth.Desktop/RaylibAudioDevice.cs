using Raylib_cs;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Plays clips through Raylib. Each clip becomes one Sound (built once from its samples); each voice
/// is an alias of it, so one clip can play several times at once. Looping voices are restarted in
/// <see cref="Update"/> when they end. Without a sound device everything is a quiet no-op.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();
    private int _nextHandle;

    public RaylibAudioDevice(Log log)
    {
        _log = log;
        NativeMessages.SilenceAlsa();
        NativeMessages.QuietAudio = true; // the line below says what happened, once
        Raylib.InitAudioDevice();
        NativeMessages.QuietAudio = false;
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (IsAvailable) _log.Info("audio: device ready");
        else _log.Warn("audio: no device, running silent");
    }

    public bool IsAvailable { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || clip.Samples.Length == 0) return 0;
        var sound = SoundOf(clip);
        if (!Raylib.IsSoundValid(sound)) return 0;
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Handle = ++_nextHandle;
        voice.Alias = Raylib.LoadSoundAlias(sound);
        voice.Loop = loop;
        voice.Clip = clip;
        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice.Alias);
        _voices.Add(voice);
        return voice.Handle;
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        Raylib.StopSound(_voices[i].Alias);
        Release(i);
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        var i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundVolume(_voices[i].Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        // Walk backwards so finished voices can be released in place.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else Release(i);
        }
    }

    /// <summary>Unloads the sounds of clips no voice is playing (a content reload made new clips; a clip played again is made again).</summary>
    public void ReleaseIdleSounds()
    {
        if (!IsAvailable) return;
        var idle = new List<AudioClip>();
        foreach (var clip in _sounds.Keys)
            if (!_voices.Exists(v => ReferenceEquals(v.Clip, clip))) idle.Add(clip);
        foreach (var clip in idle)
        {
            if (Raylib.IsSoundValid(_sounds[clip])) Raylib.UnloadSound(_sounds[clip]);
            _sounds.Remove(clip);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            Raylib.StopSound(_voices[i].Alias);
            Release(i);
        }
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var bytes = (uint)(clip.Samples.Length * sizeof(short));
        // The wave owns raylib-allocated memory so UnloadWave can free it after the sound copies it.
        var data = (short*)Raylib.MemAlloc(bytes);
        fixed (short* src = clip.Samples) Buffer.MemoryCopy(src, data, bytes, bytes);
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) _log.Once("audio-clip:" + clip.Name, $"audio: cannot make a sound of clip '{clip.Name}'");
        _sounds[clip] = sound;
        return sound;
    }

    private int IndexOf(int handle)
    {
        if (handle <= 0) return -1;
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Handle == handle) return i;
        return -1;
    }

    private void Release(int index)
    {
        var v = _voices[index];
        Raylib.UnloadSoundAlias(v.Alias);
        v.Alias = default;
        v.Handle = 0;
        v.Clip = null;
        _voices.RemoveAt(index);
        _spare.Push(v);
    }

    private sealed class Voice
    {
        public int Handle;
        public Sound Alias;
        public bool Loop;
        public AudioClip? Clip;
    }
}
