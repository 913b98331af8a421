using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Settings;

/// <summary>The player's settings outlive what the game itself forgets: a restart, a new game, the end of the game.</summary>
[Collection(DataCollection.Name)]
public sealed class SettingsStorageTests
{
    public SettingsStorageTests() => GameState.ResetToProcessStart();

    private static void Choose(PlayerSettings s)
    {
        s.MusicVolume = 0.3f;
        s.ShakeStrength = 0f;
        s.DamageFlash = false;
        s.TouchControls = TouchControlsMode.Never;
        s.ShowTimer = true;
        s.GameSpeed = 0.7f;
        s.NoDamage = true;
        s.WindowScale = 3;
        s.FrameLimit = 144;
    }

    private static void AssertChosen(PlayerSettings s)
    {
        Assert.Equal(0.3f, s.MusicVolume);
        Assert.Equal(0f, s.ShakeStrength);
        Assert.False(s.DamageFlash);
        Assert.Equal(TouchControlsMode.Never, s.TouchControls);
        Assert.True(s.ShowTimer);
        Assert.Equal(0.7f, s.GameSpeed);
        Assert.True(s.NoDamage);
        Assert.Equal(3, s.WindowScale);
        Assert.Equal(144, s.FrameLimit);
    }

    [Fact]
    public void SettingsSurviveANewGameTheEndOfTheGameAndARestart()
    {
        // Not disposed: that would delete the folder the restart reads; the second run clears it up.
        var run = new GameRun();
        var folder = run.Runner.DataDirectory!;
        run.Runner.ThroughTheMenu();
        Choose(run.Settings);

        // New game from the menu (over a saved game it asks first; here there is none).
        while (run.Focused("Menu") != "NuevaPartida") run.Tap(Key.Down);
        run.Tap(Key.Enter);
        run.Step(5);
        Assert.Equal(Scenes.OpeningCutscene, run.SceneName);
        AssertChosen(run.Settings);

        // The end of the game erases the game's own preferences, and only those.
        run.Prefs.SetInt("vidas", 4);
        run.Prefs.DeleteAll();
        AssertChosen(run.Settings);
        AssertChosen(new PlayerSettings(run.Folder));

        // A new process over the same folder reads them and applies the engine's part at once.
        GameState.ResetToProcessStart();
        var again = new GameRun(folder);
        try
        {
            AssertChosen(again.Settings);
            Assert.Equal(0.3f, AudioMixer.Of(again.Runtime).MusicVolume);
            Assert.Equal(0.7f, again.Runtime.Time.SpeedScale);
        }
        finally { again.Dispose(); }
    }

    [Fact]
    public void ABrokenSettingsFileGivesTheDefaultsWarnsOnceAndIsReplaced()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varneth-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        const string broken = "{ \"floats\": { \"musicVolume\": 0.2 ";   // cut short
        File.WriteAllText(Path.Combine(folder, PlayerSettings.FileName), broken);

        var run = new GameRun(folder);
        var warnings = run.Runtime.Log.Lines.Count(l => l.Contains(PlayerSettings.FileName, StringComparison.Ordinal));
        Assert.Equal(1, warnings);
        Assert.Equal(1f, run.Settings.MusicVolume);
        Assert.Equal(1f, run.Settings.GameSpeed);
        Assert.False(run.Settings.NoDamage);
        Assert.Equal(broken, File.ReadAllText(Path.Combine(folder, PlayerSettings.BrokenFileName)));   // kept for the player to look at

        // The file on disk is the defaults now: the next start has nothing to say, and changes stick.
        run.Settings.EffectsVolume = 0.5f;
        GameState.ResetToProcessStart();
        var next = new GameRun(folder);
        Assert.DoesNotContain(next.Runtime.Log.Lines, l => l.Contains(PlayerSettings.FileName, StringComparison.Ordinal));
        Assert.Equal(0.5f, next.Settings.EffectsVolume);
        next.Dispose();
    }
}
