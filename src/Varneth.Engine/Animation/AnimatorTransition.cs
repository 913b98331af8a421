namespace Varneth.Engine;

/// <summary>
/// A way out of a state (or out of any state). It is taken when all its conditions hold and, if it
/// has an exit time, once the source state's normalized time reaches it.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(int destination, AnimatorCondition[] conditions, float? exitTime, float duration, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0f;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Index of the target state in its controller.</summary>
    public int Destination { get; }
    public AnimatorCondition[] Conditions { get; }
    public bool HasExitTime { get; }
    /// <summary>Normalized time of the source state: 0.9 is near the end of its first pass (and of every later pass, for a loop below 1).</summary>
    public float ExitTime { get; }
    /// <summary>Seconds the source keeps playing before the switch; sprites do not blend, so 0 is the usual value.</summary>
    public float Duration { get; }
    /// <summary>Only for any-state transitions: whether it may restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; }
}
