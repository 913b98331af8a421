namespace Varneth.Engine;

/// <summary>
/// Installs the font (content/fonts/*.yaml, each a <see cref="PixelFont"/> named after its file;
/// the game draws with "default") and the string tables (content/strings/CODE.yaml, one per
/// language, as one <see cref="StringTables"/>). Runs before the families whose texts name keys
/// (cutscene cards, the action list), so those keys are checked as they are read.
/// </summary>
public static class TextContent
{
    public const string FontFolder = "fonts";
    public const string StringFolder = "strings";

    public static void Install(ContentContext context)
    {
        // The game's own font and tables only: a pack's table of the same name would replace every
        // text of the game with its few.
        foreach (var entry in context.Entries(FontFolder))
        {
            if (entry.Pack != null) continue;
            var name = Path.GetFileNameWithoutExtension(entry.Path);
            context.Assets.Register(name, FontReader.Read(context.Load(entry), entry.File, name));
        }

        var tables = new List<StringTable>();
        foreach (var entry in context.Entries(StringFolder))
        {
            if (entry.Pack != null) continue;
            var path = entry.Path;
            var file = entry.File;
            var code = Path.GetFileNameWithoutExtension(path);
            if (!IsCode(code)) throw new ContentException(file, 1, code, "a string table is named by its language's code (en.yaml, es.yaml)");
            tables.Add(StringTableReader.Read(context.Load(entry), file, code));
        }
        if (tables.Count == 0) return;
        if (!tables.Exists(t => t.Code == StringTables.DefaultCode))
            throw new ContentException($"{StringFolder}/{StringTables.DefaultCode}.yaml", 1, StringTables.DefaultCode, "is missing: English is the table every other falls back on");
        context.Assets.Register(StringTables.AssetName, new StringTables(tables));
    }

    private static bool IsCode(string code) => code.Length is >= 2 and <= 8 && code.All(c => c is (>= 'a' and <= 'z') or '-' or '_');
}
