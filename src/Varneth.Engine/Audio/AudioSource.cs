namespace Varneth.Engine;

/// <summary>
/// Plays a clip for its object, through the runtime's <see cref="AudioMixer"/>.
/// <see cref="Play"/> restarts the clip, <see cref="PlayOneShot"/> layers extra sounds that
/// <see cref="IsPlaying"/> does not count, and a source that stops being live (component disabled,
/// object deactivated or removed, scene unloaded) stops everything it started.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    /// <summary>0..1; a change reaches the playing voices at the end of the frame.</summary>
    public float Volume = 1f;
    /// <summary>Starts the clip whenever the source becomes live. Off by default: nothing sounds unless asked.</summary>
    public bool PlayOnAwake;
    public AudioChannel Channel = AudioChannel.Effects;

    private AudioMixer? _mixer;
    private int _voice;

    /// <summary>The main clip is sounding (one-shots are not counted); a looping clip plays until stopped.</summary>
    public bool IsPlaying => _voice != 0 && _mixer != null && _mixer.IsPlaying(_voice);

    public void Play()
    {
        if (!CanPlay()) return;
        if (Clip == null)
        {
            Log.Once($"audio-clip:{GameObject.Path}", $"AudioSource on {GameObject.Path} has no clip to play");
            return;
        }
        var mixer = Mixer();
        if (_voice != 0) mixer.Stop(_voice);
        _voice = mixer.Start(Clip, this, 1f, Loop, Channel);
    }

    /// <summary>Stops the clip and the one-shots of this source.</summary>
    public void Stop()
    {
        _voice = 0;
        _mixer?.StopOwnedBy(this);
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        Mixer().Start(clip, this, volumeScale, false, Channel);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay() => GameObject?.Scene != null && IsActiveAndEnabled && !IsDestroyed;

    private AudioMixer Mixer() => _mixer ??= AudioMixer.Of(Runtime);
}
