/*
 * Runs the game twice on a copy of the content with one misspelt field in a template that the
 * chosen scene does not use. The normal run must exit with the mistake on stderr, and the --dev
 * run must finish, log the mistake and draw it over the scene. The copy keeps the edit away from
 * the content folder that other tests read.
 */
namespace Varneth.Desktop.Tests;

/// <summary>A broken content file at start: a normal run refuses with its mistake, a development run starts and shows it.</summary>
public class DevRunTests
{
    /// <summary>
    /// The 17 is the line of the radius field in bat.yaml, so adding or removing lines above it
    /// there means changing this text.
    /// </summary>
    private const string Mistake = "templates/bat.yaml:17: radios: CircleCollider2D has no field radios";

    [Fact]
    public void TheDevelopmentOptionsAreOffUnlessAsked()
    {
        var plain = HostOptions.Parse([], out _)!;
        Assert.False(plain.Dev);
        Assert.Null(plain.ContentDir);
        var dev = HostOptions.Parse(["--dev", "--content", "/tmp/c"], out var error)!;
        Assert.Null(error);
        Assert.True(dev.Dev);
        Assert.Equal("/tmp/c", dev.ContentDir);
    }

    [WindowFact]
    public void ABrokenTemplateTheFirstSceneDoesNotNeedStopsANormalStartButNotADevelopmentOne()
    {
        using var tmp = new TempFolder();
        var content = tmp["content"];
        CopyFolder(HostContent.FindContentRoot(AppContext.BaseDirectory), content);
        var bat = Path.Combine(content, "templates", "bat.yaml");
        // Replace changes nothing when the text is not found, so a new radius or indent in
        // bat.yaml leaves the template whole and the normal run below fails its exit code check.
        File.WriteAllText(bat, File.ReadAllText(bat).Replace("    radius: 0.35", "    radios: 0.35", StringComparison.Ordinal));

        var normal = GameProcess.RunInWindow(WindowSmokeTests.SilentAudio(tmp), "--content", content, "--scene", "render-test",
            "--screenshot", tmp["normal.png"], "--frames", "5", "--data-dir", tmp["data1"]);
        Assert.True(normal.ExitCode == 1, normal.ToString());
        Assert.Contains("content: " + Mistake, normal.Stderr);
        Assert.False(File.Exists(tmp["normal.png"]));

        var dev = GameProcess.RunInWindow(WindowSmokeTests.SilentAudio(tmp), "--dev", "--content", content, "--scene", "render-test",
            "--screenshot", tmp["dev.png"], "--frames", "5", "--data-dir", tmp["data2"]);
        Assert.True(dev.ExitCode == 0, dev.ToString());
        var log = File.ReadAllText(Path.Combine(tmp["data2"], HostLog.FileName));
        // Exactly one match is wanted: the mistake must not be logged again with each frame.
        // Escape makes the dots in the text match literally.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, System.Text.RegularExpressions.Regex.Escape(Mistake)));
        Assert.Contains("development run, watching", log);
        // The error's dark band over the top of the picture, where the room shows its sky.
        var png = PngImage.Read(tmp["dev.png"]);
        // Points are given in the 640x360 picture and mapped to screenshot pixels: at 1280x720 the
        // scale is 2 with no bars, so (630, 40) is read at (1260, 80).
        var box = Letterbox.Fit(png.Width, png.Height, 640, 360);
        var (r, g, b, _) = png[box.OffsetX + 630 * box.Scale, box.OffsetY + 40 * box.Scale];
        Assert.True(r < 40 && g < 40 && b < 40, $"no error band: ({r}, {g}, {b})");
        (r, g, b, _) = png[box.OffsetX + 600 * box.Scale, box.OffsetY + 100 * box.Scale];
        Assert.True(b > 60, $"the room is not drawn under the band: ({r}, {g}, {b})");
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create the one it writes into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
