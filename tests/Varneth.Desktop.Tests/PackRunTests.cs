/*
 * Starts the game with two packs in a temporary data folder: the repository's example pack and one
 * with a broken scene file. The example scene must play while the broken pack is reported on
 * stderr and left out. A second start with --no-packs then shows that the scene came from the
 * pack.
 */
namespace Varneth.Desktop.Tests;

/// <summary>The game as a player starts it with content packs in the data folder: a broken one is switched off, the others play.</summary>
public class PackRunTests
{
    private static string ExamplePack()
    {
        // Climbs from the test output to the folder holding Varneth.sln, because the example pack
        // is read from the repository itself.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Varneth.sln"))) return Path.Combine(dir.FullName, "packs", "example");
        throw new DirectoryNotFoundException("the repository above the tests");
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    [WindowFact]
    public void APacksSceneStartsByNameBesideABrokenPackWhichIsSwitchedOff()
    {
        using var tmp = new TempFolder();
        var packs = Path.Combine(tmp["data"], "packs");
        Copy(ExamplePack(), Path.Combine(packs, "example"));
        Directory.CreateDirectory(Path.Combine(packs, "typo", "scenes"));
        File.WriteAllText(Path.Combine(packs, "typo", "pack.yaml"), "name: Typo\nversion: 1\nauthor: X\ngameVersion: 1.0\n");
        File.WriteAllText(Path.Combine(packs, "typo", "scenes", "room.yaml"), "scene: typo-room\nobjects: [\n");

        var shot = tmp["room.png"];
        var run = GameProcess.RunInWindow(WindowSmokeTests.SilentAudio(tmp), "--scene", "example-room", "--screenshot", shot, "--frames", "180", "--data-dir", tmp["data"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("content pack 'typo' is switched off: packs/typo/scenes/room.yaml:3:", run.Stderr);
        Assert.Contains("saved game: pack 'example'", run.Stderr);
        // Counting colours tells a drawn room from a blank or nearly plain screen without a
        // reference picture.
        Assert.True(PngImage.Read(shot).DistinctColours() > 16, "the room was drawn once its intro card ended");

        // Without packs the pack's scene is not there, and the command line says so before a window opens.
        var plain = GameProcess.Run("--no-packs", "--scene", "example-room", "--data-dir", tmp["data"]);
        // The data folder still holds both packs, so only --no-packs can make the scene unknown.
        Assert.Equal(2, plain.ExitCode);
        Assert.Contains("no scene named 'example-room'", plain.Stderr);
    }
}
