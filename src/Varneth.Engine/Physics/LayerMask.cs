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

/// <summary>The names of the 32 physics layers; content may rename the free ones in project.yaml.</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];

    static Layers() => Reset();

    public static void Reset()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), "layers are 0 to 31");
        Names[index] = name;
    }

    /// <summary>The layer's index, or -1 if no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string? NameOf(int index) => index is >= 0 and < 32 ? Names[index] : null;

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
