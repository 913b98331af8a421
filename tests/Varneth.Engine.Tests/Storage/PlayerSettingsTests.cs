/*
 * Checks that PlayerSettings turns out-of-range file values into usable ones, and that assigning a
 * property raises Version and reaches the runtime's mixer and clock. The first test loads a real
 * file from a temp folder, while the second uses in-memory settings and expects that folder to
 * stay empty or absent.
 */
namespace Varneth.Engine.Tests.Storage;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "varneth-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void AHandEditedFileNeverGivesAWildValue()
    {
        var folder = new DataFolder(_dir);
        // The results differ by field: windowScale -3 and frameLimit 99999 drop to their defaults,
        // while musicVolume 4 ends at 1, shakeStrength -1 at 0 and gameSpeed 0.1 at MinGameSpeed.
        // The vsync value 0 is valid and means off.
        folder.WriteAtomicText(PlayerSettings.FileName, """
            { "ints": { "windowScale": -3, "frameLimit": 99999, "touchControls": 7, "vsync": 0 },
              "floats": { "musicVolume": 4, "effectsVolume": "NaN", "shakeStrength": -1, "gameSpeed": 0.1 },
              "strings": {} }
            """);
        var s = new PlayerSettings(folder);
        Assert.Equal(0, s.WindowScale);                      // none chosen
        Assert.Equal(PlayerSettings.DefaultFrameLimit, s.FrameLimit);
        Assert.Equal(TouchControlsMode.Auto, s.TouchControls);
        Assert.False(s.VSync);
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.Equal(0f, s.ShakeStrength);
        Assert.Equal(PlayerSettings.MinGameSpeed, s.GameSpeed);
        Assert.True(s.AnyAssist);
    }

    [Fact]
    public void ChangesCountAndApplyTheEnginesPartAtOnce()
    {
        var runtime = new Runtime(new CodeContent());
        var s = PlayerSettings.Install(runtime, PlayerSettings.InMemory());
        var mixer = AudioMixer.Of(runtime);
        // Taken as a baseline so that the test does not depend on how many counts installing has
        // used.
        var version = s.Version;
        s.EffectsVolume = 0.25f;
        s.GameSpeed = 0.6f;
        s.GameSpeed = 0.6f;                                  // no change, no count
        Assert.Equal(version + 2, s.Version);
        Assert.Equal(0.25f, mixer.EffectsVolume);
        Assert.Equal(0.6f, runtime.Time.SpeedScale);
        runtime.Time.TimeScale = 0;                          // the game's own pause leaves the player's speed alone
        runtime.Time.TimeScale = 1;
        // With TimeScale back at 1, the effective scale is the player's 0.6 alone.
        Assert.Equal(0.6f, runtime.Time.EffectiveScale);
        // GetFiles throws on a missing directory, hence the check first.
        Assert.Empty(Directory.Exists(_dir) ? Directory.GetFiles(_dir) : []);   // in memory: nothing written anywhere
    }
}
