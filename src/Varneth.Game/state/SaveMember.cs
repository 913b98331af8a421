namespace Varneth.Game;

/// <summary>
/// One member of the save record as the file declares it: its name, whether it is a boolean or a
/// 32-bit integer, and access to the <see cref="Save"/> field. Booleans travel as 0/1 through
/// <see cref="Get"/> and <see cref="Set"/> so the writer, the reader and the save tool share one table.
/// </summary>
public sealed class SaveMember
{
    private readonly Func<Save, int> _get;
    private readonly Action<Save, int> _set;

    private SaveMember(string name, bool isBoolean, Func<Save, int> get, Action<Save, int> set)
    {
        Name = name;
        IsBoolean = isBoolean;
        _get = get;
        _set = set;
    }

    public string Name { get; }
    public bool IsBoolean { get; }

    /// <summary>Bytes the value takes in the file's value block.</summary>
    public int Width => IsBoolean ? 1 : 4;

    public int Get(Save save) => _get(save);
    public void Set(Save save, int value) => _set(save, value);

    /// <summary>The file's members, in file order.</summary>
    public static IReadOnlyList<SaveMember> All { get; } =
    [
        Bool("espada", s => s.espada, (s, v) => s.espada = v),
        Bool("arma2", s => s.arma2, (s, v) => s.arma2 = v),
        Bool("arma3", s => s.arma3, (s, v) => s.arma3 = v),
        Int("bomb", s => s.bomb, (s, v) => s.bomb = v),
        Bool("arco", s => s.arco, (s, v) => s.arco = v),
        Int("arrows", s => s.arrows, (s, v) => s.arrows = v),
        Int("pocion", s => s.pocion, (s, v) => s.pocion = v),
        Int("keys", s => s.keys, (s, v) => s.keys = v),
        Int("max_vida", s => s.max_vida, (s, v) => s.max_vida = v),
        Int("velocidad", s => s.velocidad, (s, v) => s.velocidad = v),
        Int("vida", s => s.vida, (s, v) => s.vida = v),
        Int("fuerza", s => s.fuerza, (s, v) => s.fuerza = v),
        Int("experiencia", s => s.experiencia, (s, v) => s.experiencia = v),
        Int("stat_point", s => s.stat_point, (s, v) => s.stat_point = v),
        Int("level_char", s => s.level_char, (s, v) => s.level_char = v),
        Bool("dash", s => s.dash, (s, v) => s.dash = v),
        Bool("ice", s => s.ice, (s, v) => s.ice = v),
        Bool("fire", s => s.fire, (s, v) => s.fire = v),
        Bool("impact", s => s.impact, (s, v) => s.impact = v),
    ];

    /// <summary>The member of that exact name, or null.</summary>
    public static SaveMember? Find(string name)
    {
        foreach (var m in All) if (string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        return null;
    }

    private static SaveMember Bool(string name, Func<Save, bool> get, Action<Save, bool> set)
        => new(name, true, s => get(s) ? 1 : 0, (s, v) => set(s, v != 0));

    private static SaveMember Int(string name, Func<Save, int> get, Action<Save, int> set)
        => new(name, false, get, set);
}
