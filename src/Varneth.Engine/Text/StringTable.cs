namespace Varneth.Engine;

/// <summary>One language's texts by key (content/strings/CODE.yaml), with the line each came from.</summary>
public sealed class StringTable(string code, string name, string file)
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    /// <summary>The file's name without extension: "en", "es".</summary>
    public string Code { get; } = code;
    /// <summary>The language's name in itself, as the settings screen offers it ("English", "Español").</summary>
    public string Name { get; } = name;
    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; } = file;

    public IReadOnlyDictionary<string, string> Texts => _texts;
    public int Count => _texts.Count;

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);
    public bool Has(string key) => _texts.ContainsKey(key);
    public int LineOf(string key) => _lines.TryGetValue(key, out var l) ? l : 1;

    internal bool Add(string key, string text, int line)
    {
        if (!_texts.TryAdd(key, text)) return false;
        _lines[key] = line;
        return true;
    }
}

/// <summary>
/// Every language's table; English (<see cref="DefaultCode"/>) is the one any other falls back on
/// for a key it lacks, so it must exist and hold every key content names.
/// </summary>
public sealed class StringTables
{
    public const string AssetName = "strings";
    public const string DefaultCode = "en";

    private readonly List<StringTable> _tables;

    public StringTables(IEnumerable<StringTable> tables)
    {
        _tables = tables.OrderBy(t => t.Code == DefaultCode ? 0 : 1).ThenBy(t => t.Code, StringComparer.Ordinal).ToList();
        Default = Find(DefaultCode) ?? throw new ArgumentException("no English table");
    }

    /// <summary>English first, then the others by code.</summary>
    public IReadOnlyList<StringTable> Tables => _tables;
    public StringTable Default { get; }

    public StringTable? Find(string code)
    {
        foreach (var t in _tables) if (string.Equals(t.Code, code, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }
}
