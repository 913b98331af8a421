namespace Varneth.Engine;

/// <summary>
/// Every voice the game plays goes through here: the mixer scales it by the master volume and its
/// channel's volume, hands it to the <see cref="IAudioDevice"/> service and remembers it, so that
/// a volume change reaches voices already playing.
///
/// With no device, or one whose <see cref="IAudioDevice.IsAvailable"/> is false, nothing is heard
/// but a voice still counts as playing for its clip's length (looping ones until stopped), so game
/// logic that waits for a sound behaves the same with or without a sound card.
///
/// Sounds keep real time: a time scale of 0 (the pause menu) does not hold them.
///
/// Wiring: the mixer is a runtime service; <see cref="Of"/> finds or creates it. It subscribes to
/// <see cref="Runtime.AfterFrame"/> and from there calls the device's <see cref="IAudioDevice.Update"/>
/// once per frame, so the host must not call <c>device.Update()</c> itself. A host that plays
/// nothing before the first source exists can still create it up front with <c>AudioMixer.Of(runtime)</c>.
/// </summary>
public sealed class AudioMixer
{
    private readonly Runtime _runtime;
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _spare = new();
    private int _nextHandle;
    private float _master = 1f, _music = 1f, _effects = 1f;

    public AudioMixer(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AfterFrame += Update;
    }

    /// <summary>The runtime's mixer, created and registered as a service on first use.</summary>
    public static AudioMixer Of(Runtime runtime)
    {
        var mixer = runtime.GetService<AudioMixer>();
        if (mixer != null) return mixer;
        mixer = new AudioMixer(runtime);
        runtime.SetService(mixer);
        return mixer;
    }

    public float MasterVolume { get => _master; set { _master = Math.Clamp(value, 0f, 1f); ApplyVolumes(); } }
    public float MusicVolume { get => _music; set { _music = Math.Clamp(value, 0f, 1f); ApplyVolumes(); } }
    public float EffectsVolume { get => _effects; set { _effects = Math.Clamp(value, 0f, 1f); ApplyVolumes(); } }

    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    /// <summary>Voices that have not finished yet.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _voices.Count; i++) if (IsPlaying(_voices[i])) n++;
            return n;
        }
    }

    /// <summary>Starts a voice; <paramref name="volume"/> is the source's own 0..1. Returns its handle (never 0).</summary>
    public int Play(AudioClip clip, float volume, bool loop, AudioChannel channel) => Start(clip, null, volume, loop, channel);

    internal int Start(AudioClip clip, AudioSource? owner, float scale, bool loop, AudioChannel channel)
    {
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Handle = ++_nextHandle;
        v.Clip = clip;
        v.Owner = owner;
        v.Scale = scale;
        v.Channel = channel;
        v.Loop = loop;
        v.EndsAt = _runtime.Time.RealClock + clip.Length;
        v.SourceVolume = owner?.Volume ?? 1f;
        var device = AvailableDevice();
        v.Device = device;
        v.DeviceVoice = device?.Play(clip, EffectiveVolume(v), loop) ?? 0;
        if (v.DeviceVoice == 0) v.Device = null;
        _voices.Add(v);
        return v.Handle;
    }

    public bool IsPlaying(int handle)
    {
        var v = Find(handle);
        return v != null && IsPlaying(v);
    }

    public void Stop(int handle)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Handle == handle)
            {
                Release(i);
                return;
            }
    }

    /// <summary>Stops every voice a source started (its clip and its one-shots).</summary>
    internal void StopOwnedBy(AudioSource owner)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Owner, owner)) Release(i);
    }

    public void StopAll()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) Release(i);
    }

    /// <summary>Changes a voice's own volume (0..1, before the mixer's scaling).</summary>
    public void SetVolume(int handle, float volume)
    {
        var v = Find(handle);
        if (v == null) return;
        v.Scale = volume;
        Apply(v);
    }

    /// <summary>Runs once per frame from <see cref="Runtime.AfterFrame"/>: lets the device refill its streams, forgets finished voices, follows source volume changes.</summary>
    public void Update()
    {
        AvailableDevice()?.Update();
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!IsPlaying(v))
            {
                Release(i);
                continue;
            }
            // Sources expose Volume as a plain field for content; notice a change here instead of in a setter.
            if (v.Owner != null && v.Owner.Volume != v.SourceVolume)
            {
                v.SourceVolume = v.Owner.Volume;
                Apply(v);
            }
        }
    }

    private IAudioDevice? AvailableDevice()
    {
        var device = _runtime.GetService<IAudioDevice>();
        return device is { IsAvailable: true } ? device : null;
    }

    private bool IsPlaying(Voice v) =>
        v.Device != null ? v.Device.IsPlaying(v.DeviceVoice) : v.Loop || _runtime.Time.RealClock < v.EndsAt - 1e-9;

    private float EffectiveVolume(Voice v)
    {
        var own = Math.Clamp(v.Scale * (v.Owner != null ? v.SourceVolume : 1f), 0f, 1f);
        return own * ChannelVolume(v.Channel) * _master;
    }

    private void Apply(Voice v) => v.Device?.SetVolume(v.DeviceVoice, EffectiveVolume(v));

    private void ApplyVolumes()
    {
        for (var i = 0; i < _voices.Count; i++) Apply(_voices[i]);
    }

    private Voice? Find(int handle)
    {
        if (handle == 0) return null;
        for (var i = 0; i < _voices.Count; i++) if (_voices[i].Handle == handle) return _voices[i];
        return null;
    }

    private void Release(int index)
    {
        var v = _voices[index];
        if (v.Device != null && v.Device.IsPlaying(v.DeviceVoice)) v.Device.Stop(v.DeviceVoice);
        _voices.RemoveAt(index);
        v.Clip = null;
        v.Owner = null;
        v.Device = null;
        _spare.Push(v);
    }

    private sealed class Voice
    {
        public int Handle;
        public AudioClip? Clip;
        public AudioSource? Owner;
        public IAudioDevice? Device;
        public int DeviceVoice;
        /// <summary>The voice's own volume: a one-shot's scale, or the source volume for the main clip.</summary>
        public float Scale;
        /// <summary>The owner's Volume field when last applied.</summary>
        public float SourceVolume;
        public AudioChannel Channel;
        public bool Loop;
        public double EndsAt;
    }
}
