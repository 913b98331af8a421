namespace Varneth.Engine;

/// <summary>What a legacy clip does when its time passes its length.</summary>
public enum WrapMode : byte
{
    /// <summary>Shows the end and stops.</summary>
    Once,
    /// <summary>Starts over.</summary>
    Loop,
    /// <summary>Back and forth.</summary>
    PingPong,
    /// <summary>Holds the end and keeps playing (IsPlaying stays true).</summary>
    ClampForever,
}

/// <summary>
/// A clip for <see cref="LegacyAnimation"/>: curves over time that set the object's local
/// position, local scale and fade (alpha of its sprites and of its <see cref="IFadeable"/> parts).
/// Any curve may be missing; what it would drive is left alone.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrap, AnimationCurve? position, AnimationCurve? scale, AnimationCurve? alpha)
    {
        if (length <= 0) throw new ArgumentException($"Clip {name} lasts more than 0 seconds");
        Name = name;
        Length = length;
        Wrap = wrap;
        Position = position;
        Scale = scale;
        Alpha = alpha;
    }

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public WrapMode Wrap { get; }
    public AnimationCurve? Position { get; }
    public AnimationCurve? Scale { get; }
    /// <summary>Alpha from 0 to 1 in the curve's X.</summary>
    public AnimationCurve? Alpha { get; }

    public override string ToString() => Name;
}
