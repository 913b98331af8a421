/*
 * Checks how audio sources and the mixer turn playing, stopping and volume changes into calls on
 * an audio device. Runner builds a headless runner with a recording device as its audio service,
 * and AddSource puts a configured source into a scene. The tests play sounds, step the runner's
 * frames and compare the device's recorded events with what the sources report. Time passes only
 * by stepping, so clip lengths are exact to within a frame and need no waiting.
 */
namespace Varneth.Engine.Tests.Audio;

public class AudioPlaybackTests
{
    /// <summary>A clip of silence of a given length: playback logic only looks at its name and length.</summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 44100)]);

    /// <summary>
    /// The device is returned even when it is not registered, so a test can check that nothing
    /// reached it.
    /// </summary>
    private static (HeadlessRunner Runner, RecordingAudioDevice Device) Runner(bool withDevice = true, bool available = true)
    {
        var r = new HeadlessRunner(new CodeContent());
        var device = new RecordingAudioDevice(r.Runtime.Time) { IsAvailable = available };
        if (withDevice) r.Runtime.SetService<IAudioDevice>(device);
        return (r, device);
    }

    private static AudioSource AddSource(Scene scene, string name, AudioClip? clip, Action<AudioSource>? setup = null)
    {
        var go = new GameObject(name);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        // Setup runs before the object joins the scene, so settings such as PlayOnAwake are in
        // place when the source becomes live.
        setup?.Invoke(source);
        scene.Add(go);
        return source;
    }

    [Fact]
    public void PlayIsRecordedAndPlaysForTheClipsLength()
    {
        var (r, device) = Runner();
        AudioSource source = null!;
        r.Load("t", s => source = AddSource(s, "hero", Clip("jump", 0.5f), a => a.Volume = 0.8f));
        // Two frames pass first, which is why the event below carries frame 2.
        r.Step(2);
        source.Play();
        var play = Assert.Single(device.Events);
        Assert.Equal((AudioEventKind.Play, "jump", 0.8f, false, 2), (play.Kind, play.Clip, play.Volume, play.Loop, play.Frame));
        Assert.True(source.IsPlaying);

        r.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        // 0.6 s in all, past the clip's 0.5 s.
        r.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
        Assert.False(device.IsClipPlaying("jump"));
        Assert.Single(device.Events); // it ended by itself: no stop was sent
    }

