/*
 * Checks changing keys and pad buttons on the settings screen's controls page, and that a changed
 * jump key still drives the hero after a restart. ControlsPage brings a headless run to the open
 * page and Choose starts a listen on one key slot; the page tests then tap a key or button and
 * read the outcome back through Keys, the slot labels, the input system or the player's bindings
 * file. The restart test goes past the page, applies bindings through PlayerControls and opens a
 * second run on the same data folder. Steps inside a test build on each other, so later
 * expectations include the bindings left by earlier taps.
 */
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.Player;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Settings;

/// <summary>Remapping on the settings screen's controls page, and a remapped game played headless.</summary>
[Collection(DataCollection.Name)]
public sealed class RemapTests
{
    private const string Panel = "SettingsPanel";
    /// <summary>
    /// The question and the prompt sit under the panel, so each can close while the settings stay
    /// open. Which of the two is shown tells the tests what stage a remap has reached.
    /// </summary>
    private const string Question = Panel + "/Question";
    private const string Prompt = Panel + "/Prompt";

    /// <summary>
    /// xunit builds a new instance for each test, so this runs before every one and clears the
    /// process-wide state the previous test left.
    /// </summary>
    public RemapTests() => GameState.ResetToProcessStart();

    /// <summary>The main menu with the settings open on the controls page.</summary>
    private static GameRun ControlsPage()
    {
        var run = new GameRun();
        run.Runner.ThroughTheMenu();
        // Pages count from 0 in tab order (Sound, Display, Comfort, Controls), so 3 is the
        // controls page.
        run.Get<SettingsScreen>(Panel).OpenPage(3);
        run.Step();
        return run;
    }

    private static InputAction Action(GameRun run, string name) => PlayerControls.Of(run.Runtime)!.Actions.Find(name)!;

    private static List<Key> Keys(GameRun run, string action)
    {
        // Current is read at the time of the call, so the list shows whatever has been applied by
        // then, first slot first.
        var controls = PlayerControls.Of(run.Runtime)!;
        return controls.Remapper.Keys(controls.Current, Action(run, action));
    }

    /// <summary>Focuses one slot button of an action's row and presses Enter on it.</summary>
    private static void Choose(GameRun run, string action, string slot)
    {
        // The action's name is part of the node path, so it has to match the row's name exactly.
        var button = run.Get<UiButton>($"{Panel}/Frame/Pages/Controls/List/Row {action}/{slot}");
        run.Get<UiNavigator>(Panel).Focus(button);
        run.Tap(Key.Enter);
        Assert.True(run.Shown(Prompt), "the page listens for a key");
    }

    /// <summary>
    /// The file is absent until a change is applied and goes again on a reset, so its existence
    /// tells whether a change was stored.
    /// </summary>
    private static string UserFile(GameRun run) => run.Folder.PathOf(InputBindings.UserFileName);

    [Fact]
    public void AKeyAlreadyUsedAsksFirstAndEitherChangesNothingOrSwaps()
    {
        using var run = ControlsPage();
        Choose(run, "Jump", "Key1");
        run.Tap(Key.W);                                      // W moves up
        Assert.False(run.Shown(Prompt));
        Assert.True(run.Shown(Question));
        Assert.Contains("W is already used by Up / climb", run.Get<UiText>(Question + "/Box/Text").Text);
        Assert.Equal("No", run.Focused(Question));           // Cancel, the answer that changes nothing, comes first

        // The focus is on No, so this Enter declines: both actions keep their keys and no file is
        // written.
        run.Tap(Key.Enter);
        Assert.False(run.Shown(Question));
        Assert.Equal([Key.Space, Key.K], Keys(run, "Jump"));
        Assert.Equal([Key.Up, Key.W], Keys(run, "Up / climb"));
        Assert.False(File.Exists(UserFile(run)));

        Choose(run, "Jump", "Key1");
        run.Tap(Key.W);
        run.Tap(Key.Left);                                   // to Swap
        run.Runner.Input.Hold(Key.Enter);                    // held a few frames, as a finger does
        run.Step(4);
        run.Runner.Input.Release(Key.Enter);
        run.Step();
        Assert.False(run.Shown(Question));
        Assert.False(run.Shown(Prompt));                     // the Enter that answered does not start another listen
        // The swap works slot for slot: W takes Jump's first slot, and the Space it pushed out
        // lands in the second slot of Up / climb, where W was.
        Assert.Equal([Key.W, Key.K], Keys(run, "Jump"));
        Assert.Equal([Key.Up, Key.Space], Keys(run, "Up / climb"));
        Assert.Equal("W", run.Get<UiButton>($"{Panel}/Frame/Pages/Controls/List/Row Jump/Key1").Label);
        Assert.Contains("Jump: { keys: [W, K]", File.ReadAllText(UserFile(run)));

        var input = run.Runtime.Service<InputSystem>();
        // W alone is held here. Jump must answer to it, and a Vertical of 0 shows that it has
        // stopped moving up.
        run.Runner.Input.Hold(Key.W);
        run.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.True(input.GetKey(Key.Space));                // the full-height jump follows the jump's keys
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        run.Runner.Input.Release(Key.W);
        // The other half of the swap: Space now gives a Vertical of 1 and no longer jumps.
        run.Runner.Input.Hold(Key.Space);
        run.Step();
        Assert.False(input.GetButton("Jump"));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        run.Runner.Input.Release(Key.Space);
        run.Step();
    }

