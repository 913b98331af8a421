using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Text;

/// <summary>
/// The string tables against each other, the font and the content: every key in every language
/// with the same {places}, every letter drawable, and no text written in one language outside the
/// files still waiting for it.
/// </summary>
// With the other tests of the shared content: building every scene of it must not meet theirs.
[Collection(DataCollection.Name)]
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

    /// <summary>Every text a player reads names a key of the string tables (`strings convert FILE` gives a file's texts keys).</summary>
    [Fact]
    public void NoTextIsWrittenInOneLanguage()
    {
        var untranslated = Built.Value.Texts.Where(t => t.IsUntranslated).ToList();
        Assert.True(untranslated.Count == 0,
            "texts written in one language (give them keys with `strings convert FILE`):\n" +
            string.Join("\n", untranslated.Select(t => $"{t.File}:{t.Line} {t.Where} \"{t.Value}\"")));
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
