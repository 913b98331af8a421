namespace Varneth.Engine;

/// <summary>
/// A text field's value as the player reads it, made again only when the value (by reference) or
/// the language changes: a steady screen compares a reference and a number per frame and allocates
/// nothing. Keep it in a field (not a readonly one) and ask it each time the text is needed.
/// </summary>
public struct ShownText
{
    private string? _from;
    private string? _shown;
    private int _version;
    private Strings? _strings;

    /// <summary>The value resolved: "@key" in the language shown (or the key without tables), any other value as written.</summary>
    public string Of(Component owner, string? value)
    {
        value ??= "";
        if (_strings == null && owner.GameObject.Scene is { } scene) _strings = scene.Runtime.GetService<Strings>();
        var version = _strings?.Version ?? -1;
        if (_shown != null && ReferenceEquals(value, _from) && version == _version) return _shown;
        _from = value;
        _version = version;
        _shown = _strings != null ? _strings.Resolve(value) : Strings.ResolveWithout(value);
        return _shown;
    }

    /// <summary>The language's change count last seen (-1 without tables): code that makes texts from it can tell when to make them again.</summary>
    public readonly int Version => _version;
}
