namespace Varneth.Engine;

/// <summary>
/// A call to a public operation of the animated object's components at a time of a clip, with an
/// optional argument. The argument is kept in every form it parses as, and the operation's
/// parameter type picks one, so "3" reaches an int, a float or a string parameter alike.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string operation, string? argument)
    {
        Time = time;
        Operation = operation;
        HasArgument = argument != null;
        StringArgument = argument ?? "";
        if (argument == null) return;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (int.TryParse(argument, System.Globalization.NumberStyles.Integer, inv, out var i)) { IntArgument = i; FloatArgument = i; }
        else if (float.TryParse(argument, System.Globalization.NumberStyles.Float, inv, out var f) && float.IsFinite(f)) { FloatArgument = f; IntArgument = (int)f; }
        BoolArgument = argument is "true" or "True" || IntArgument != 0;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }
    public string Operation { get; }
    public bool HasArgument { get; }
    public int IntArgument { get; }
    public float FloatArgument { get; }
    public string StringArgument { get; }
    public bool BoolArgument { get; }

    public override string ToString() => HasArgument ? $"{Operation}({StringArgument}) at {Time}s" : $"{Operation}() at {Time}s";
}
