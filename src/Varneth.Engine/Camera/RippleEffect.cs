using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Screen ripples (a hit, a heal): each starts at a viewport point and lives for <see cref="Duration"/>
/// seconds. Put it on the main camera; each frame it lists the live ones, with their age, for the
/// host's distortion pass. How a ripple looks is the host's business.
/// </summary>
public sealed class RippleEffect : Component, IDrawable
{
    /// <summary>Seconds a ripple lasts.</summary>
    public float Duration = 0.6f;
    /// <summary>Most ripples alive at once; a new one beyond that replaces the oldest.</summary>
    public int MaxRipples = 8;
    /// <summary>Age on real time, so ripples finish while the game is paused.</summary>
    public bool UseUnscaledTime;

    private Vector2[] _positions = [];
    private double[] _born = [];
    private int _count;

    /// <summary>Ripples still alive now.</summary>
    public int Count
    {
        get
        {
            Expire();
            return _count;
        }
    }

    /// <summary>Starts a ripple at a viewport point (0..1 across the screen, y up).</summary>
    public void Emit(Vector2 viewport)
    {
        var capacity = Math.Max(1, MaxRipples);
        if (_positions.Length != capacity)
        {
            Array.Resize(ref _positions, capacity);
            Array.Resize(ref _born, capacity);
            _count = Math.Min(_count, capacity);
        }
        Expire();
        if (_count == capacity) RemoveAt(0);
        _positions[_count] = viewport;
        _born[_count] = Now;
        _count++;
    }

    /// <summary>Ends every ripple at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Age in seconds of the i-th live ripple, oldest first.</summary>
    public float AgeOf(int index) => (float)(Now - _born[index]);

    public Vector2 PositionOf(int index) => _positions[index];

    public void Draw(DrawList list, in CameraView view)
    {
        Expire();
        var now = Now;
        for (var i = 0; i < _count; i++) list.Ripples.Add((_positions[i], (float)(now - _born[i])));
    }

    protected internal override void OnDisable() => _count = 0;

    private double Now => UseUnscaledTime ? Time.RealClock : Time.ScaledClock;

    // Ripples are kept oldest first, so the expired ones are always a prefix.
    private void Expire()
    {
        if (_count == 0 || GameObject?.Scene == null) return;
        var now = Now;
        var gone = 0;
        while (gone < _count && now - _born[gone] >= Duration) gone++;
        if (gone == 0) return;
        Array.Copy(_positions, gone, _positions, 0, _count - gone);
        Array.Copy(_born, gone, _born, 0, _count - gone);
        _count -= gone;
    }

    private void RemoveAt(int index)
    {
        Array.Copy(_positions, index + 1, _positions, index, _count - index - 1);
        Array.Copy(_born, index + 1, _born, index, _count - index - 1);
        _count--;
    }
}
