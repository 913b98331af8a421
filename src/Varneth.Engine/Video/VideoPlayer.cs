namespace Varneth.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> full screen over everything, in the overlay pass (or the screen pass), sized to the
/// runtime's screen. Playback time follows scaled game time, so a time scale of 0 (the pause)
/// holds it. When a clip reaches its end, <see cref="LoopPointReached"/> and <see cref="OnEnd"/>
/// fire once; a looping player fires them at every wrap and goes on, a non-looping one stops.
///
/// Clips are built when content loads, so <see cref="Prepare"/> has nothing to wait for:
/// <see cref="IsPrepared"/> is true as soon as it returns (code that waits a frame for it still works).
/// <see cref="Play"/> prepares by itself. A paused video keeps showing its card; a stopped or ended
/// one draws nothing. Disabling the player (or its object) stops it.
/// </summary>
public sealed class VideoPlayer : Component, IDrawable
{
    public VideoClip? Clip;
    /// <summary>Starts playing whenever the player becomes live. Off by default.</summary>
    public bool PlayOnAwake;
    public bool IsLooping;
    /// <summary>Order within its pass, when two videos (or a video and screen elements) share it.</summary>
    public int SortingOrder;
    /// <summary>Overlay (the default) covers everything; Screen lets screen elements with a higher order (a skip button) draw over the video.</summary>
    public DrawPass Pass = DrawPass.Overlay;
    /// <summary>Scene wiring called where <see cref="LoopPointReached"/> is raised.</summary>
    public SceneEvent OnEnd = new();

    private double _time;
    private bool _prepared, _playing, _paused;

    /// <summary>Raised once when the clip reaches its end (each wrap, when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public bool IsPrepared => _prepared;
    public bool IsPlaying => _playing;
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public new double Time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0, Length);
    }

    /// <summary>The clip's length in seconds (0 without a clip).</summary>
    public double Length => Clip?.Length ?? 0;

    public void Prepare()
    {
        if (Clip == null)
        {
            if (GameObject?.Scene != null) Log.Once($"video-clip:{GameObject.Path}", $"VideoPlayer on {GameObject.Path} has no clip");
            return;
        }
        _prepared = true;
    }

    /// <summary>Starts or resumes; after the end (or a stop) it starts again from the beginning.</summary>
    public void Play()
    {
        if (_playing) return;
        if (!_prepared) Prepare();
        if (!_prepared) return;
        if (!_paused && _time >= Length) _time = 0;
        _playing = true;
        _paused = false;
    }

    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        _paused = true;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _prepared = false;
        _time = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!_playing) return;
        _time += Runtime.Time.DeltaTime;
        if (_time < Length) return;
        if (IsLooping && Length > 0) _time %= Length;
        else
        {
            _time = Length;
            _playing = false;
        }
        RaiseEnd();
    }

    private Strings? _strings;

    public void Draw(DrawList list, in CameraView view)
    {
        if ((!_playing && !_paused) || Clip == null) return;
        VideoCardDrawer.Draw(list, Clip, _time, Runtime.ScreenWidth, Runtime.ScreenHeight, SortingOrder, Pass, _strings ??= Runtime.GetService<Strings>());
    }

    private void RaiseEnd()
    {
        // Handlers are game code; one that throws must not keep the scene wiring from running.
        try { LoopPointReached?.Invoke(this); }
        catch (Exception e) { Log.Error($"LoopPointReached handler of {GameObject.Path} failed: {e.GetType().Name}: {e.Message}"); }
        OnEnd.Invoke(Log);
    }
}
