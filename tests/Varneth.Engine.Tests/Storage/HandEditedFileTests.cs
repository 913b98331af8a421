/*
 * Writes input, settings and preferences files with unusable values into a fresh temp folder,
 * loads each through its engine class, then checks both the resulting values and the log. The file
 * must be on disk before the loading call, because that is when it is read. The axis tests go on
 * to step a runner with a key held, to show that the axis still reaches its full value. One of
 * them skips the file and sets NaN directly on the bindings.
 */
using Varneth.Engine.Tests.Input;

namespace Varneth.Engine.Tests.Storage;

/// <summary>
/// The player's own files (input.yaml, settings.json, prefs.json) edited by hand: every number the
/// game cannot use is refused with the file and the name in the log, the game goes on with the
/// default or the last good value, and nothing throws.
/// </summary>
public sealed class HandEditedFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "varneth-edited-" + Guid.NewGuid().ToString("N"));

    public HandEditedFileTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Needs no existence check, since the constructor has always created the directory.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A well-formed number can still be unusable: 1e39 is beyond the largest float, about 3.4e38,
    /// while -3 and 0.99 are ordinary floats that these fields refuse.
    /// </summary>
    [Theory]
    [InlineData("sensitivity", "NaN")]
    [InlineData("gravity", "NaN")]
    [InlineData("deadZone", "NaN")]
    [InlineData("sensitivity", "Infinity")]
    [InlineData("sensitivity", "1e39")]
    [InlineData("gravity", "-3")]
    [InlineData("deadZone", "0.99")]
    [InlineData("sensitivity", "fast")]
    public void ABindingTheAxisCannotUseIsRefusedAndTheShippedAxisWorks(string field, string value)
    {
        var data = new DataFolder(_dir);
        // The bad field sits on the third line of this text, hence the "input.yaml:3" expected in
        // the log.
        data.WriteAtomicText("input.yaml", $"axes:\n  Horizontal:\n    {field}: {value}\n");
        var log = new Log();
        var defaults = InputTestSupport.DefaultBindings();

        // With its only entry refused, WithUserFile hands back the very instance it was called on,
        // not an equal copy.
        Assert.Same(defaults, defaults.WithUserFile(data, log));
        var line = Assert.Single(log.Lines);
        Assert.Contains($"input.yaml:3: Horizontal.{field}", line, StringComparison.Ordinal);

        var r = InputTestSupport.Runner(defaults);
        r.Input.Hold(Key.Right);
        r.Step(30);
        Assert.Equal(1f, r.GetInputSystem().GetAxis("Horizontal"));
    }

    [Fact]
    public void AnAxisGivenANaNInCodeStillEasesAndNeverThrows()
    {
        // The reader refuses these; the per-frame easing must survive them anyway (it runs outside any component).
        var bindings = InputTestSupport.DefaultBindings().Clone();
        var axis = bindings.Axes["Horizontal"];
        (axis.Sensitivity, axis.Gravity, axis.DeadZone) = (float.NaN, float.NaN, float.NaN);
        var r = InputTestSupport.Runner(bindings);
        r.Input.Hold(Key.Right);
        r.Step(5);
        // A NaN that leaked into the eased value would fail here, as NaN never equals 1.
        Assert.Equal(1f, r.GetInputSystem().GetAxis("Horizontal"));
        r.Input.ReleaseAll();
        r.Step(5);
        Assert.Equal(0f, r.GetInputSystem().GetAxis("Horizontal"));
        // An exception may end up in the log instead of reaching the test, so the log is searched
        // too.
        Assert.DoesNotContain(r.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the JSON section, the raw entry and a check on the value that results. That
    /// value is not the same for every bad number: a musicVolume of NaN gives 1, but -1 gives 0,
    /// the low end of the range.
    /// </summary>
    public static TheoryData<string, string, Func<PlayerSettings, bool>> SettingsCases() => new()
    {
        { "floats", "\"musicVolume\": \"NaN\"", s => s.MusicVolume == 1 },
        { "floats", "\"masterVolume\": \"Infinity\"", s => s.MasterVolume == null },
        { "floats", "\"effectsVolume\": 1e39", s => s.EffectsVolume == 1 },
        { "floats", "\"musicVolume\": -1", s => s.MusicVolume == 0 },
        { "floats", "\"gameSpeed\": 7", s => s.GameSpeed == 1 },
        { "ints", "\"windowScale\": 99", s => s.WindowScale == 0 },
        { "ints", "\"frameLimit\": -5", s => s.FrameLimit == PlayerSettings.DefaultFrameLimit },
        { "ints", "\"touchControls\": 9", s => s.TouchControls == TouchControlsMode.Auto },
        { "floats", "\"shakeStrength\": \"strong\"", s => s.ShakeStrength == 1 },   // wrong type: the file is set aside
        { "ints", "\"vsync\": 2.5", s => s.VSync },
    };

    [Theory]
    [MemberData(nameof(SettingsCases))]
    public void ASettingOutsideItsRangeIsNamedInTheLogAndTheDefaultIsUsed(string section, string entry, Func<PlayerSettings, bool> fallback)
    {
        var folder = new DataFolder(_dir);
        // Doubled braces are literal ones in an interpolated string, so a row becomes, for
        // example, { "ints": { "windowScale": 99 } }.
        folder.WriteAtomicText(PlayerSettings.FileName, $"{{ \"{section}\": {{ {entry} }} }}");
        var log = new Log();
        var runtime = new Runtime(new CodeContent());

        // Install carries the settings into the runtime, which is why the last assertion can read
        // them back from the clock and the mixer.
        var settings = PlayerSettings.Install(runtime, new PlayerSettings(folder, log));

        Assert.True(fallback(settings));
        // The entry begins with a quote, so splitting on quotes gives an empty piece first and the
        // key second: "windowScale": 99 yields windowScale.
        var key = entry.Split('"')[1];
        Assert.Contains(log.Lines, l => l.Contains(PlayerSettings.FileName, StringComparison.Ordinal) && l.Contains(key, StringComparison.Ordinal));
        Assert.True(float.IsFinite(runtime.Time.SpeedScale) && float.IsFinite(AudioMixer.Of(runtime).MusicVolume));
    }

    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("1e39")]
    public void AStoredDecimalThatIsNotFiniteIsIgnoredByNameAndTheRestKept(string value)
    {
        var folder = new DataFolder(_dir);
        folder.WriteAtomicText(Preferences.DefaultFileName, $"{{ \"ints\": {{ \"vidas\": 7 }}, \"floats\": {{ \"x\": {value}, \"y\": 2.5 }} }}");
        var log = new Log();

        var prefs = new Preferences(folder, log);

        // GetFloat alone could not prove that x was dropped, because 0 is also what a missing key
        // returns.
        Assert.False(prefs.HasKey("x"));
        Assert.Equal(0f, prefs.GetFloat("x"));
        Assert.Equal(2.5f, prefs.GetFloat("y"));
        Assert.Equal(7, prefs.GetInt("vidas"));
        // The two good entries add nothing to the log; only the refused one is reported.
        var line = Assert.Single(log.Lines);
        Assert.Contains("prefs.json", line, StringComparison.Ordinal);
        Assert.Contains("'x'", line, StringComparison.Ordinal);
    }
}