    [Fact]
    public void LoopingClipPlaysUntilStoppedAndPlayRestarts()
    {
        var (r, device) = Runner();
        AudioSource music = null!;
        r.Load("t", s => music = AddSource(s, "music", Clip("music/level", 0.5f), a => { a.Loop = true; a.Channel = AudioChannel.Music; }));
        music.Play();
        // Four times the clip's length; without the loop it would have ended long before.
        r.StepSeconds(2f);
        Assert.True(music.IsPlaying);

        music.Play(); // restarts: the old voice stops, a new one starts
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play], device.Events.Select(e => e.Kind));
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, device.Events[^1].Kind);
        // The stop event carries the loop flag of the voice it ends.
        Assert.True(device.Events[^1].Loop);
    }

    [Fact]
    public void OneShotsLayerOverTheClipAndDoNotCountAsPlaying()
    {
        var (r, device) = Runner();
        AudioSource source = null!;
        // The source has no clip of its own, so what is heard can only come from the one-shots.
        r.Load("t", s => source = AddSource(s, "enemy", null, a => a.Volume = 0.5f));
        source.PlayOneShot(Clip("hit", 0.3f), 0.5f);
        source.PlayOneShot(Clip("hit", 0.3f));
        Assert.False(source.IsPlaying);
        Assert.Equal(2, device.PlayCount("hit"));
        // A one-shot's scale multiplies the source's volume: 0.5 x 0.5 = 0.25, and 0.5 alone when
        // no scale is given.
        Assert.Equal([0.25f, 0.5f], device.Events.Select(e => e.Volume));
        // The mixer counts one-shot voices although the source's IsPlaying leaves them out.
        Assert.Equal(2, AudioMixer.Of(r.Runtime).PlayingCount);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("scene")]
    public void ASourceThatStopsBeingLiveStopsItsSounds(string how)
    {
        var (r, device) = Runner();
        AudioSource source = null!;
        r.Load("t", s => source = AddSource(s, "torch", Clip("fire", 5f), a => a.Loop = true));
        source.Play();
        // At 2 s this is still sounding when the source goes, so both the loop and the one-shot
        // need a stop; that makes the two stop events counted below.
        source.PlayOneShot(Clip("crackle", 2f));
        r.Step();
        switch (how)
        {
            case "deactivate": source.GameObject.SetActive(false); break;
            case "destroy": r.Scene.Destroy(source.GameObject); break;
            case "disable": source.Enabled = false; break;
            // Loading another scene takes the source away together with its scene.
            default: r.Load("other", _ => { }); break;
        }
        r.Step();
        Assert.False(device.IsClipPlaying("fire"));
        Assert.False(device.IsClipPlaying("crackle"));
        Assert.Equal(2, device.Events.Count(e => e.Kind == AudioEventKind.Stop));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheSourceBecomesLive()
    {
        var (r, device) = Runner();
        AudioSource quiet = null!, waiting = null!;
        r.Load("t", s =>
        {
            AddSource(s, "ambience", Clip("wind", 3f), a => a.PlayOnAwake = true);
            quiet = AddSource(s, "quiet", Clip("hum", 3f));
            var off = new GameObject("later");
            // Switched off before it joins the scene, so adding it does not make the source live;
            // the later SetActive does.
            off.SetActive(false);
            waiting = off.AddComponent<AudioSource>();
            waiting.Clip = Clip("bell", 1f);
            waiting.PlayOnAwake = true;
            s.Add(off);
        });
        Assert.Equal(1, device.PlayCount("wind"));
        Assert.Equal(0, device.PlayCount("hum"));
        Assert.Equal(0, device.PlayCount("bell"));
        waiting.GameObject.SetActive(true);
        // The sound starts within SetActive itself, with no frame stepped in between.
        Assert.Equal(1, device.PlayCount("bell"));
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void MixerVolumesScaleVoicesAndChangesReachPlayingOnes()
    {
        var (r, device) = Runner();
        AudioSource music = null!, effect = null!;
        r.Load("t", s =>
        {
            music = AddSource(s, "music", Clip("song", 30f), a => { a.Channel = AudioChannel.Music; a.Volume = 0.8f; a.Loop = true; });
            effect = AddSource(s, "fx", Clip("roar", 30f), a => a.Volume = 0.5f);
        });
        var mixer = AudioMixer.Of(r.Runtime);
        // Of hands out the mixer registered as the runtime's service, so volumes set here apply to
        // the sources too.
        Assert.Same(mixer, r.Runtime.GetService<AudioMixer>());
        mixer.MasterVolume = 0.5f;
        mixer.MusicVolume = 0.5f;
        music.Play();
        effect.Play();
        Assert.Equal(0.2f, device.Last("song")!.Value.Volume, 5);   // 0.8 x music 0.5 x master 0.5
        Assert.Equal(0.25f, device.Last("roar")!.Value.Volume, 5);  // 0.5 x effects 1 x master 0.5

        mixer.EffectsVolume = 0.2f;
        // 0.5 x effects 0.2 x master 0.5. No frame was stepped: setting a mixer volume reaches
        // playing voices at once, as a volume event and not as a new play.
        Assert.Equal(0.05f, device.Last("roar")!.Value.Volume, 5);
        Assert.Equal(AudioEventKind.Volume, device.Last("roar")!.Value.Kind);
        Assert.Equal(0.2f, device.Last("song")!.Value.Volume, 5);  // the music channel did not change

        music.Volume = 0.4f; // a plain field: the mixer notices it at the end of the frame
        r.Step();
        // 0.4 x music 0.5 x master 0.5.
        Assert.Equal(0.1f, device.Last("song")!.Value.Volume, 5);

        // Volumes above 1 are held at 1.
        mixer.MasterVolume = 3f;
        Assert.Equal(1f, mixer.MasterVolume);
    }

    [Theory]
    [InlineData(false, true)]  // no device service at all
    [InlineData(true, false)]  // a device without a sound card
    public void WithoutAUsableDeviceSoundsAreSilentButStillTimed(bool withDevice, bool available)
    {
        // In the first case the device is never registered, in the second it is registered but
        // reports itself unavailable; either way it must record no event.
        var (r, device) = Runner(withDevice, available);
        AudioSource once = null!, looped = null!;
        r.Load("t", s =>
        {
            once = AddSource(s, "a", Clip("door", 0.5f));
            looped = AddSource(s, "b", Clip("rain", 0.5f), a => a.Loop = true);
        });
        once.Play();
        looped.Play();
        Assert.True(once.IsPlaying);
        r.StepSeconds(0.4f);
        Assert.True(once.IsPlaying);
        // Past 0.5 s the single sound is over, while the loop goes on until it is stopped, just as
        // with a working device.
        r.StepSeconds(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        looped.Stop();
        Assert.False(looped.IsPlaying);
        Assert.Empty(device.Events);
    }

    [Fact]
    public void SoundsKeepRealTimeWhileTheGameIsPaused()
    {
        var (r, _) = Runner();
        AudioSource source = null!;
        r.Load("t", s => source = AddSource(s, "a", Clip("jingle", 0.5f)));
        // A time scale of 0 stops game time, so the clip can only run out if voices are timed by
        // unscaled time.
        r.Runtime.Time.TimeScale = 0;
        source.Play();
        r.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ASourceWithoutAClipLogsOnceAndPlaysNothing()
    {
        var (r, device) = Runner();
        AudioSource source = null!;
        r.Load("t", s => source = AddSource(s, "mute", null));
        source.Play();
        source.Play();
        Assert.Empty(device.Events);
        // Two plays give a single line, so a source played every frame does not fill the log.
        Assert.Single(r.Runtime.Log.Lines, l => l.Contains("has no clip", StringComparison.Ordinal));
    }
}