    [Fact]
    public void ThePromptRefusesTheKeysTheGameKeepsAndCancelsOrClearsWithoutLeavingThePage()
    {
        using var run = ControlsPage();
        // Attack starts with J alone, so its second slot is empty and a free key fills it without
        // pushing another out.
        Choose(run, "Attack", "Key2");
        run.Tap(Key.F8);                                     // the host's volume key
        Assert.True(run.Shown(Prompt));
        Assert.Contains("F8 is kept for the game itself", run.Get<UiText>(Prompt + "/Box/Text").Text);
        run.Tap(Key.U);                                      // a free key: no question
        Assert.False(run.Shown(Prompt));
        Assert.False(run.Shown(Question));
        Assert.Equal([Key.J, Key.U], Keys(run, "Attack"));

        Choose(run, "Attack", "Key1");
        run.Tap(Key.Escape);
        Assert.False(run.Shown(Prompt));
        Assert.True(run.Shown(Panel));                       // Esc ended the listening, not the settings
        Assert.Equal([Key.J, Key.U], Keys(run, "Attack"));

        Choose(run, "Attack", "Key1");
        // Outside a listen Backspace closes the settings. During one it clears the slot instead,
        // so the panel must still be up and U is the key that remains.
        run.Tap(Key.Backspace);
        Assert.True(run.Shown(Panel));
        Assert.Equal([Key.U], Keys(run, "Attack"));

        // Reset asks, then puts everything back and the player's file goes.
        Assert.True(File.Exists(UserFile(run)));
        run.Get<ControlsPage>(Panel + "/Frame/Pages/Controls").AskReset();
        run.Step();
        // The declining answer has the focus first here as well, so Left is needed before Enter to
        // go through with the reset.
        run.Tap(Key.Left);
        run.Tap(Key.Enter);
        Assert.Equal([Key.J], Keys(run, "Attack"));
        Assert.False(File.Exists(UserFile(run)));
    }

    [Fact]
    public void APadButtonIsCapturedFromThePadAndSwappedLikeAKey()
    {
        using var run = ControlsPage();
        run.Runner.Input.GamepadConnected = true;
        // The step lets the game take in the newly connected pad before its button is used.
        run.Step();
        var button = run.Get<UiButton>($"{Panel}/Frame/Pages/Controls/List/Row Attack/Pad1");
        run.Get<UiNavigator>(Panel).Focus(button);
        run.Runner.Tap(GamepadButton.FaceDown);              // A clicks the slot...
        Assert.True(run.Shown(Prompt));
        run.Tap(Key.K);                                      // ...a key is no answer to a pad prompt
        Assert.True(run.Shown(Prompt));
        run.Runner.Tap(GamepadButton.FaceDown);              // A again: Jump's button
        Assert.True(run.Shown(Question));
        run.Tap(Key.Left);
        run.Tap(Key.Enter);

        var controls = PlayerControls.Of(run.Runtime)!;
        // Before the swap Attack had FaceLeft and Jump had FaceDown, so each must now hold the
        // other's button.
        Assert.Equal([PadSource.OfButton(GamepadButton.FaceDown)], controls.Remapper.Pads(controls.Current, Action(run, "Attack")));
        Assert.Equal([PadSource.OfButton(GamepadButton.FaceLeft)], controls.Remapper.Pads(controls.Current, Action(run, "Jump")));
        Assert.Equal("X", run.Get<UiButton>($"{Panel}/Frame/Pages/Controls/List/Row Jump/Pad1").Label);
    }

    [Fact]
    public void ARemappedJumpWorksInAHeadlessRunAfterARestart()
    {
        // The remap: Jump on I alone, written to the player's input.yaml.
        var first = new GameRun();
        // The first run is left undisposed, because disposing it would delete the folder the
        // second run reads. The second run's Dispose clears it up.
        var folder = first.Runner.DataDirectory!;
        var controls = PlayerControls.Of(first.Runtime)!;
        var jump = controls.Actions.Find("Jump")!;
        // Slots count from 0 here. Clear is given the result of AssignKey rather than Current, so
        // a single Apply carries both changes: U in the first slot and nothing in the second.
        var remapped = controls.Remapper.AssignKey(controls.Current, jump, 0, Key.U);
        controls.Apply(controls.Remapper.Clear(remapped, jump, BindingDevice.Keyboard, 1));

        GameState.ResetToProcessStart();
        // Same folder after a state reset stands for a new process: the bindings can reach this
        // run through the file alone.
        var run = new GameRun(folder);
        try
        {
            run.Runner.ThroughTheMenu();
            run.Load(Scenes.Level1);
            Area0Tests.WaitForTheIntroCard(run.Runner);
            run.StepSeconds(0.5f);
            // Both height checks measure from this value, so it is read after the intro card has
            // gone and a further half second has passed.
            var y0 = run.HeroPosition.Y;

            run.Runner.Input.Hold(Key.Space);                // the old key does nothing now
            run.StepSeconds(0.3f);
            run.Runner.Input.Release(Key.Space);
            Assert.InRange(run.HeroPosition.Y, y0 - 0.05f, y0 + 0.05f);

            run.Runner.Input.Hold(Key.U);
            run.StepSeconds(0.25f);
            Assert.True(run.Runtime.Service<InputSystem>().GetKey(Key.Space), "I holds the full-height jump as well");
            // Read while U is still down, a quarter of a second into the jump; the hero must be
            // more than 1 unit above the start by then.
            var high = run.HeroPosition.Y;
            run.Runner.Input.Release(Key.U);
            Assert.True(high > y0 + 1, $"the hero jumped on U: {y0} -> {high}");
        }
        finally { run.Dispose(); }
    }
}
