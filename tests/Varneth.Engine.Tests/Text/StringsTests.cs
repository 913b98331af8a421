/*
 * Exercises Strings directly, without drawing anything. Two small YAML tables are parsed into
 * StringTables, and the tests look up, resolve and format texts against them, counting log lines
 * to see that a problem is reported once. The later tests go through Strings.Install, which ties
 * the language to PlayerSettings and the system's language, and through the settings themselves.
 * The gaps in the Spanish table are deliberate inputs: several assertions depend on them.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Text;

/// <summary>The texts in the player's language: lookups, the English fallback, formats and the choice of language.</summary>
public class StringsTests
{
    /// <summary>
    /// Holds each key the tests expect to find, since it is the table that others fall back to.
    /// ShownTextTests reads it too, through Tables.
    /// </summary>
    private const string English = """
        language: English
        strings:
          menu:
            play: "Play"
            quit: "Quit"
            coins: "{0} coins"
            broken: "{0} left"
          keys:
            space: "Space"
        """;

    /// <summary>
    /// Differs from the English table in two ways the tests need: menu.quit is absent, and
    /// menu.broken has a brace that is never closed, so it cannot be used as a format.
    /// </summary>
    private const string Spanish = """
        language: Español
        strings:
          menu:
            play: "Jugar"
            coins: "{0} monedas"
            broken: "{0 quedan"
          keys:
            space: "Espacio"
        """;

    /// <summary>
    /// Parses anew on each call, so no test sees tables another has used. The last argument of each
    /// Read is the code that SetLanguage and Language work with.
    /// </summary>
    internal static StringTables Tables() => new([
        StringTableReader.Read(YamlNodes.LoadText(English, "strings/en.yaml"), "strings/en.yaml", "en"),
        StringTableReader.Read(YamlNodes.LoadText(Spanish, "strings/es.yaml"), "strings/es.yaml", "es"),
    ]);

    /// <summary>
    /// Counts log lines, not occurrences, that hold the text. Callers include the quotes around a
    /// key so that a longer key with the same beginning does not match.
    /// </summary>
    private static int Mentions(Log log, string what) => log.Lines.Count(l => l.Contains(what, StringComparison.Ordinal));

    [Fact]
    public void AKeyTheLanguageLacksShowsEnglishAndIsLoggedOnceAndAKeyNoTableHasShowsItself()
    {
        var log = new Log();
        var strings = new Strings(Tables(), log);
        Assert.True(strings.SetLanguage("es"));
        Assert.Equal("Jugar", strings.Get("menu.play"));
        // Repeated lookups give the same English text; the count below shows that the second and
        // third add no log line.
        for (var i = 0; i < 3; i++) Assert.Equal("Quit", strings.Get("menu.quit"));
        Assert.Equal(1, Mentions(log, "'menu.quit'"));
        Assert.Contains("es.yaml has no 'menu.quit'; the English text is shown", log.Lines.Single(l => l.Contains("'menu.quit'")));

        // With no table to fall back to, the key itself comes back, so the caller still has
        // something to show.
        for (var i = 0; i < 2; i++) Assert.Equal("menu.nothing", strings.Get("menu.nothing"));
        Assert.Equal(1, Mentions(log, "'menu.nothing'"));

        Assert.False(strings.TryGet("menu.nothing", out _));
        Assert.Equal(0, Mentions(log, "'keys.tab'"));
    }

    [Theory]
    // the value in a text field, what it shows in Spanish
    [InlineData("@menu.play", "Jugar")]
    [InlineData("Plain words", "Plain words")]
    [InlineData("@@handle", "@handle")]
    [InlineData("@", "@")]
    [InlineData("@ +1", "@ +1")]                 // code's own texts from elsewhere (a key's label) are never keys
    [InlineData("@menu..play", "@menu..play")]
    [InlineData("", "")]
    public void AValueShowsItsKeysTextOrItselfAsWritten(string value, string shown)
    {
        var strings = new Strings(Tables(), new Log());
        strings.SetLanguage("es");
        Assert.Equal(shown, strings.Resolve(value));
    }

    [Fact]
    public void FormatsFillTheirPlacesInTheLanguageShownAndABrokenOneShowsAsWritten()
    {
        var log = new Log();
        var strings = new Strings(Tables(), log);
        Assert.Equal("12 coins", strings.Format("menu.coins", 12));
        // The expected decimal point holds in both kinds of player locale only if the number is
        // not formatted with a comma culture.
        Assert.Equal("1.5 coins", strings.Format("menu.coins", 1.5));
        strings.SetLanguage("es");
        Assert.Equal("12 monedas", strings.Format("menu.coins", 12));
        // The Spanish text exists, so there is no fallback to the valid English format: the broken
        // text is shown unfilled, and two calls leave one log line.
        Assert.Equal("{0 quedan", strings.Format("menu.broken", 3));
        Assert.Equal("{0 quedan", strings.Format("menu.broken", 3));
        Assert.Equal(1, Mentions(log, "'menu.broken'"));
        // The word "Space" finds the lower-case entry keys.space. A word without an entry, such as
        // "Page Up" or "Q", comes back unchanged.
        Assert.Equal("Espacio", strings.Word("keys", "Space"));
        Assert.Equal("Page Up", strings.Word("keys", "Page Up"));
        Assert.Equal("Q", strings.Word("keys", "Q"));
    }

    [Theory]
    // the player's stored choice, the system's language, the language shown
    [InlineData("", "es", "es")]
    [InlineData("", "fr", "en")]
    [InlineData("", null, "en")]
    [InlineData("en", "es", "en")]
    [InlineData("es", null, "es")]
    [InlineData("fr", "es", "es")]
    public void TheStoredChoiceComesFirstThenTheSystemsLanguageThenEnglish(string stored, string? system, string shown)
    {
        var runtime = new Runtime(new CodeContent());
        var assets = new AssetRegistry();
        assets.Register(StringTables.AssetName, Tables());
        var settings = PlayerSettings.InMemory();
        // Written to the raw values, not through settings.Language, so that a code the game lacks,
        // "fr", reaches Install as it would from storage.
        settings.Values.SetString(PlayerSettings.LanguageKey, stored);
        var strings = Strings.Install(runtime, assets, settings, system);
        Assert.Equal(shown, strings.Language);
        Assert.Same(strings, Strings.Of(runtime));
        // An unknown stored choice is logged once. An unknown system language is passed over
        // without this line, as the row with "" and "fr" shows.
        Assert.Equal(stored == "fr" ? 1 : 0, runtime.Log.Lines.Count(l => l.Contains("language 'fr' is not one the game has")));
    }

    [Fact]
    public void ChoosingInTheSettingsSwitchesAtOnceAndIsKept()
    {
        var runtime = new Runtime(new CodeContent());
        var assets = new AssetRegistry();
        assets.Register(StringTables.AssetName, Tables());
        var settings = PlayerSettings.InMemory();
        var strings = Strings.Install(runtime, assets, settings, "en");
        var changes = 0;
        strings.Changed += () => changes++;
        // Read after Install, so the checks below count the changes made from here on and do not
        // depend on the starting number.
        var version = strings.Version;

        settings.Language = "es";
        Assert.Equal("es", strings.Language);
        Assert.Equal("Jugar", strings.Get("menu.play"));
        // One switch raises Changed once and moves Version by exactly one. Code that compares
        // versions to notice a switch relies on both staying put otherwise.
        Assert.Equal((1, version + 1), (changes, strings.Version));
        Assert.Equal("es", settings.Values.GetString(PlayerSettings.LanguageKey));

        settings.MusicVolume = 0.5f;                     // another setting changes no text
        Assert.Equal(version + 1, strings.Version);
        Assert.False(strings.SetLanguage("fr"));          // a language the game lacks changes nothing
        Assert.Equal("es", strings.Language);
    }

    /// <summary>
    /// The region and encoding are cut off: "pt_BR.utf8" gives "pt" even though the game has no
    /// such table. "C" and "POSIX" name no language, so they give null, like an empty or missing
    /// locale.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "es")]
    [InlineData("es-MX", "es")]
    [InlineData("en_GB", "en")]
    [InlineData("pt_BR.utf8", "pt")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ALocaleNamesItsLanguage(string? locale, string? code) => Assert.Equal(code, Strings.CodeOfLocale(locale));

    [Fact]
    public void AStoredLanguageThatIsNotACodeReadsAsNotChosen()
    {
        var settings = PlayerSettings.InMemory();
        // Bypasses the property to store something that is not a language code; reading it back
        // must give "", the value for no choice.
        settings.Values.SetString(PlayerSettings.LanguageKey, "../../etc");
        Assert.Equal("", settings.Language);
        settings.Language = "es";
        Assert.Equal("es", settings.Language);
        // Assigning "" removes the key rather than storing an empty string, so the player is back
        // to having chosen nothing.
        settings.Language = "";
        Assert.False(settings.Values.HasKey(PlayerSettings.LanguageKey));
    }
}
