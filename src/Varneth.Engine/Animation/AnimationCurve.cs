using System.Numerics;

namespace Varneth.Engine;

/// <summary>Keys of a value over time, joined by straight lines; held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    /// <param name="times">Seconds, ascending.</param>
    public AnimationCurve(float[] times, Vector3[] values)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("a curve needs one value per key and at least one key");
        for (var i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("curve keys must be in time order");
        _times = times;
        _values = values;
    }

    /// <summary>How many of X, Y, Z the keys give (2: Z is left alone; 1: only X is used).</summary>
    public int Components { get; init; } = 3;

    public float EndTime => _times[^1];
    public int KeyCount => _times.Length;

    public Vector3 Evaluate(float time)
    {
        if (time <= _times[0]) return _values[0];
        var last = _times.Length - 1;
        if (time >= _times[last]) return _values[last];
        var i = 1;
        while (_times[i] < time) i++;
        var span = _times[i] - _times[i - 1];
        var t = span > 0 ? (time - _times[i - 1]) / span : 1f;
        return Vector3.Lerp(_values[i - 1], _values[i], t);
    }
}
