using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>A text the player reads as content gives it: where it is written (file, line, and the character range of its value) and what it says.</summary>
public sealed record ContentText(string File, int Line, string Where, string Value, int Start, int End)
{
    /// <summary>The value names a key of the string tables.</summary>
    public bool IsKey => TextKeys.IsKey(Value);
    /// <summary>Written in one language only: a plain value with words in it.</summary>
    public bool IsUntranslated => !IsKey && TextKeys.HasWords(Value);
}

/// <summary>
/// Every text value bound from content into a <see cref="ScreenTextAttribute"/> field, a cutscene
/// card or the action list, as the loader meets it: a value naming a key the English table lacks
/// stops the load with its file and line; the rest are listed for the checks and the strings tool.
/// </summary>
public sealed class ContentTexts(AssetRegistry assets)
{
    private readonly List<ContentText> _all = new();
    private readonly HashSet<(string, int)> _seen = new();

    public IReadOnlyList<ContentText> All
    {
        get { lock (_all) return _all.ToArray(); }
    }

    /// <summary>Checks and records a text scalar, or each text of a list.</summary>
    public void Take(string file, YamlNode node, string where)
    {
        switch (node)
        {
            case YamlScalarNode scalar:
                Take(file, scalar, where);
                break;
            case YamlSequenceNode list:
                for (var i = 0; i < list.Children.Count; i++)
                    if (list.Children[i] is YamlScalarNode item) Take(file, item, $"{where}[{i}]");
                break;
        }
    }

    public void Take(string file, YamlScalarNode node, string where)
    {
        var value = node.Value ?? "";
        if (TextKeys.LooksLikeKey(value))
        {
            if (!TextKeys.IsKey(value))
                throw new ContentException(file, YamlNodes.Line(node), where, $"'{value}' is not a key: letters, digits, '_' and '-', parts joined by dots (\"@menu.new_game\"); '@@' starts a text that begins with '@'");
            var key = value[1..];
            var tables = assets.Find<StringTables>(StringTables.AssetName);
            if (tables == null || !tables.Default.Has(key))
                throw new ContentException(file, YamlNodes.Line(node), where, $"names the text '{key}', which {StringTables.DefaultCode}.yaml in strings/ does not have");
        }
        lock (_all)
        {
            if (!_seen.Add((file, (int)node.Start.Index))) return;
            _all.Add(new ContentText(file, YamlNodes.Line(node), where, value, (int)node.Start.Index, (int)node.End.Index));
        }
    }
}
