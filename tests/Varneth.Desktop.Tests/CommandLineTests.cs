/*
 * Checks the game's command line at two levels. Most tests call HostOptions.Parse in process,
 * which hands back either options with a null error, or null with a message meant for the player.
 * The rest start the built game through GameProcess.Run and check what a shell sees: the exit
 * code, and whether the text went to stdout or stderr. Those runs open no window, so each command
 * line used there must end the game by itself before GameProcess.Timeout.
 */
namespace Varneth.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void OptionsAreRead()
    {
        // The seed of -7 shows that a value may begin with a single dash; only another option in
        // the value's place, as in MistakesAreNamed, counts as a missing value.
        var o = HostOptions.Parse(["--scene", "demo", "--data-dir", "/tmp/d", "--screenshot", "a.png", "--frames", "30", "--seed", "-7"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("demo", o.Scene);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void AKeyScriptHoldsKeysOverItsFrames()
    {
        // Entries are split at the comma, and the blank after it is allowed. Both ends of a range
        // count: Right@10-90 is up at frame 9, down at 10 and 90, and up again at 91. The ranges
        // may overlap, so at frame 47 both Right and Space are held.
        var keys = HostOptions.Parse(["--keys", "Right@10-90, space@40-55"], out var error)!.Keys!;
        Assert.Null(error);
        Assert.False(keys.Holds(Varneth.Engine.Key.Right, 9));
        Assert.True(keys.Holds(Varneth.Engine.Key.Right, 10));
        Assert.True(keys.Holds(Varneth.Engine.Key.Right, 90));
        Assert.False(keys.Holds(Varneth.Engine.Key.Right, 91));
        Assert.True(keys.Holds(Varneth.Engine.Key.Space, 47));
        Assert.False(keys.Holds(Varneth.Engine.Key.Left, 47));
    }

    [Theory]
    [InlineData("Return", Varneth.Engine.Key.Enter)]
    [InlineData("enter", Varneth.Engine.Key.Enter)]
    [InlineData("j", Varneth.Engine.Key.J)]
    [InlineData("J", Varneth.Engine.Key.J)]
    [InlineData("ESC", Varneth.Engine.Key.Escape)]
    [InlineData("leftshift", Varneth.Engine.Key.LeftShift)]
    [InlineData("7", Varneth.Engine.Key.Seven)]
    public void KeysAreTakenByTheirCommonNamesInAnyCase(string name, Varneth.Engine.Key expected)
    {
        var keys = HostOptions.Parse(["--keys", name + "@1-2"], out var error)!.Keys!;
        Assert.Null(error);
        Assert.True(keys.Holds(expected, 1));
    }

    [Theory]
    [InlineData("Jump")]
    [InlineData("65")]
    [InlineData("None")]
    public void AnUnknownKeyIsNamedWithTheKeysToChooseFrom(string name)
    {
        // A number is refused as a key name although .NET's Enum.TryParse would accept "65" as a
        // value, while the single digit "7" in the test above does name a key.
        Assert.Null(HostOptions.Parse(["--keys", name + "@3-4"], out var error));
        Assert.StartsWith($"--keys: '{name}' is not a key. Keys: ", error);
        Assert.Contains("Space", error);
        Assert.Contains("Return", error);
        Assert.Contains("LeftShift", error);
    }

    [Fact]
    public void DefaultsLeaveTheRunOpenEnded()
    {
        var o = HostOptions.Parse([], out _)!;
        Assert.Null(o.Scene);
        Assert.Null(o.DataDir);
        Assert.False(o.IsFixedRun);

        var shot = HostOptions.Parse(["--screenshot", "a.png"], out _)!;
        // Asking for a screenshot without --frames fills in a default frame count, since the run
        // must end somewhere for the picture to be taken.
        Assert.Equal(HostOptions.DefaultScreenshotFrames, shot.Frames);
        Assert.True(HostOptions.Parse(["--help"], out _)!.ShowHelp);

        // A soak turns Headless on by itself, whereas a replay is headless only when --headless is
        // given with it.
        var soak = HostOptions.Parse(["--soak", "7200", "--seed", "3"], out _)!;
        Assert.True(soak.Headless);
        Assert.Equal(7200, soak.SoakSeconds);
        var replay = HostOptions.Parse(["--replay", "r.vreplay", "--headless"], out _)!;
        Assert.Equal(("r.vreplay", true), (replay.ReplayPath, replay.Headless));
    }

    /// <summary>
    /// The whole message is compared, so rewording one in the parser means changing it here. NaN
    /// has its own case because it parses as a floating-point number yet compares false against
    /// both limits of a range; -5 reaches the range check instead of being taken for an option.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unexpected argument 'demo'", "demo")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--frames", "3")]
    [InlineData("--frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--keys: 'Right3-4' is not KEY@FROM-TO (for example Right@10-90)", "--keys", "Right3-4")]
    [InlineData("--keys: 'Right@9-2' is not KEY@FROM-TO (for example Right@10-90)", "--keys", "Right@9-2")]
    [InlineData("--replay plays the recorded session as it was: it takes no --scene, --keys, --frames, --screenshot, --seed or --soak", "--replay", "a.vreplay", "--scene", "demo")]
    [InlineData("--headless goes with --replay FILE (a soak is always headless)", "--headless")]
    [InlineData("--soak needs a number of seconds from 0 to 86400, not 'NaN'", "--soak", "NaN")]
    [InlineData("--soak needs a number of seconds from 0 to 86400, not '-5'", "--soak", "-5")]
    [InlineData("--soak plays by itself without a window: it takes no --keys, --frames or --screenshot", "--soak", "60", "--frames", "3")]
    public void MistakesAreNamed(string message, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void BadOptionExitsWithUsageError()
    {
        var run = GameProcess.Run("--bogus");
        // Exit code 2 stands for a mistake in the command line; a failed start on broken content
        // gives 1 in DevRunTests.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--bogus'", run.Stderr);
        Assert.Contains("--help", run.Stderr);
    }

    [Fact]
    public void AnUnknownSceneExitsWithUsageErrorBeforeAnyWindowAndListsTheScenes()
    {
        // The temporary data folder keeps the player's own saves and packs out of the run.
        using var data = new TempFolder();
        var run = GameProcess.Run("--scene", "nivel9", "--data-dir", data.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no scene named 'nivel9'", run.Stderr);
        Assert.Contains("MaiMenu", run.Stderr);
        Assert.Contains("render-test", run.Stderr);
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var run = GameProcess.Run("--help");
        // Help that was asked for is a success and goes to stdout, unlike the pointer to --help on
        // stderr after a mistake.
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--scene", "--data-dir", "--screenshot", "--frames", "--seed" })
            Assert.Contains(option, run.Stdout);
    }

    [Fact]
    public void SaveCommandWritesAndShowsASaveFile()
    {
        // The GUID in the name keeps test runs going on at the same time from sharing a save file.
        var file = Path.Combine(Path.GetTempPath(), $"varneth-save-{Guid.NewGuid():N}.save");
        try
        {
            var write = GameProcess.Run("save", "write", file, "level_char=4", "espada=true");
            Assert.Equal(0, write.ExitCode);
            var show = GameProcess.Run("save", "show", file);
            Assert.Equal(0, show.ExitCode);
            Assert.Contains("level_char: 4", show.Stdout);
            Assert.Contains("espada: true", show.Stdout);
            // A missing file only has to fail with some code other than 0, while a bad option to
            // save must give the usage code 2.
            Assert.NotEqual(0, GameProcess.Run("save", "show", file + ".missing").ExitCode);
            Assert.Equal(2, GameProcess.Run("save", "--bogus").ExitCode);
        }
        finally
        {
            // File.Delete does nothing when the file is not there, so a failed write still shows
            // its own assertion.
            File.Delete(file);
        }
    }
}
