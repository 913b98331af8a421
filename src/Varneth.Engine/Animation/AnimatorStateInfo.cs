namespace Varneth.Engine;

/// <summary>What an animator is playing: a snapshot, made without allocating.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    internal AnimatorState? State { get; }

    public string Name => State?.Name ?? "";
    public int NameHash => State?.Hash ?? 0;
    /// <summary>Seconds of one pass at the state's speed (the animator's own Speed is not counted); 0 with no controller.</summary>
    public float Length => State?.Length ?? 0f;
    /// <summary>Passes played: 0.5 is half-way through the first, 2.25 a quarter into the third. It keeps growing past 1 for a clip that does not loop.</summary>
    public float NormalizedTime { get; }
    public bool Loop => State?.Clip.Loop ?? false;
    public float Speed => State?.Speed ?? 0f;

    public bool IsName(string name) => State != null && string.Equals(State.Name, name, StringComparison.Ordinal);

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
