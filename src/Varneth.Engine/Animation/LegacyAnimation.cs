using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Plays one <see cref="AnimationClip"/> at a time on its object, in scaled time: local position,
/// local scale and fade. <see cref="Clip"/> is the clip <see cref="Play()"/> starts (and the one
/// played when the object is shown, with <see cref="PlayAutomatically"/>); <see cref="Clips"/> are
/// the others it knows by name. Playing the clip already playing does not rewind it: Stop first
/// to restart.
/// </summary>
public sealed class LegacyAnimation : Component
{
    public AnimationClip? Clip;
    public List<AnimationClip> Clips = new();
    public bool PlayAutomatically = true;
    /// <summary>Whether the fade reaches the sprites and faders of child objects as well as its own.</summary>
    public bool FadeChildren = true;

    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<IFadeable> _fadeables = new();
    private AnimationClip? _playing;
    private float _time;

    public bool IsPlaying => _playing != null;
    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? Playing => _playing;
    /// <summary>Seconds since the playing clip started (before wrapping).</summary>
    public float ClipTime => _time;

    public bool IsPlayingClip(string name) => _playing != null && _playing.Name == name;

    /// <summary>Plays <see cref="Clip"/>; false if there is none.</summary>
    public bool Play() => Clip != null && Begin(Clip);

    /// <summary>Plays a known clip by name (<see cref="Clip"/> or one of <see cref="Clips"/>); false, logged once, if there is none.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip != null) return Begin(clip);
        GameObject?.Scene?.Runtime.Log.Once($"legacyclip:{GameObject.Path}:{name}", $"LegacyAnimation on {GameObject.Path} has no clip '{name}'");
        return false;
    }

    /// <summary>Stops where it is; what the clip last set stays as it is.</summary>
    public void Stop()
    {
        _playing = null;
        _time = 0f;
    }

    public AnimationClip? Find(string name)
    {
        if (Clip != null && Clip.Name == name) return Clip;
        for (var i = 0; i < Clips.Count; i++)
            if (Clips[i] != null && Clips[i].Name == name) return Clips[i];
        return null;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && Clip != null)
        {
            Stop();
            Begin(Clip);
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        var clip = _playing;
        if (clip == null) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _time += dt;
        var length = clip.Length;
        switch (clip.Wrap)
        {
            case WrapMode.Loop:
                Sample(clip, _time % length);
                break;
            case WrapMode.PingPong:
                var p = _time % (2f * length);
                Sample(clip, p <= length ? p : 2f * length - p);
                break;
            case WrapMode.ClampForever:
                Sample(clip, MathF.Min(_time, length));
                break;
            default:
                Sample(clip, MathF.Min(_time, length));
                if (_time >= length) Stop();
                break;
        }
    }

    private bool Begin(AnimationClip clip)
    {
        if (ReferenceEquals(_playing, clip)) return true;
        _playing = clip;
        _time = 0f;
        CollectFadeTargets(clip);
        Sample(clip, 0f);
        return true;
    }

    private void CollectFadeTargets(AnimationClip clip)
    {
        _sprites.Clear();
        _fadeables.Clear();
        if (clip.Alpha == null || GameObject == null) return;
        if (FadeChildren)
        {
            GameObject.GetComponentsInChildren(_sprites, includeInactive: true);
            GameObject.GetComponentsInChildren(_fadeables, includeInactive: true);
            return;
        }
        foreach (var c in GameObject.Components)
        {
            if (c.IsDestroyed) continue;
            if (c is SpriteRenderer s) _sprites.Add(s);
            if (c is IFadeable f) _fadeables.Add(f);
        }
    }

    private void Sample(AnimationClip clip, float time)
    {
        var t = Transform;
        if (clip.Position is { } position) t.LocalPosition = Apply(position, time, t.LocalPosition);
        if (clip.Scale is { } scale) t.LocalScale = Apply(scale, time, t.LocalScale);
        if (clip.Alpha is { } alpha)
        {
            var a = Math.Clamp(alpha.Evaluate(time).X, 0f, 1f);
            for (var i = 0; i < _sprites.Count; i++) _sprites[i].Color = _sprites[i].Color.WithAlpha(a);
            for (var i = 0; i < _fadeables.Count; i++) _fadeables[i].Alpha = a;
        }
    }

    /// <summary>A curve of two components leaves Z as it is.</summary>
    private static Vector3 Apply(AnimationCurve curve, float time, Vector3 current)
    {
        var v = curve.Evaluate(time);
        return curve.Components >= 3 ? v : new Vector3(v.X, v.Y, current.Z);
    }
}
