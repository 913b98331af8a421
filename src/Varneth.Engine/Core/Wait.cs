namespace Varneth.Engine;

/// <summary>What a timed routine waits for before its next step. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, Until, RealSeconds }

    private Wait(Kind kind, float seconds, Func<bool>? until)
    {
        WaitKind = kind;
        Duration = seconds;
        Condition = until;
    }

    internal Kind WaitKind { get; }
    internal float Duration { get; }
    internal Func<bool>? Condition { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame => new(Kind.Frame, 0, null);

    /// <summary>Resume after this many seconds of scaled game time (held while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null);

    /// <summary>Resume on the first frame the condition holds (checked once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition);
}

/// <summary>Handle of a running timed routine; pass it to <see cref="Component.StopRoutine"/>.</summary>
public sealed class Routine
{
    internal Component? Owner;
    internal IEnumerator<Wait>? Body;
    internal string? InvokeName;
    internal Action<Component>? InvokeTarget;
    internal Wait.Kind WaitKind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal int ResumeFrame;
    internal bool Finished;

    public bool IsRunning => !Finished;
}
