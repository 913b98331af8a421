/*
 * Checks how sound and song files become clips in an asset registry. Each test writes YAML into a
 * temporary ContentFolder and runs AudioContent.Install on its context, then looks clips up by
 * name or inspects the file, line and name carried by the ContentException. One test adds a cache
 * folder and loads the same definitions repeatedly to watch the sample files on disk. The last
 * installs the repository's own content and measures the loudness and length of its clips.
 */
namespace Varneth.Engine.Tests.Audio;

public class AudioContentTests
{
    private const string GoodSong = """
        tempo: 120
        channels:
          lead: {wave: square}
        patterns:
          a: {lead: "C4 - E4 ."}
        order: [a]
        """;

    [Fact]
    public void InstallsSoundsByNameAndSongsUnderTheMusicPrefix()
    {
        using var folder = new ContentFolder(
            ("sounds/a.yaml", "jump: {wave: square, duty: 0.3, freq: 420, slide: 900, attack: 0, sustain: 0.06, decay: 0.12, volume: 0.5}\nbeep: {freq: 880}\n"),
            ("sounds/b.yaml", "boom: {wave: noise, freq: 40, sustain: 0.2, decay: 0.5}\n"),
            ("music/theme.yaml", GoodSong),
            ("music/boss/fight.yaml", GoodSong));
        AudioContent.Install(folder.Context);

        var jump = folder.Assets.Get<AudioClip>("jump");
        Assert.Equal("jump", jump.Name);
        Assert.Equal(44100, jump.SampleRate);
        // Attack 0 + sustain 0.06 + decay 0.12 is 0.18 s, or 7938 samples.
        Assert.Equal((int)MathF.Round(0.18f * 44100), jump.Samples.Length);
        Assert.NotNull(folder.Assets.Find<AudioClip>("beep"));
        Assert.NotNull(folder.Assets.Find<AudioClip>("boom"));
        // 4 sixteenth steps at 120 bpm: half a second.
        Assert.Equal(22050, folder.Assets.Get<AudioClip>("music/theme").Samples.Length);
        // Subfolders stay part of a song's name, after the prefix.
        Assert.NotNull(folder.Assets.Find<AudioClip>("music/boss/fight"));
        Assert.Null(folder.Assets.Find<AudioClip>("theme"));
    }

    [Fact]
    public void SamplesAreKeptOnDiskByTheirDefinitionAndABrokenOrStaleFileIsMadeAgain()
    {
        var cache = Path.Combine(Path.GetTempPath(), "varneth-audio-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each call builds a new content folder and registry but keeps the cache folder, so
            // only the files on disk carry over from one load to the next.
            short[] Load(string sound, out string[] files)
            {
                // Without this a repeated definition could be answered from memory, and the file
                // on disk would go untested.
                SynthCache.Clear();
                using var folder = new ContentFolder(("sounds/a.yaml", sound), ("music/theme.yaml", GoodSong));
                // Shares the root, registry and log of the folder's own context and adds the cache
                // folder, so the clips still land in folder.Assets.
                var context = new ContentContext(folder.Context.Root, folder.Assets, folder.Context.Log) { CacheFolder = cache };
                AudioContent.Install(context);
                var samples = folder.Assets.Get<AudioClip>("jump").Samples;
                // The song's samples are asked for as well, since the tidy-up waits until both
                // clips are made.
                _ = folder.Assets.Get<AudioClip>("music/theme").Samples;
                // The tidy-up of files no clip names runs once every clip is made.
                var deadline = DateTime.UtcNow.AddSeconds(5);
                // Polls until at most two files are left, one for each clip, and gives up after
                // five seconds; the callers' count checks then fail. A cache folder that does not
                // exist counts as empty.
                do files = Directory.Exists(Path.Combine(cache, "audio")) ? Directory.GetFiles(Path.Combine(cache, "audio")).Order().ToArray() : [];
                while (files.Length > 2 && DateTime.UtcNow < deadline && Thread.Yield());
                return samples;
            }
            var made = Load("jump: {freq: 420, sustain: 0.06}\n", out var first);
            Assert.Equal(2, first.Length);
            // Read back from disk (nothing in memory), the same samples.
            Assert.Equal(made, Load("jump: {freq: 420, sustain: 0.06}\n", out _));
            // A file cut short, or one whose samples were changed, is ignored and written anew.
            var jumpFile = first.Single(f => new FileInfo(f).Length < new FileInfo(first.Except([f]).Single()).Length);
            // The first damage cuts the file to 40 bytes. The second flips bits in one byte and
            // keeps the size, so only a check of the contents can notice it.
            foreach (var damage in new Action<string>[] { f => File.WriteAllBytes(f, File.ReadAllBytes(f)[..40]), f => { var b = File.ReadAllBytes(f); b[100] ^= 0x5a; File.WriteAllBytes(f, b); } })
            {
                damage(jumpFile);
                Assert.Equal(made, Load("jump: {freq: 420, sustain: 0.06}\n", out _));
                // Two bytes for each 16-bit sample and 48 bytes besides; the full size shows that
                // the file cut to 40 bytes was written again.
                Assert.Equal(16 + made.Length * 2 + 32, new FileInfo(jumpFile).Length);
            }
            // A changed definition gets a file of its own, and the old one goes (files written in the
            // last second may be another load's and stay: age this one).
            File.SetLastWriteTimeUtc(jumpFile, DateTime.UtcNow.AddMinutes(-1));
            var changed = Load("jump: {freq: 500, sustain: 0.06}\n", out var after);
            Assert.NotEqual(made, changed);
            // The new sound's file and the song's, whose definition did not change and whose file
            // therefore stays.
            Assert.Equal(2, after.Length);
            Assert.DoesNotContain(jumpFile, after);
        }
        finally
        {
            // Runs even when a check fails, so neither the samples in memory nor the folder
            // outlive the test.
            SynthCache.Clear();
            if (Directory.Exists(cache)) Directory.Delete(cache, recursive: true);
        }
    }

