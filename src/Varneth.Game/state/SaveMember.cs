namespace Varneth.Game;

/// <summary>
/// One member of the save record as the file declares it: its name, whether it is a boolean or a
/// 32-bit integer, and access to the <see cref="Save"/> field. Booleans travel as 0/1 through
/// <see cref="Get"/> and <see cref="Set"/> so the writer, the reader and the save tool share one table.
///
/// Every value the layout can hold is written and read as it is; only values the game cannot be
/// played with are refused when a save is loaded (<see cref="Playable"/>), each for its own reason:
/// <list type="bullet">
/// <item>counts (bombs, arrows, potions, keys, experience, stat points) below 0: never earned back, a door wanting keys stays shut;</item>
/// <item><c>max_vida</c> below 1: no life to heal to;</item>
/// <item><c>velocidad</c> outside 1 to 100: 0 or less stands still or walks backwards, above 100 (250 units/s) the hero crosses a screen in a tenth of a second;</item>
/// <item><c>fuerza</c> outside 0 to 1,000,000: negative damage heals enemies, and far above that the derived damage leaves the 32-bit range;</item>
/// <item><c>level_char</c> below 1.</item>
/// </list>
/// <c>vida</c> is never read back, so any value passes.
/// </summary>
public sealed class SaveMember
{
    private readonly Func<Save, int> _get;
    private readonly Action<Save, int> _set;

    private SaveMember(string name, bool isBoolean, Func<Save, int> get, Action<Save, int> set, int min = int.MinValue, int max = int.MaxValue)
    {
        Name = name;
        IsBoolean = isBoolean;
        _get = get;
        _set = set;
        Min = min;
        Max = max;
    }

    public string Name { get; }
    public bool IsBoolean { get; }

    /// <summary>The smallest and largest value the game can be played with (booleans: 0 and 1).</summary>
    public int Min { get; }
    public int Max { get; }

    /// <summary>Whether this member's value in <paramref name="save"/> can be played.</summary>
    public bool Playable(Save save) => Get(save) is var v && v >= Min && v <= Max;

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
        Int("bomb", s => s.bomb, (s, v) => s.bomb = v, min: 0),
        Bool("arco", s => s.arco, (s, v) => s.arco = v),
        Int("arrows", s => s.arrows, (s, v) => s.arrows = v, min: 0),
        Int("pocion", s => s.pocion, (s, v) => s.pocion = v, min: 0),
        Int("keys", s => s.keys, (s, v) => s.keys = v, min: 0),
        Int("max_vida", s => s.max_vida, (s, v) => s.max_vida = v, min: 1),
        Int("velocidad", s => s.velocidad, (s, v) => s.velocidad = v, min: 1, max: 100),
        Int("vida", s => s.vida, (s, v) => s.vida = v),
        Int("fuerza", s => s.fuerza, (s, v) => s.fuerza = v, min: 0, max: 1_000_000),
        Int("experiencia", s => s.experiencia, (s, v) => s.experiencia = v, min: 0),
        Int("stat_point", s => s.stat_point, (s, v) => s.stat_point = v, min: 0),
        Int("level_char", s => s.level_char, (s, v) => s.level_char = v, min: 1),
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
        => new(name, true, s => get(s) ? 1 : 0, (s, v) => set(s, v != 0), 0, 1);

    private static SaveMember Int(string name, Func<Save, int> get, Action<Save, int> set, int min = int.MinValue, int max = int.MaxValue)
        => new(name, false, get, set, min, max);
}
