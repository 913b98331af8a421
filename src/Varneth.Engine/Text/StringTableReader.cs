using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Reads a string table: <c>language:</c> (the language's own name) and <c>strings:</c>, a mapping
/// of keys to texts, nested as deep as wanted; a nested key is its path with dots
/// (<c>menu: {new_game: New game}</c> is "menu.new_game"). Key parts are letters, digits, '_' and '-'.
/// </summary>
public static class StringTableReader
{
    public static StringTable Read(YamlNode root, string file, string code)
    {
        var map = YamlNodes.Mapping(root, file, code);
        foreach (var (k, _) in map.Children)
        {
            var key = YamlNodes.Scalar(k, file, code);
            if (key is not ("language" or "strings"))
                throw new ContentException(file, YamlNodes.Line(k), key, "is not a key of a string table (language, strings)");
        }
        var name = YamlNodes.Scalar(YamlNodes.Require(map, "language", file), file, "language");
        if (name.Trim().Length == 0) throw new ContentException(file, YamlNodes.Line(map), "language", "names the language in itself (English, Español)");
        var table = new StringTable(code, name, file);
        Add(table, YamlNodes.Mapping(YamlNodes.Require(map, "strings", file), file, "strings"), "", file);
        return table;
    }

    private static void Add(StringTable table, YamlMappingNode map, string prefix, string file)
    {
        foreach (var (k, v) in map.Children)
        {
            var part = YamlNodes.Scalar(k, file, prefix.Length > 0 ? prefix : "strings");
            var key = prefix + part;
            if (!TextKeys.IsPart(part)) throw new ContentException(file, YamlNodes.Line(k), key, "a key is made of letters, digits, '_' and '-', its parts joined by nesting");
            if (v is YamlMappingNode inner)
            {
                Add(table, inner, key + ".", file);
                continue;
            }
            var text = YamlNodes.Scalar(v, file, key);
            if (!table.Add(key, text, YamlNodes.Line(k))) throw new ContentException(file, YamlNodes.Line(k), key, "is given twice");
        }
    }
}
