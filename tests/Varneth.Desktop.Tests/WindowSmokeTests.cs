using System.Text.RegularExpressions;

namespace Varneth.Desktop.Tests;

/// <summary>
/// Runs the real executable in a window (a virtual one under xvfb-run) and looks at its screenshot:
/// the whole draw path, from the draw list through the render textures and shaders to the window.
/// </summary>
public class WindowSmokeTests
{
    // Colours the demo scene draws, and where (internal 640x360 pixels).
    private static readonly (byte, byte, byte) FrameOutline = (255, 200, 60);
    private static readonly (byte, byte, byte) Sky = (40, 48, 84);

    [WindowFact]
    public void DemoSceneDrawsUprightScaledAndExits()
    {
        using var tmp = new TempFolder();
        var shot = tmp["shot.png"];
        var data = tmp["data"];
        var run = GameProcess.RunInWindow(SilentAudio(tmp), "--scene", "render-test", "--screenshot", shot, "--frames", "30", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + run);
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 16, $"screenshot looks blank: {png.DistinctColours()} colours");

        var box = Letterbox.Fit(png.Width, png.Height, 640, 360);
        (byte, byte, byte) At(int x, int y)
        {
            var (r, g, b, _) = png[box.OffsetX + x * box.Scale + box.Scale / 2, box.OffsetY + y * box.Scale + box.Scale / 2];
            return (r, g, b);
        }
        // The outline hugs all four edges: the picture is scaled by a whole number and centred.
        Assert.Equal(FrameOutline, At(0, 0));
        Assert.Equal(FrameOutline, At(639, 180));
        Assert.Equal(FrameOutline, At(320, 359));
        // Sky above, ground below: the render textures were not drawn upside down.
        Assert.Equal(Sky, At(600, 100));
        Assert.NotEqual(Sky, At(600, 330));

        Assert.Matches(new Regex(@"startup: first frame after \d+ ms"), run.Stderr);
        Assert.Contains("audio: device ready", run.Stderr);
        // The window library's press callback was found, so quick clicks are not lost.
        Assert.DoesNotContain("quick clicks shorter than a frame are not caught", run.Stderr);
        var log = File.ReadAllText(Path.Combine(data, HostLog.FileName));
        Assert.Contains("screenshot:", log);
        Assert.DoesNotContain("error:", log);
    }

    [WindowFact]
    public void TheDemonstrationRoomFromTheContentFolderShows()
    {
        using var tmp = new TempFolder();
        var shot = tmp["room.png"];
        var data = tmp["data"];
        // Past the opening card clip, so the room itself is on screen.
        var run = GameProcess.RunInWindow(SilentAudio(tmp), "--scene", "demo", "--screenshot", shot, "--frames", "400", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 24, $"the room looks blank: {png.DistinctColours()} colours");
        var log = File.ReadAllText(Path.Combine(data, HostLog.FileName));
        Assert.DoesNotContain("error:", log);
        Assert.DoesNotContain("Exception", log);
    }

    [WindowFact]
    public void PostShaderFromTheContentFolderTurnsTheWorldGrey()
    {
        using var tmp = new TempFolder();
        var shot = tmp["effects.png"];
        var run = GameProcess.RunInWindow(SilentAudio(tmp), "--scene", "render-test-effects", "--screenshot", shot, "--frames", "10", "--data-dir", tmp["data"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("shader", run.Stderr);
        var png = PngImage.Read(shot);
        var box = Letterbox.Fit(png.Width, png.Height, 640, 360);
        var (r, _, b, _) = png[box.OffsetX + 600 * box.Scale, box.OffsetY + 100 * box.Scale];
        // The sky is blue (40, 48, 84); three quarters grey brings red and blue within a few steps.
        Assert.True(Math.Abs(r - b) < 16, $"sky is ({r}, _, {b}): the grey post shader did not run");
        // The interface is drawn after the post effect and keeps its colour.
        var (ur, ug, ub, _) = png[box.OffsetX, box.OffsetY];
        Assert.Equal(FrameOutline, (ur, ug, ub));
    }

    /// <summary>A home folder whose ALSA default device discards sound, so the audio path runs anywhere.</summary>
    [WindowFact]
    public void WithoutASoundDeviceTheGameSaysSoInOneLineAndPrintsNothingElse()
    {
        using var tmp = new TempFolder();
        var home = tmp["home"];
        Directory.CreateDirectory(home);
        // A sound card that is not there: the sound library fails to open it, as on a machine without one.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        var run = GameProcess.RunInWindow(new Dictionary<string, string> { ["HOME"] = home },
            "--scene", "render-test", "--screenshot", tmp["shot.png"], "--frames", "5", "--data-dir", tmp["data"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", run.Stdout);
        Assert.DoesNotContain("ALSA", run.Stderr);
        Assert.DoesNotContain("raylib:", run.Stderr);
        Assert.Single(Regex.Matches(run.Stderr, "audio: no device, running silent"));
    }

    [WindowFact]
    public void AFreshPlayerWalksFromTheMenuThroughTheHubsDoorIntoTheFirstLevel()
    {
        using var tmp = new TempFolder();
        var data = tmp["data"];
        // Menu: down to Level select, Enter; then hold Right all the way to the hub's door.
        var run = GameProcess.RunInWindow(SilentAudio(tmp), "--data-dir", data, "--screenshot", tmp["end.png"],
            "--frames", "900", "--keys", "Down@10-12,Enter@20-22,Right@60-900");
        Assert.True(run.ExitCode == 0, run.ToString());
        var scenes = Regex.Matches(run.Stderr, @"scene: (\S+)").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(["MaiMenu", "LevelSelect", "nivel1"], scenes);
        Assert.DoesNotContain("Exception", run.Stderr);
    }

    [WindowFact]
    public void AFixedRunWorksTheSettingsScreenWithoutReadingOrStoringThePlayersSettings()
    {
        using var tmp = new TempFolder();
        var data = tmp["data"];
        Directory.CreateDirectory(data);
        var mine = "{ \"ints\": { \"fullscreen\": 1, \"windowScale\": 1 }, \"floats\": { \"musicVolume\": 0.2 }, \"strings\": {} }";
        File.WriteAllText(Path.Combine(data, "settings.json"), mine);
        // Menu: down to Settings, Enter, down to the master volume, lower it twice.
        var run = GameProcess.RunInWindow(SilentAudio(tmp), "--data-dir", data, "--screenshot", tmp["settings.png"], "--frames", "60",
            "--keys", "Down@5-6,Down@9-10,Down@13-14,Enter@18-19,Down@24-25,Left@30-31,Left@36-37");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(mine, File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.DoesNotContain("display: window", run.Stderr);   // the plain window, not the stored size
        Assert.DoesNotContain("Exception", run.Stderr);
        var png = PngImage.Read(tmp["settings.png"]);
        Assert.Equal((1280, 720), (png.Width, png.Height));
    }

    internal static Dictionary<string, string> SilentAudio(TempFolder tmp)
    {
        var home = tmp["home"];
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        return new Dictionary<string, string> { ["HOME"] = home };
    }
}
