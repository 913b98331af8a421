/*
 * Checks how bindings are read from YAML, how a player's input.yaml is laid over the shipped ones,
 * and how content installation registers them. Parsing mistakes surface as a ContentException with
 * file, line and entry, while a bad user file is logged and the defaults stay in force. Tests that
 * need files write them into a temporary folder that lives as long as the test instance.
 */
namespace Varneth.Engine.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// folder and no input.yaml leaks from one to another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "varneth-input-" + Guid.NewGuid().ToString("N"));

    public InputBindingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("buttons:\n  Jump: { keys: [Spcae] }\n", 2, "Jump.keys")]
    [InlineData("buttons:\n  Jump:\n    keys: [Space]\n    pad: [FaceBottom]\n", 4, "Jump.pad")]
    [InlineData("buttons:\n  Jump: { key: [Space] }\n", 2, "Jump.key")]
    [InlineData("axes:\n  Horizontal:\n    deadZone: 1.5\n", 3, "Horizontal.deadZone")]
    [InlineData("axes:\n  Horizontal:\n    padAxis: LeftZ\n", 3, "Horizontal.padAxis")]
    [InlineData("axes:\n  Horizontal:\n    snap: maybe\n", 3, "Horizontal.snap")]
    [InlineData("keys:\n  Spacebar: { pad: [FaceDown] }\n", 2, "Spacebar")]
    [InlineData("keys:\n  '65': { pad: [FaceDown] }\n", 2, "65")]
    [InlineData("controls:\n  Jump: {}\n", 1, "controls")]
    [InlineData("buttons: [Jump]\n", 1, "buttons")]
    [InlineData("buttons:\n  Jump: { keys: [Space\n", 3, "(syntax)")]   // the parser notices at the end of the text
    public void MistakesNameTheLineAndTheEntry(string yaml, int line, string name)
    {
        var e = Assert.Throws<ContentException>(() => InputBindings.Parse(yaml, "input.yaml"));
        Assert.Equal("input.yaml", e.File);
        Assert.Equal(line, e.Line);
        Assert.Equal(name, e.Name);
    }

    [Fact]
    public void ReadsEveryKindOfSource()
    {
        // A single name and a list are both accepted, as "negative: A" and "positive: [D, Right]"
        // show. The sign after a pad axis picks its direction: "LeftX-" becomes the false side and
        // "RightY+" the true side.
        var b = InputBindings.Parse("""
            axes:
              Horizontal: { negative: A, positive: [D, Right], padNegative: [LeftX-], padAxis: RightX, invert: true, sensitivity: 0, gravity: 5, snap: false }
            buttons:
              Jump: { keys: Space, pad: [FaceDown, RightY+] }
            keys:
              X: { keys: [LeftShift], pad: RightTrigger }
            """, "t");
        var h = b.Axes["Horizontal"];
        Assert.Equal([Key.A], h.NegativeKeys);
        Assert.Equal([Key.D, Key.Right], h.PositiveKeys);
        Assert.Equal([PadSource.OfAxis(GamepadAxis.LeftX, false)], h.NegativePad);
        Assert.Equal(GamepadAxis.RightX, h.PadAxis);
        Assert.True(h.Invert);
        Assert.False(h.Snap);
        // A sensitivity of 0 must survive as a written value and not be taken for a missing one.
        Assert.Equal((0f, 5f), (h.Sensitivity, h.Gravity));
        Assert.Equal([PadSource.OfButton(GamepadButton.FaceDown), PadSource.OfAxis(GamepadAxis.RightY, true)], b.Buttons["Jump"].Pad);
        Assert.Equal([Key.LeftShift], b.KeyAliases[Key.X].Keys);
    }

    [Fact]
    public void UserFileReplacesWholeEntriesAndKeepsTheRest()
    {
        var data = new DataFolder(_dir);
        data.WriteAtomicText("input.yaml", "buttons:\n  Jump: { keys: [U] }\n");
        var log = new Log();
        var bindings = InputTestSupport.DefaultBindings().WithUserFile(data, log);

        var r = InputTestSupport.Runner(bindings);
        var input = r.GetInputSystem();
        r.Input.Hold(Key.U);
        // J is not in the user file, so it can reach "ataque" only through the shipped bindings.
        r.Input.Hold(Key.J);
        r.Step();
        Assert.True(input.GetButtonDown("Jump"));
        Assert.True(input.GetButtonDown("ataque"));   // untouched entries stay as shipped
        r.Input.ReleaseAll();
        r.Input.Hold(Key.Space);
        r.Step();
        Assert.False(input.GetButton("Jump"));        // the entry was replaced, not added to
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void BadUserFileIsReportedOnceAndTheDefaultsStand()
    {
        var data = new DataFolder(_dir);
        data.WriteAtomicText("input.yaml", "buttons:\n  Jump: { keys: [Spcae] }\n");
        var log = new Log();
        var defaults = InputTestSupport.DefaultBindings();

        // The same instance comes back, so no half-merged bindings can result from a bad file. The
        // second call reads the same bad file again, yet the log below must still hold a single
        // line.
        Assert.Same(defaults, defaults.WithUserFile(data, log));
        Assert.Same(defaults, defaults.WithUserFile(data, log));
        var line = Assert.Single(log.Lines);
        Assert.Contains("input.yaml:2", line, StringComparison.Ordinal);
        Assert.Contains("Spcae", line, StringComparison.Ordinal);
    }

    [Fact]
    public void NoUserFileMeansTheDefaults()
    {
        var defaults = InputTestSupport.DefaultBindings();
        // The folder exists but is empty, which is a normal state and not an error.
        Assert.Same(defaults, defaults.WithUserFile(new DataFolder(_dir), new Log()));
    }

    [Fact]
    public void ContentInstallRegistersTheDefaultAsset()
    {
        var assets = new AssetRegistry();
        var context = new ContentContext(InputTestSupport.ContentFolder, assets, new Log());
        // The action list names its labels by keys of the string tables, installed first as the library does.
        TextContent.Install(context);
        InputContent.Install(context);
        var b = assets.Get<InputBindings>("default");
        Assert.Contains("Jump", b.Buttons.Keys);

        // This folder holds no string tables and no action list, so the error must come from
        // reading input.yaml itself.
        File.WriteAllText(Path.Combine(_dir, "input.yaml"), "buttons:\n  Jump: { pad: [Nope] }\n");
        var e = Assert.Throws<ContentException>(() => InputContent.Install(new ContentContext(_dir, new AssetRegistry(), new Log())));
        Assert.Equal(("input.yaml", 2), (e.File, e.Line));
    }
}
