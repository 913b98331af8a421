namespace Varneth.Desktop.Tests;

/// <summary>
/// A start from a data folder an earlier start filled (packed sprites and content files as read, in
/// its cache) shows what a start from nothing shows, and one from a damaged cache does too.
/// </summary>
public class KeptStartTests
{
    [WindowFact]
    public void ALaterStartFromTheCacheShowsTheSameMenuAndLevel()
    {
        using var tmp = new TempFolder();
        var data = tmp["data"];
        foreach (var scene in new[] { "MaiMenu", "nivel1" })
        {
            var shots = new List<PngImage>();
            for (var run = 0; run < 3; run++)
            {
                if (run == 2) Damage(Path.Combine(data, "cache"));
                var shot = tmp[$"{scene}-{run}.png"];
                var result = GameProcess.RunInWindow(WindowSmokeTests.SilentAudio(tmp), "--scene", scene, "--screenshot", shot, "--frames", "90", "--data-dir", data);
                Assert.True(result.ExitCode == 0, result.ToString());
                if (run == 1) Assert.Contains("as kept from an earlier run", result.Stderr);
                shots.Add(PngImage.Read(shot));
            }
            Assert.True(Directory.GetFiles(Path.Combine(data, "cache", "yaml")).Length > 100, "the content files were not kept");
            for (var run = 1; run < 3; run++)
                Assert.True(shots[0].Rgba.AsSpan().SequenceEqual(shots[run].Rgba), $"{scene}: start {run} drew another picture than the first");
        }
    }

    /// <summary>Every kept file cut short: each must be found wanting and read again from the content.</summary>
    private static void Damage(string cache)
    {
        foreach (var file in Directory.EnumerateFiles(cache, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(".pcm", StringComparison.Ordinal)) continue; // the sounds' own cache has its own tests
            var bytes = File.ReadAllBytes(file);
            File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        }
    }
}
