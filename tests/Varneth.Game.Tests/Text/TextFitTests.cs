/*
 * Loads scenes and opens screens in headless runs, switches through each language of the string
 * tables and measures the resulting texts with the game's pixel font. Scene and screen texts go
 * through a shared helper that switches, steps one frame and asks TextFit for problems. Dialogue
 * and cutscene lines are measured straight from their data, without being played. Problems are
 * gathered in a list and checked once at the end, so one failure reports them together.
 */
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Text;

/// <summary>
/// Every text the player reads fits its box at the game's resolution, measured with the game's
/// font, in every language: the scenes as they start, and the screens whose texts the code writes.
/// </summary>
[Collection(DataCollection.Name)]
public class TextFitTests
{
    private static ContentLibrary Library => GameRun.Library.Value;
    private static PixelFont Font => Library.Assets.Get<PixelFont>(PixelFont.DefaultName);
    private static IReadOnlyList<StringTable> Languages => Library.Assets.Get<StringTables>(StringTables.AssetName).Tables;

    [Fact]
    public void EveryScenesTextsFitTheirBoxesInEveryLanguage()
    {
        var problems = new List<string>();
        // SceneNames is sorted by ordinal value so that the report's order does not depend on the
        // machine's culture.
        foreach (var scene in Library.SceneNames.Order(StringComparer.Ordinal))
        {
            using var run = new GameRun();
            run.Runner.ThroughTheMenu();
            run.Load(scene);
            run.Step(2);
            foreach (var language in Languages) problems.AddRange(In(run, language.Code));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The texts of the scene now, in a language, once the code has had a frame to write its own.</summary>
    private static IEnumerable<string> In(GameRun run, string code)
    {
        // The switch and the step happen when the method is called, but Select is lazy, so a
        // caller has to go through the result before it changes the screen. AddRange does that at
        // once.
        Strings.Of(run.Runtime)!.SetLanguage(code);
        run.Step();
        return TextFit.Problems(run.Runner.Scene, Font).Select(p => $"[{code}] {p}");
    }

    [Fact]
    public void TheScreensTheCodeWritesFitInEveryLanguage()
    {
        // The values set on DATA below are static, so this test starts from a known state.
        GameState.ResetToProcessStart();
        var problems = new List<string>();
        using (var run = new GameRun())
        {
            run.Runner.ThroughTheMenu();
            run.Load(Scenes.Level1);
            run.StepSeconds(3.5f);
            // Wide figures: two-digit counts, a high level, both assists on, the timer shown.
            DATA.keys = DATA.arrows = DATA.pocion = DATA.bomb = 99;
            DATA.level_char = 88;
            DATA.experiencia = 99;
            DATA.stat_point = 9;
            run.Settings.GameSpeed = 0.55f;
            run.Settings.NoDamage = true;
            run.Settings.ShowTimer = true;
            var manager = run.Manager;
            var sheet = run.Runner.Scene.FindObjectOfType<Controller>()!;
            foreach (var language in Languages)
            {
                // Each screen is opened before the helper switches the language, so it must also
                // rewrite its texts while it is up. It is closed again before the next one is
                // measured.
                sheet.Open();
                problems.AddRange(In(run, language.Code));
                sheet.Close();
                manager.PausarJuego();
                problems.AddRange(In(run, language.Code));
                manager.DespausarJuego();
                manager.ShowBackupLoadedNotice();
                manager.GameOver();
                problems.AddRange(In(run, language.Code));
                // The game over panel is hidden so that the summary card is measured without it.
                manager.panelGameOver!.SetActive(false);
                manager.summaryCard!.Show(LevelEnd.Record(run.Runtime, endsTheGame: false), () => { });
                problems.AddRange(In(run, language.Code));
                // The card is shown a second time because the end of the game is recorded with a
                // different flag, which can give it other rows.
                manager.summaryCard.Show(LevelEnd.Record(run.Runtime, endsTheGame: true), () => { });
                problems.AddRange(In(run, language.Code));
                manager.summaryCard.GameObject.SetActive(false);
            }
        }
        using (var run = new GameRun())
        {
            // The controls page with a pad of each family, its key prompt and its question.
            run.Runner.ThroughTheMenu();
            // The settings are still closed here, so the page is found only if inactive objects
            // are searched too.
            var page = run.Runner.Scene.FindObjectOfType<ControlsPage>(includeInactive: true)!;
            run.Get<SettingsScreen>("SettingsPanel").OpenPage(3);
            run.Step();
            foreach (var pad in (string[])["Xbox Wireless Controller", "Sony DualSense Wireless Controller", "Nintendo Switch Pro Controller"])
            {
                run.Runner.Input.GamepadName = pad;
                run.Runner.Tap(GamepadButton.DpadDown);
                foreach (var language in Languages)
                {
                    problems.AddRange(In(run, language.Code));
                    // The helper has just set the language, so this picks the row whose label is
                    // longest in that language, the hardest case for the prompt that names it.
                    var longest = page.Rows.MaxBy(r => Strings.For(run.Runtime).Resolve(r.Action!.Label).Length)!;
                    page.Listen(longest, BindingDevice.Gamepad, 1);
                    problems.AddRange(In(run, language.Code));
                    // Escape ends the wait for a button, so that the reset question can be asked
                    // and measured by itself.
                    run.Tap(Key.Escape);
                    page.AskReset();
                    problems.AddRange(In(run, language.Code));
                    page.question!.No();
                }
            }
        }
        using (var run = new GameRun())
        {
            // The controls screen's table, for the keyboard and for a pad.
            run.Runner.ThroughTheMenu();
            run.Load(Scenes.Controls).Step(2);
            foreach (var language in Languages)
            {
                problems.AddRange(In(run, language.Code));
                run.Runner.Input.GamepadName = "Sony DualSense Wireless Controller";
                run.Runner.Tap(GamepadButton.DpadDown);
                problems.AddRange(In(run, language.Code));
                // A key press puts the keyboard back in use, so the next language is again
                // measured for the keyboard before the pad.
                run.Tap(Key.Down);
            }
        }
        // The same problem can turn up on several screens or for several pads, so repeats are
        // dropped.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void EveryDialogueLineFitsItsBoxInEveryLanguage()
    {
        var problems = new List<string>();
        foreach (var scene in Library.SceneNames.Order(StringComparer.Ordinal))
        {
            using var run = new GameRun();
            run.Runner.ThroughTheMenu();
            run.Load(scene);
            foreach (var speaker in run.Runner.Scene.Objects.SelectMany(o => o.Components).OfType<ISpeaker>())
            {
                // A speaker without a text box has nothing to measure against.
                if (speaker.BoxText is not { } box) continue;
                var room = box.Rect;
                foreach (var language in Languages)
                {
                    var words = Strings.Of(run.Runtime)!;
                    words.SetLanguage(language.Code);
                    foreach (var line in speaker.Lines)
                    {
                        // The line is resolved first and wrapped second, because the breaks depend
                        // on the words of the language. Measuring the unwrapped line would give
                        // one long row and a false width.
                        var shown = UiText.Wrap(words.Resolve(line), box.WrapColumns);
                        var need = Font.Measure(shown, box.FontSize);
                        // A text exactly as large as its box still fits; only a larger one is
                        // reported.
                        if (need.X > room.Width || need.Y > room.Height)
                            problems.Add($"[{language.Code}] {scene}: {((Component)speaker).Name}: \"{shown.Split('\n')[0]}...\" needs {need.X:0}x{need.Y:0} px, the box has {room.Width:0}x{room.Height:0}");
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void EveryCutsceneLineStaysOnTheCanvasInEveryLanguage()
    {
        var problems = new List<string>();
        var assets = Library.Assets;
        using var run = new GameRun();
        // The run is needed only for its string tables; the cards are read from the clips.
        var words = Strings.Of(run.Runtime)!;
        foreach (var name in assets.Names<VideoClip>().Order(StringComparer.Ordinal))
        {
            var clip = assets.Get<VideoClip>(name);
            foreach (var language in Languages)
            {
                words.SetLanguage(language.Code);
                for (var c = 0; c < clip.Cards.Count; c++)
                    foreach (var t in clip.Cards[c].Texts)
                    {
                        var shown = t.ShownText(words);
                        var need = Font.Measure(shown, t.Size);
                        // The anchor is the left edge, middle or right edge, depending on the
                        // alignment. A centred text 60 wide at x 100 starts at 70 and ends at 130.
                        var left = t.Align switch { TextAlign.Center => t.At.X - need.X / 2, TextAlign.Right => t.At.X - need.X, _ => t.At.X };
                        // At.Y is taken as the top edge, so the height is added to find the
                        // bottom. Touching an edge of the canvas is allowed.
                        if (left < 0 || left + need.X > VideoClip.CanvasWidth || t.At.Y < 0 || t.At.Y + need.Y > VideoClip.CanvasHeight)
                            problems.Add($"[{language.Code}] {name} card {c + 1}: \"{shown}\" spans x {left:0} to {left + need.X:0}, y {t.At.Y:0} to {t.At.Y + need.Y:0} of {VideoClip.CanvasWidth}x{VideoClip.CanvasHeight}");
                    }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
