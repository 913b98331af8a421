/*
 * Runs small YAML files through a ContentLibrary and then through TextConverter. Constructing the
 * library already fails without an English table, while a wrong key in a scene surfaces in
 * Validate. The tests call Validate before they read Texts, whose entries carry the place of each
 * text. Convert uses those entries to rewrite a file's source and name new keys, and AddToTable
 * puts the keys into the table's source. Both work on strings, so the test writes the results to
 * disk itself.
 */
using Varneth.Engine;
using Varneth.Engine.Tests.Content;

namespace Varneth.Engine.Tests.Text;

/// <summary>
/// Texts in content: a key is checked against the English table as the file loads, every text is
/// listed with its place, and the converter turns texts written in one language into keys.
/// </summary>
[Collection("Content")]
public class ContentTextsTests
{
    private const string Table = """
        language: English
        strings:
          menu:
            play: "Play"
        """;

    /// <summary>
    /// Each text uses a different YAML form: double-quoted, plain, digits, single-quoted, a list on
    /// one line and a block over several lines. The tests assert line numbers in this scene, 6 for
    /// Title's text and 10 for Hint's, so inserting a line above those breaks them.
    /// </summary>
    private const string Scene = """
        scene: menu
        objects:
          - name: Title
            components:
              - type: UiText
                text: "@menu.play"
          - name: Hint
            components:
              - type: UiText
                text: Press on
          - name: Count
            components:
              - type: UiText
                text: "12"
          - name: Choice
            components:
              - type: UiButton
                label: 'Sound'
              - type: UiOption
                choices: [Quiet, "Loud", "@menu.play"]
          - name: Note
            components:
              - type: UiText
                text: |-
                  Two lines,
                  "quoted" and all.
                color: '#ffffff'
        """;

    private static ContentLibrary Open(ContentFolder folder) => new(folder.Root, folder.Log, [TextContent.Install]);

    [Theory]
    // the text field's value, what the loader says
    [InlineData("\"@menu.quit\"", "names the text 'menu.quit', which en.yaml in strings/ does not have")]
    [InlineData("\"@menu play\"", "is not a key")]
    public void AKeyEnglishLacksStopsTheLoadAtItsLine(string value, string problem)
    {
        using var folder = new ContentFolder()
            .Write("strings/en.yaml", Table)
            .Write("scenes/menu.yaml", Scene.Replace("text: \"@menu.play\"", "text: " + value));
        var e = Assert.Throws<ContentException>(() => Open(folder).Validate());
        Assert.Equal(("scenes/menu.yaml", 6), (e.File, e.Line));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ContentWithoutEnglishIsRefused()
    {
        // The folder has a string table, only not the English one, and Open alone must refuse it,
        // without Validate.
        using var folder = new ContentFolder().Write("strings/es.yaml", Table.Replace("English", "Español"));
        var e = Assert.Throws<ContentException>(() => Open(folder));
        Assert.Equal("strings/en.yaml", e.File);
    }

    [Fact]
    public void EveryTextIsListedWithItsPlaceAndTheOnesInOneLanguageAreKnown()
    {
        using var folder = new ContentFolder().Write("strings/en.yaml", Table).Write("scenes/menu.yaml", Scene);
        var library = Open(folder);
        library.Validate();
        var texts = library.Texts.Where(t => !t.IsKey).ToDictionary(t => t.Value);
        Assert.Equal(["@menu.play", "Press on", "12", "Sound", "Quiet", "Loud", "@menu.play", "Two lines,\n\"quoted\" and all."],
            library.Texts.OrderBy(t => t.Start).Select(t => t.Value));
        Assert.Equal((10, "Hint: UiText.Text"), (texts["Press on"].Line, texts["Press on"].Where));
        // The index counts from 0, so Loud, the second choice, is Choices[1].
        Assert.Equal("Choice: UiOption.Choices[1]", texts["Loud"].Where);
        // "12" is missing here although it is no key: a text of digits alone does not count as
        // untranslated.
        Assert.Equal(["Press on", "Sound", "Quiet", "Loud", "Two lines,\n\"quoted\" and all."],
            library.Texts.Where(t => t.IsUntranslated).OrderBy(t => t.Start).Select(t => t.Value));
    }

    [Fact]
    public void ConvertingAFileGivesEachOfItsTextsAKeyAndTheFileStillLoads()
    {
        // Replacing Quiet makes "Press on" occur twice, in Hint and in the choices, to show that
        // both share one key.
        using var folder = new ContentFolder().Write("strings/en.yaml", Table).Write("scenes/menu.yaml", Scene.Replace("Quiet", "Press on"));
        var library = Open(folder);
        library.Validate();
        var path = Path.Combine(folder.Root, "scenes/menu.yaml");
        var english = library.Assets.Get<StringTables>(StringTables.AssetName).Default;
        var (text, added) = TextConverter.Convert(File.ReadAllText(path), library.Texts.Where(t => t.File == "scenes/menu.yaml"), "menu", english);

        // One key per text; the same text twice is one key.
        Assert.Equal(["menu.press_on", "menu.sound", "menu.loud", "menu.two_lines_quoted_and"], added.Select(k => k.Key));
        Assert.Contains("text: \"@menu.press_on\"", text);
        Assert.Contains("label: \"@menu.sound\"", text);
        Assert.Contains("choices: [\"@menu.press_on\", \"@menu.loud\", \"@menu.play\"]", text);
        // The block text shrinks to one quoted key, and the color line after it must keep its own
        // line and indentation. The key is built from the first four words in lower case, without
        // punctuation, so "all" is left out.
        Assert.Contains("text: \"@menu.two_lines_quoted_and\"\n        color: '#ffffff'", text);
        Assert.Contains("text: \"12\"", text);

        // The extra key belongs to a section the table does not have, which covers both ways of
        // adding: menu is extended after play, and other is created at the end.
        var table = TextConverter.AddToTable(File.ReadAllText(Path.Combine(folder.Root, "strings/en.yaml")),
            [.. added, new("other.first", "First")]);
        Assert.Contains("  menu:\n    play: \"Play\"\n    press_on: \"Press on\"", table);
        Assert.EndsWith("  other:\n    first: \"First\"\n", table);
        // In the table the text is a single double-quoted line, so its line break and quotes
        // appear as escapes.
        Assert.Contains("two_lines_quoted_and: \"Two lines,\\n\\\"quoted\\\" and all.\"", table);

        // Both files must be replaced before reopening: the new scene names keys that only the
        // extended table holds.
        folder.Write("scenes/menu.yaml", text).Write("strings/en.yaml", table);
        var again = Open(folder);
        again.Validate();
        Assert.DoesNotContain(again.Texts, t => t.IsUntranslated);
        // Reading the value back shows that the escapes decode to exactly the text the scene had.
        Assert.Equal("Two lines,\n\"quoted\" and all.", again.Assets.Get<StringTables>(StringTables.AssetName).Default.Texts["menu.two_lines_quoted_and"]);
    }

    /// <summary>
    /// The section comes from the file name without its extension. The scenes and templates folders
    /// are dropped but video stays as a prefix, and a hyphen becomes an underscore: art-world3
    /// gives art_world3.
    /// </summary>
    [Theory]
    [InlineData("scenes/nivel2.yaml", "nivel2")]
    [InlineData("templates/nivel2_area3.yaml", "nivel2_area3")]
    [InlineData("video/towers_1.yaml", "video_towers_1")]
    [InlineData("scenes/art-world3.yaml", "art_world3")]
    public void AFilesKeysGoInASectionNamedAfterIt(string file, string section) => Assert.Equal(section, TextConverter.SectionOf(file));
}
