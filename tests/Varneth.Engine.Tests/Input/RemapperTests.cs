namespace Varneth.Engine.Tests.Input;

/// <summary>The rules of remapping over the shipped bindings and action list: swaps, moves, the held key that follows the jump, the player's file.</summary>
public sealed class RemapperTests
{
    private static readonly Lazy<InputActionList> ActionList = new(() =>
    {
        var path = Path.Combine(InputTestSupport.ContentFolder, InputActionList.FileName);
        return InputActionReader.Read(YamlNodes.Load(path, "actions.yaml"), "actions.yaml", InputTestSupport.DefaultBindings());
    });

    private static InputRemapper Remapper() => new(InputTestSupport.DefaultBindings(), ActionList.Value);

    private static InputAction A(InputRemapper r, string name) => r.Actions.Find(name) ?? throw new KeyNotFoundException(name);

    /// <summary>Action, slot, key -> the action's keys after, the other action touched and its keys after.</summary>
    public static TheoryData<string, int, Key, Key[], string, Key[]> KeyCases => new()
    {
        // Up's W goes to Jump; Up gets Jump's old first key.
        { "Jump", 0, Key.W, [Key.W, Key.K], "Up / climb", [Key.Up, Key.Space] },
        // A free key in the second slot touches nobody.
        { "Jump", 1, Key.I, [Key.Space, Key.I], "Up / climb", [Key.Up, Key.W] },
        // A key the action already has only changes place.
        { "Move left", 0, Key.A, [Key.A, Key.Left], "Move right", [Key.Right, Key.D] },
        // A key action takes a button's key: the dash on Left Shift, the wall hold gets X.
        { "Dash", 0, Key.LeftShift, [Key.LeftShift], "Hold a wall", [Key.X, Key.RightShift] },
        // Into an empty slot: the other action has nothing to get back, and loses the key.
        { "Dash", 1, Key.C, [Key.X, Key.C], "Interact", [] },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void AKeyGoesToTheSlotAndTheOtherActionGetsTheOldOne(string action, int slot, Key key, Key[] mine, string other, Key[] theirs)
    {
        var r = Remapper();
        var before = InputTestSupport.DefaultBindings();
        var after = r.AssignKey(before, A(r, action), slot, key);
        Assert.Equal(mine, r.Keys(after, A(r, action)));
        Assert.Equal(theirs, r.Keys(after, A(r, other)));
        Assert.Equal([Key.Space, Key.K], r.Keys(before, A(r, "Jump")));   // the bindings given are never changed
    }

    [Fact]
    public void PadButtonsSwapTooAndTheHeldKeyFollowsTheJump()
    {
        var r = Remapper();
        var b = r.AssignPad(InputTestSupport.DefaultBindings(), A(r, "Jump"), 0, PadSource.OfButton(GamepadButton.FaceLeft));
        Assert.Equal([PadSource.OfButton(GamepadButton.FaceLeft)], r.Pads(b, A(r, "Jump")));
        Assert.Equal([PadSource.OfButton(GamepadButton.FaceDown)], r.Pads(b, A(r, "Attack")));
        Assert.Equal([PadSource.OfButton(GamepadButton.FaceLeft)], b.KeyAliases[Key.Space].Pad);

        b = r.AssignKey(b, A(r, "Jump"), 0, Key.W);
        var space = b.KeyAliases[Key.Space];
        Assert.False(space.OwnKey);                          // the Space key itself no longer gives the full jump...
        Assert.Equal([Key.W, Key.K], space.Keys);            // ...the jump's keys do
        Assert.Empty(r.KeyUsers(b, Key.Space, A(r, "Up / climb")));
        Assert.Equal([A(r, "Up / climb")], r.KeyUsers(b, Key.Space, A(r, "Jump")));
    }

    [Fact]
    public void RemappedKeysDriveTheGameAndTheOldPositionsAreFree()
    {
        var r = Remapper();
        var b = r.AssignKey(InputTestSupport.DefaultBindings(), A(r, "Dash"), 0, Key.LeftShift);   // swap with the wall hold
        var runner = InputTestSupport.Runner(b);
        var input = runner.GetInputSystem();

        runner.Input.Hold(Key.LeftShift);
        runner.Step();
        Assert.True(input.GetKey(Key.X));                    // the dash the game reads as X
        Assert.False(input.GetButton("agarrarse"));
        Assert.True(input.IsPhysicalKeyDown(Key.LeftShift));
        runner.Input.Release(Key.LeftShift);

        runner.Input.Hold(Key.X);
        runner.Step();
        Assert.False(input.GetKey(Key.X));                   // the X key no longer dashes...
        Assert.True(input.GetButton("agarrarse"));           // ...it holds the wall
        Assert.True(input.AnyKeyDown);
    }

    [Fact]
    public void ClearingASlotMovesTheNextOneUp()
    {
        var r = Remapper();
        var b = r.Clear(InputTestSupport.DefaultBindings(), A(r, "Move left"), BindingDevice.Keyboard, 0);
        Assert.Equal([Key.A], r.Keys(b, A(r, "Move left")));
        b = r.Clear(b, A(r, "Jump"), BindingDevice.Keyboard, 0);
        Assert.Equal([Key.K], r.Keys(b, A(r, "Jump")));
    }

    [Fact]
    public void ThePlayersFileHoldsOnlyWhatDiffersAndReadsBackTheSame()
    {
        var r = Remapper();
        var defaults = InputTestSupport.DefaultBindings();
        Assert.Null(InputBindingsWriter.UserFile(defaults, defaults.Clone()));

        var b = r.AssignKey(defaults, A(r, "Jump"), 0, Key.W);
        b = r.AssignKey(b, A(r, "Dash"), 0, Key.LeftShift);
        b = r.AssignPad(b, A(r, "Move left"), 1, PadSource.OfAxis(GamepadAxis.RightX, false));
        var text = InputBindingsWriter.UserFile(defaults, b)!;
        Assert.DoesNotContain("Fire1", text);                // untouched entries stay out

        var read = defaults.MergedWith(InputBindings.Parse(text, "input.yaml"));
        foreach (var (name, axis) in b.Axes) Assert.True(axis.SameAs(read.Axes[name]), name);
        foreach (var (name, button) in b.Buttons) Assert.True(button.SameAs(read.Buttons[name]), name);
        foreach (var (key, alias) in b.KeyAliases) Assert.True(alias.SameAs(read.KeyAliases[key]), key.ToString());
    }

    [Theory]
    [InlineData("actions:\n  - { name: Fly, button: Fly }\n", 2, "Fly")]
    [InlineData("actions:\n  - { name: Up, axis: Vertical }\n", 2, "Up")]
    [InlineData("actions:\n  - { name: Dash, key: X, button: Jump }\n", 2, "Dash")]
    [InlineData("actions:\n  - { name: Dash, key: X }\n  - { name: Dash, key: Q }\n", 3, "Dash")]
    [InlineData("reserved: [Escap]\n", 1, "reserved")]
    public void ActionListMistakesNameTheLine(string yaml, int line, string name)
    {
        var e = Assert.Throws<ContentException>(() => InputActionReader.Read(YamlNodes.LoadText(yaml, "actions.yaml"), "actions.yaml", InputTestSupport.DefaultBindings()));
        Assert.Equal(line, e.Line);
        Assert.Equal(name, e.Name);
    }
}