    [Theory]
    // the sound file's text, the line and the name the error must give
    [InlineData("jump: {wave: sqare}", 1, "jump")]
    [InlineData("ok: {freq: 400}\njump:\n  wave: square\n  frequency: 400", 4, "jump")]
    [InlineData("ok: {freq: 400}\n\njump: {freq: -5}", 3, "jump")]
    [InlineData("jump: {freq: loud}", 1, "jump")]
    [InlineData("jump: {attack: 0, sustain: 0, decay: 0}", 1, "jump")]
    [InlineData("jump: {volume: 0.8, punch: 0.5}", 1, "jump")]
    [InlineData("jump: {sustain: -0.1}", 1, "jump")]
    [InlineData("jump: {arpeggio: 7}", 1, "jump")]
    [InlineData("jump: square", 1, "jump")]
    [InlineData("jump: {freq: 400}\nland: {freq: 100}\njump: {freq: 500}", 3, "(syntax)")] // the YAML reader rejects a repeated key
    public void BadSoundsNameTheirFileLineAndSound(string text, int line, string name)
    {
        using var folder = new ContentFolder(("sounds/sfx.yaml", text));
        // The error must come from Install itself, before anyone asks for the clip's samples.
        var e = Assert.Throws<ContentException>(() => AudioContent.Install(folder.Context));
        Assert.Equal(("sounds/sfx.yaml", line, name), (e.File, e.Line, e.Name));
    }

    [Fact]
    public void ASoundDefinedInTwoFilesIsAnError()
    {
        using var folder = new ContentFolder(("sounds/a.yaml", "jump: {freq: 400}"), ("sounds/b.yaml", "\njump: {freq: 500}"));
        var e = Assert.Throws<ContentException>(() => AudioContent.Install(folder.Context));
        Assert.Equal(("sounds/b.yaml", 2, "jump"), (e.File, e.Line, e.Name));
        Assert.Contains("sounds/a.yaml:1", e.Message);
    }

    [Theory]
    // what to break in the good song, the line the error must give
    [InlineData("\"C4 - E4 .\"", "\"C4 - H4 .\"", 5)]          // not a note
    [InlineData("order: [a]", "order: [a, b]", 6)]             // unknown pattern in the order
    [InlineData("a: {lead: ", "a: {drums: ", 5)]               // a line for a channel that does not exist
    [InlineData("tempo: 120", "tempo: 0", 1)]
    [InlineData("tempo: 120", "tempo: 120\nswing: 0.2", 2)]    // unknown song setting
    [InlineData("{wave: square}", "{wave: square, release: -1}", 3)]
    [InlineData("{wave: square}", "{wave: square, sustain: 2}", 3)]
    [InlineData("{wave: square}", "{wave: organ}", 3)]
    [InlineData("order: [a]", "order: []", 1)]
    public void BadSongsNameTheirFileLineAndSong(string from, string to, int line)
    {
        // Replace leaves the text unchanged when nothing matches; the song would then load and the
        // missing exception would fail the case, so edits to GoodSong must keep these fragments.
        var text = GoodSong.Replace(from, to);
        using var folder = new ContentFolder(("music/theme.yaml", text));
        var e = Assert.Throws<ContentException>(() => AudioContent.Install(folder.Context));
        Assert.Equal(("music/theme.yaml", line, "music/theme"), (e.File, e.Line, e.Name));
    }

    [Fact]
    public void LinesThatDoNotFillThePatternEvenlyAreAnError()
    {
        const string text = """
            tempo: 120
            channels:
              lead: {wave: square}
              bass: {wave: triangle}
            patterns:
              a:
                lead: "C4 - E4 . G4 - - ."
                bass: "C2 . ."
            order: [a]
            """;
        using var folder = new ContentFolder(("music/theme.yaml", text));
        var e = Assert.Throws<ContentException>(() => AudioContent.Install(folder.Context));
        Assert.Equal((8, "music/theme"), (e.Line, e.Name));
        Assert.Contains("3 steps", e.Problem);
    }

    [Fact]
    public void TheGameContentLoadsAndEveryClipIsAudibleWithoutClipping()
    {
        var context = new ContentContext(ContentFolder.GameContent(), new AssetRegistry(), new Log());
        AudioContent.Install(context);
        string[] needed =
        [
            "jump", "land", "dash", "sword_swing", "hit", "enemy_hurt", "enemy_die", "coin", "heal", "level_up", "shot",
            "arrow", "bomb_explosion", "menu_move", "menu_confirm", "save", "game_over", "music/level", "music/menu",
        ];
        foreach (var name in needed) Assert.NotNull(context.Assets.Find<AudioClip>(name));

        foreach (var name in context.Assets.Names<AudioClip>())
        {
            var clip = context.Assets.Get<AudioClip>(name);
            var peak = 0;
            // The cast to int comes first because Math.Abs throws for the lowest short, -32768; as
            // an int it becomes 32768 and fails the clipping check below.
            foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
            Assert.True(peak > 3000, $"{name} is nearly silent (peak {peak})");
            // 32767 is the highest 16-bit value, so a peak that reaches it counts as clipped.
            Assert.True(peak < 32767, $"{name} clips (peak {peak})");
            if (name.StartsWith(AudioContent.MusicPrefix, StringComparison.Ordinal)) Assert.InRange(clip.Length, 20f, 40f);
            else Assert.InRange(clip.Length, 0.03f, 3f);
        }
    }
}
