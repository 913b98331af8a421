namespace Varneth.Engine;

/// <summary>
/// Sprite frames shown one after the other, each for its own duration, with animation events.
/// A clip may have no frames (a state that only waits); it then leaves the sprite alone.
/// </summary>
public sealed class SpriteClip
{
    private readonly float[] _starts;

    /// <param name="durations">Seconds each frame shows; the last frame lasts until <paramref name="length"/>.</param>
    /// <param name="events">Sorted by time.</param>
    public SpriteClip(Sprite[] frames, float[] durations, float length, bool loop, AnimationEvent[] events)
    {
        if (durations.Length != frames.Length) throw new ArgumentException("one duration per frame");
        if (length <= 0) throw new ArgumentException("a clip lasts more than 0 seconds");
        Frames = frames;
        Loop = loop;
        Length = length;
        Events = events;
        _starts = new float[frames.Length];
        var t = 0f;
        for (var i = 0; i < frames.Length; i++)
        {
            _starts[i] = t;
            t += durations[i];
        }
    }

    public Sprite[] Frames { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public AnimationEvent[] Events { get; }

    /// <summary>Start time of a frame, in seconds (the frame count gives the clip's end).</summary>
    public float FrameStart(int frame) => frame >= _starts.Length ? Length : _starts[frame];

    /// <summary>The frame on show at a time within one pass (the last one past the end).</summary>
    public int FrameAt(float time)
    {
        var i = _starts.Length - 1;
        while (i > 0 && _starts[i] > time) i--;
        return i;
    }
}
