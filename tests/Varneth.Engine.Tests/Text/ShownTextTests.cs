/*
 * Checks keyed texts from the string tables to the draw list. Menu builds a headless game with the
 * English and Spanish tables of StringsTests and a screen of keyed and plain texts; a test then
 * steps it and reads the drawn words back through Drawn. Strings has to be set as a service of the
 * runtime, and a frame has to run, before the draw list holds a translated text.
 */
using Varneth.Engine;
using Varneth.Engine.Tests.Input;
using static Varneth.Engine.Tests.UI.UiTestSupport;

namespace Varneth.Engine.Tests.Text;

/// <summary>Screen texts that name keys: drawn in the language shown, following a switch in the same frame, without allocating while steady.</summary>
public class ShownTextTests
{
    /// <summary>
    /// Returns the Strings object with the runner so a test can switch language between frames. Its
    /// key menu.quit exists in English alone, which puts the fallback on screen too.
    /// </summary>
    private static (HeadlessRunner Runner, Strings Strings) Menu()
    {
        var r = new HeadlessRunner(new CodeContent());
        r.InstallInput(InputTestSupport.DefaultBindings());
        var strings = new Strings(StringsTests.Tables(), r.Runtime.Log);
        r.Runtime.SetService(strings);
        r.Load("menu", s =>
        {
            var play = Rect("play", UiAnchor.Center, 0, 0, 120, 20);
            play.With<UiButton>(b => b.Label = "@menu.play");
            s.Add(play);
            var title = Rect("title", UiAnchor.Top, 0, 4, 200, 10);
            title.With<UiText>(t => t.Text = "@menu.quit");
            s.Add(title);
            var option = Rect("option", UiAnchor.Bottom, 0, -4, 300, 20);
            option.With<UiButton>(b => b.Label = "Plain");
            option.With<UiOption>(o => o.Choices = ["@menu.play", "@@menu"]);
            s.Add(option);
        });
        return (r, strings);
    }

    /// <summary>
    /// Takes the texts in the sorted order of the screen pass, so comparing whole lists checks
    /// drawing order as well as wording.
    /// </summary>
    private static List<string> Drawn(HeadlessRunner r)
    {
        var texts = new List<string>();
        foreach (var c in r.Runtime.DrawList.Sorted(DrawPass.Screen))
            if (c.Kind == DrawKind.Text && c.Text != null) texts.Add(c.Text);
        return texts;
    }

    [Fact]
    public void KeysAreDrawnInTheLanguageShownAndASwitchShowsInTheSameFrame()
    {
        var (r, strings) = Menu();
        r.Step();
        Assert.Equal(["Play", "Quit", "Plain", "<", ">", "Play"], Drawn(r));

        strings.SetLanguage("es");
        r.Step();
        // Spanish lacks "menu.quit": English stands in. A choice "@@menu" is the text "@menu".
        Assert.Equal(["Jugar", "Quit", "Plain", "<", ">", "Jugar"], Drawn(r));
        r.Get<UiOption>("option").SetWithoutNotify(1);
        r.Step();
        Assert.Contains("@menu", Drawn(r));
        // The label keeps its key and the translation is read separately; overwriting Label with
        // "Jugar" would leave nothing to look up at the next switch.
        Assert.Equal("Jugar", r.Get<UiButton>("play").DisplayLabel);
        Assert.Equal("@menu.play", r.Get<UiButton>("play").Label);
    }

    [Fact]
    public void ASteadyScreenOfKeysAllocatesNothingPerFrame()
    {
        var (r, strings) = Menu();
        strings.SetLanguage("es");
        // Warm-up frames after the switch take the one-time costs, such as jitting and resolving
        // the new texts, out of the measurement.
        r.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        r.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AHintKeepsItsControlTokensInEveryLanguage()
    {
        var r = new HeadlessRunner(new CodeContent());
        r.InstallInput(InputTestSupport.DefaultBindings());
        var tables = new StringTables([
            StringTableReader.Read(YamlNodes.LoadText("language: English\nstrings:\n  hint: {jump: \"{Jump}: jump\"}\n  keys: {space: Space}\n", "en.yaml"), "en.yaml", "en"),
            StringTableReader.Read(YamlNodes.LoadText("language: Español\nstrings:\n  hint: {jump: \"{Jump}: saltar\"}\n  keys: {space: Espacio}\n", "es.yaml"), "es.yaml", "es"),
        ]);
        var strings = new Strings(tables, r.Runtime.Log);
        r.Runtime.SetService(strings);
        r.Load("hint", s =>
        {
            var o = Rect("hint", UiAnchor.Top, 0, 0, 200, 10);
            o.With<UiText>();
            // The hint writes its finished line into the UiText on the same object, which is where
            // the assertions read it.
            o.With<UiInputHint>(h => h.Line = "@hint.jump");
            s.Add(o);
        });
        r.Step();
        var text = r.Get<UiText>("hint");
        // Two lookups meet here: hint.jump gives the sentence, and its {Jump} token becomes a key
        // name that is itself translated through keys.space.
        Assert.StartsWith("Space", text.Text);
        Assert.EndsWith(": jump", text.Text);
        strings.SetLanguage("es");
        r.Step();
        Assert.StartsWith("Espacio", text.Text);
        Assert.EndsWith(": saltar", text.Text);
    }
}
