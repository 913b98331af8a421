namespace Varneth.Engine;

/// <summary>A set of physics layers (bit i = layer i), as queries and the hero's ground probe take them.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        var v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    public static implicit operator int(LayerMask m) => m.Value;
}

/// <summary>
/// The names of the 32 physics layers; content may rename the free ones in project.yaml. A new set
/// of names replaces the old one whole (<see cref="Replace"/>), so a content reload on another
/// thread never shows the game a half-named set.
/// </summary>
public static class Layers
{
    private static volatile string?[] _names = BuiltIn();

    private static string?[] BuiltIn()
    {
        var names = new string?[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public static void Reset() => _names = BuiltIn();

    public static void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), "layers are 0 to 31");
        var names = (string?[])_names.Clone();
        names[index] = name;
        _names = names;
    }

    /// <summary>The built-in names with these laid over them, in one step.</summary>
    public static void Replace(IReadOnlyDictionary<int, string> layers)
    {
        var names = BuiltIn();
        foreach (var (index, name) in layers)
        {
            if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layers), "layers are 0 to 31");
            names[index] = name;
        }
        _names = names;
    }

    /// <summary>The layer's index, or -1 if no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        var names = _names;
        for (var i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string? NameOf(int index) => index is >= 0 and < 32 ? _names[index] : null;

    public static LayerMask Mask(params string[] names)
    {
        var v = 0;
        foreach (var n in names)
        {
            var i = IndexOf(n);
            if (i < 0) throw new ArgumentException($"No layer named '{n}'");
            v |= 1 << i;
        }
        return new LayerMask(v);
    }
}
