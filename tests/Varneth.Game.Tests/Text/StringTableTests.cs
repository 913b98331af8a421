using Varneth.Engine;
using Varneth.Game.Tests.Flow;

namespace Varneth.Game.Tests.Text;

/// <summary>
/// The string tables against each other, the font and the content: every key in every language
/// with the same {places}, every letter drawable, and no text written in one language outside the
/// files still waiting for it.
/// </summary>
public class StringTableTests
{
    /// <summary>The whole folder with every scene built, so every text content gives is met.</summary>
    private static readonly Lazy<ContentLibrary> Built = new(() =>
    {
        var library = GameRun.Library.Value;
        library.Validate();
        return library;
    });

    private static StringTables Tables => GameRun.Library.Value.Assets.Get<StringTables>(StringTables.AssetName);

    [Fact]
    public void EnglishAndSpanishAreCompleteAndAgreeOnPlacesAndTokens()
    {
        Assert.Equal(["en", "es"], Tables.Tables.Select(t => t.Code));
        var problems = StringChecks.MissingKeys(Tables).Concat(StringChecks.PlaceMismatches(Tables)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheFontDrawsEveryLetterOfEveryTable()
    {
        var font = GameRun.Library.Value.Assets.Get<PixelFont>(PixelFont.DefaultName);
        var problems = StringChecks.MissingGlyphs(Tables, font);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // What Spanish needs beyond ASCII, drawn with our own glyphs.
        Assert.True(font.CanDraw("áéíóúÁÉÍÓÚñÑüÜ¿¡“”"));
    }

    /// <summary>
    /// The second level is being built apart: its scene, its area templates and the cards its scene
    /// plays (and any card named nivel2* or towers*) keep their texts until they are converted with
    /// <c>strings convert</c>. Everything else names keys.
    /// </summary>
    [Fact]
    public void NoTextOutsideTheSecondLevelIsWrittenInOneLanguage()
    {
        var library = Built.Value;
        var waiting = SecondLevelFiles(library);
        var untranslated = library.Texts.Where(t => t.IsUntranslated && !waiting.Contains(t.File)).ToList();
        Assert.True(untranslated.Count == 0,
            "texts written in one language (give them keys with `strings convert FILE`):\n" +
            string.Join("\n", untranslated.Select(t => $"{t.File}:{t.Line} {t.Where} \"{t.Value}\"")));
    }

    private static HashSet<string> SecondLevelFiles(ContentLibrary library)
    {
        var files = new HashSet<string>(StringComparer.Ordinal) { "scenes/nivel2.yaml" };
        foreach (var t in library.Texts)
        {
            var name = Path.GetFileName(t.File);
            if (t.File.StartsWith("templates/nivel2_area", StringComparison.Ordinal)) files.Add(t.File);
            if (t.File.StartsWith("video/", StringComparison.Ordinal) && (name.StartsWith("nivel2", StringComparison.Ordinal) || name.StartsWith("towers", StringComparison.Ordinal))) files.Add(t.File);
        }
        var players = new List<VideoPlayer>();
        foreach (var root in library.BuildSceneObjects(Scenes.Level2)) root.GetComponentsInChildren(players, includeInactive: true);
        foreach (var player in players)
            if (player.Clip != null) files.Add("video/" + player.Clip.Name + ".yaml");
        return files;
    }

    [Fact]
    public void ContentNamesOnlyKeysTheEnglishTableHas()
    {
        // The loader refuses a key English lacks, so a built folder proves it; this says which keys content uses.
        var used = Built.Value.Texts.Where(t => t.IsKey).Select(t => TextKeys.KeyOf(t.Value)!).ToHashSet();
        Assert.All(used, key => Assert.True(Tables.Default.Has(key), key));
        Assert.Contains("main_menu.new_game", used);
    }
}
