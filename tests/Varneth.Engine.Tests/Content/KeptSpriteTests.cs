/*
 * Checks that sprite sheets kept in a cache folder stand in exactly for the sprite files. A
 * Fixture pairs a ContentFolder with its own cache folder and opens a new library each time,
 * reporting whether the sprites came from the cache. The tests open it repeatedly, changing
 * sources, project settings or the kept file in between, and compare what Describe prints with a
 * library opened without a cache.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

/// <summary>Sprite sheets kept between runs in the cache folder: the same sprites as the files give, never stale, never trusted when broken.</summary>
[Collection("Content")]
public class KeptSpriteTests
{
    /// <summary>
    /// The log line holding this phrase is how the tests learn that the cache was used, so it must
    /// match the library's wording.
    /// </summary>
    private const string Kept = "(as kept from an earlier run)";

    private sealed class Fixture : IDisposable
    {
        public ContentFolder Folder { get; } = new();
        /// <summary>
        /// Lies outside the content folder, and is not created here.
        /// </summary>
        public string Cache { get; } = Path.Combine(Path.GetTempPath(), "varneth-kept-" + Guid.NewGuid().ToString("N"));

        // The palette file holds no sprites: a sheet without an atlas is kept too.
        public Fixture() => Folder.Write("sprites/hero.yaml", SpriteFileTests.Hero).Write("sprites/palette.yaml", SpriteFileTests.Shared);

        /// <summary>Opens the folder with the cache; says whether the sprites came from it.</summary>
        public (ContentLibrary Library, bool FromCache) Open()
        {
            // A new log for each opening, so a line from an earlier one cannot count.
            var log = new Log();
            var library = new ContentLibrary(Folder.Root, log, [], cacheFolder: Cache);
            return (library, log.Lines.Any(l => l.Contains(Kept, StringComparison.Ordinal)));
        }

        /// <summary>
        /// Looks only in the sprites subfolder, as the same cache folder can also hold kept YAML
        /// events.
        /// </summary>
        public string[] KeptFiles => Directory.Exists(Path.Combine(Cache, "sprites")) ? Directory.GetFiles(Path.Combine(Cache, "sprites")) : [];

        public void Dispose()
        {
            Folder.Dispose();
            // If nothing was ever kept the folder may be missing; the exception for that is an
            // IOException too, so it is ignored.
            try { Directory.Delete(Cache, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Every sprite and sequence the library holds, with the pixels each one shows.</summary>
    private static string Describe(ContentLibrary library)
    {
        // Covers both files that hold sprites: dot and block from basic.yaml, the others from
        // hero.yaml.
        var lines = new List<string>();
        foreach (var name in new[] { "hero_idle", "hero_idle_0", "hero_idle_1", "gem", "dot", "block" })
        {
            var s = library.Assets.Get<Sprite>(name);
            var pixels = new List<string>();
            // Pixels are read through the sprite's rectangle in its texture, so a wrong rectangle
            // shows up as well as a wrong colour.
            for (var y = 0; y < s.Rect.Height; y++)
                for (var x = 0; x < s.Rect.Width; x++)
                    pixels.Add(s.Texture.GetPixel(s.Rect.X + x, s.Rect.Y + y).ToString());
            lines.Add($"{name} {s.Texture.Name} {s.Texture.Width}x{s.Texture.Height} {s.Rect} {s.Pivot} {s.PixelsPerUnit} {string.Join(",", pixels)}");
        }
        lines.Add("sequence " + string.Join(",", library.Assets.Get<Sprite[]>("hero_idle").Select(s => s.Name)));
        return string.Join("\n", lines);
    }

    [Fact]
    public void ASecondLoadTakesTheKeptSheetsAndGetsTheSameSprites()
    {
        using var f = new Fixture();
        // ContentFolder.Open passes no cache folder, so this is the reading from the files alone.
        var plain = Describe(f.Folder.Open());
        var (first, firstKept) = f.Open();
        var (second, secondKept) = f.Open();
        Assert.False(firstKept);
        Assert.True(secondKept);
        // One kept file covers the sheets of all three sprite files.
        Assert.Single(f.KeptFiles);
        Assert.Equal(plain, Describe(first));
        Assert.Equal(plain, Describe(second));
    }

    [Fact]
    public void ChangedSpritesOrPixelsPerUnitAreReadFromTheFilesAgain()
    {
        using var f = new Fixture();
        f.Open();
        f.Folder.Write("sprites/hero.yaml", SpriteFileTests.Hero.Replace("kssk", "kkkk", StringComparison.Ordinal));
        var (changed, fromCache) = f.Open();
        Assert.False(fromCache);
        var idle = changed.Assets.Get<Sprite>("hero_idle_0");
        // Reads one pixel in from the frame's corner, which must show the colour of k after the
        // edit.
        Assert.Equal(new Color(0x1a, 0x1c, 0x2c), idle.Texture.GetPixel(idle.Rect.X + 1, idle.Rect.Y + 1));
        Assert.Single(f.KeptFiles); // the old sheets' file is gone

        // dot and block say no pixels per unit of their own: they take the project's.
        f.Folder.Write("project.yaml", "layers: {8: Ground, 9: Player}\npixelsPerUnit: 32\n");
        // No sprite file has changed since the last opening, only the project's scale, and that
        // alone must put the kept sheets out of use.
        var (rescaled, keptAgain) = f.Open();
        Assert.False(keptAgain);
        Assert.Equal(32, rescaled.Assets.Get<Sprite>("dot").PixelsPerUnit);
        // With nothing changed since, the sheets made by the opening before are taken.
        Assert.True(f.Open().FromCache);
    }

    public static TheoryData<string> Breakages => ["cut short", "one byte changed", "empty", "not ours"];

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenKeptFileIsIgnoredAndMadeAgain(string breakage)
    {
        using var f = new Fixture();
        var plain = Describe(f.Folder.Open());
        // Fills the cache so that there is a file to damage.
        f.Open();
        var file = Assert.Single(f.KeptFiles);
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, breakage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "one byte changed" => bytes.Select((b, i) => i == bytes.Length / 2 ? (byte)~b : b).ToArray(),
            "empty" => [],
            _ => "palette: not a cache\n"u8.ToArray(),
        });
        var (library, fromCache) = f.Open();
        Assert.False(fromCache);
        Assert.Equal(plain, Describe(library));
        // The opening before must have replaced the broken file, or this one would read the
        // sources again.
        Assert.True(f.Open().FromCache);
    }

    [Fact]
    public void SpritesWithAMistakeAreNeverKept()
    {
        using var f = new Fixture();
        // The name gem is already taken by hero.yaml, so the library's constructor throws.
        f.Folder.Write("sprites/twice.yaml", "palette: {k: '#000000'}\nsprites:\n  gem:\n    pixels: |\n      k\n");
        Assert.Throws<ContentException>(() => f.Open());
        Assert.Empty(f.KeptFiles);
        // The second opening must fail as well: a mistake may not be hidden by anything the first
        // one left.
        Assert.Throws<ContentException>(() => f.Open());
    }
}
