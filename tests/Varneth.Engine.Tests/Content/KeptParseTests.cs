/*
 * Compares YAML trees read from text with trees read from events that a YamlEventCache kept on
 * disk. Most tests load a file once to fill the cache, change something, then load it again and
 * compare the results through Describe or the error message. Each load gets a new YamlEventCache
 * over the same folder, so whatever carries over must have come from disk. The rest cover changed
 * sources, damaged kept files, files with mistakes and the removal of files no longer used.
 */
using System.Text;
using Varneth.Engine;
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine.Tests.Content;

/// <summary>Content files' parsing events kept between runs: the same trees as the text gives, never stale, never trusted when broken.</summary>
[Collection("Content")]
public sealed class KeptParseTests : IDisposable
{
    /// <summary>
    /// Mixes the scalar styles, both collection styles, an empty value, a custom tag and comments,
    /// so that a detail lost in keeping the events shows up in Describe.
    /// </summary>
    private const string Sample = """
        # a comment that says nothing
        name: crate
        flags: [a, "b c", {d: 1}]
        plain: value with spaces   # trailing comment
        quoted: 'it''s'
        double: "tab\there"
        block: |
          first line
            indented
        folded: >
          one
          two
        empty:
        tagged: !custom 12
        nested:
          - x: 1
            y: [2, 3]
          - plain item
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own
    /// folder and an empty cache.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "varneth-kept-parse-" + Guid.NewGuid().ToString("N"));
    private string Cache => Path.Combine(_dir, "cache");

    public KeptParseTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        // Line endings are made the same on every platform, as they would otherwise change the
        // bytes of the source file.
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return path;
    }

    /// <summary>
    /// The cache folder may not exist before something is kept, which counts as no files.
    /// Subfolders are not searched.
    /// </summary>
    private string[] KeptFiles => Directory.Exists(Cache) ? Directory.GetFiles(Cache) : [];

    /// <summary>Every node with its kind, value, style, tag and where it starts and ends.</summary>
    private static string Describe(YamlNode node)
    {
        var text = new StringBuilder();
        void Walk(YamlNode n, int depth)
        {
            // Start and end positions are included because error messages take their line from
            // them; equal values alone would not prove the trees alike.
            text.Append(' ', depth * 2).Append($"{n.NodeType} {n.Tag} {n.Start} {n.End}");
            switch (n)
            {
                case YamlScalarNode s: text.Append($" {s.Style} [{s.Value}]\n"); break;
                case YamlMappingNode m:
                    text.Append($" {m.Style}\n");
                    foreach (var (k, v) in m.Children)
                    {
                        // Keys and values get different depths, so a value cannot pass for the
                        // next key in the text.
                        Walk(k, depth + 1);
                        Walk(v, depth + 2);
                    }
                    break;
                case YamlSequenceNode q:
                    text.Append($" {q.Style}\n");
                    foreach (var item in q.Children) Walk(item, depth + 1);
                    break;
            }
        }
        Walk(node, 0);
        return text.ToString();
    }

    [Fact]
    public void KeptEventsGiveTheTreeTheTextGives()
    {
        var path = Write("sample.yaml", Sample);
        // Without a cache argument this is a plain parse, the yardstick for both loads below.
        var parsed = Describe(YamlNodes.Load(path, "sample.yaml"));
        var first = YamlNodes.Load(path, "sample.yaml", new YamlEventCache(Cache, new Log()));
        // Proves that the first load wrote something, so the second has a kept file to read.
        Assert.Single(KeptFiles);
        var kept = YamlNodes.Load(path, "sample.yaml", new YamlEventCache(Cache, new Log()));
        Assert.Equal(parsed, Describe(first));
        Assert.Equal(parsed, Describe(kept));
        Assert.Contains("[first line\n  indented\n]", parsed); // the block scalar came through whole
    }

    [Fact]
    public void EveryFileOfTheGamesContentReadsTheSameFromKeptEvents()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Varneth.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var files = Directory.GetFiles(Path.Combine(root.FullName, "content"), "*.yaml", SearchOption.AllDirectories);
        // Guards against a wrong folder, where the loop would pass without comparing anything.
        Assert.True(files.Length > 100, $"{files.Length} content files");
        foreach (var path in files)
        {
            var parsed = Describe(YamlNodes.Load(path, path));
            // Fills the cache; the load in the next statement is the one compared.
            YamlNodes.Load(path, path, new YamlEventCache(Cache, new Log()));
            Assert.Equal(parsed, Describe(YamlNodes.Load(path, path, new YamlEventCache(Cache, new Log()))));
        }
        Assert.True(KeptFiles.Length > 100, "the files were not kept"); // files of the same bytes share one
    }

    [Fact]
    public void AChangedFileIsParsedAgain()
    {
        var path = Write("a.yaml", "value: 1\n");
        YamlNodes.Load(path, "a.yaml", new YamlEventCache(Cache, new Log()));
        // Same path and same length as before, so neither can reveal the change; only the content
        // differs.
        Write("a.yaml", "value: 2\n");
        var tree = (YamlMappingNode)YamlNodes.Load(path, "a.yaml", new YamlEventCache(Cache, new Log()));
        Assert.Equal("2", YamlNodes.Scalar(YamlNodes.Get(tree, "value")!, "a.yaml", "value"));
    }

    public static TheoryData<string> Breakages => ["cut short", "one byte changed", "empty", "not ours"];

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenKeptFileIsIgnored(string breakage)
    {
        var path = Write("sample.yaml", Sample);
        var parsed = Describe(YamlNodes.Load(path, "sample.yaml"));
        YamlNodes.Load(path, "sample.yaml", new YamlEventCache(Cache, new Log()));
        // The test damages this one file, so there must be exactly one.
        var file = Assert.Single(KeptFiles);
        var bytes = File.ReadAllBytes(file);
        // Flipping all bits of the middle byte guarantees that it differs, whatever it was. The
        // last choice is plain YAML, which could be mistaken for a source file but is not a list
        // of kept events.
        File.WriteAllBytes(file, breakage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "one byte changed" => bytes.Select((b, i) => i == bytes.Length / 2 ? (byte)~b : b).ToArray(),
            "empty" => [],
            _ => "name: not events\n"u8.ToArray(),
        });
        Assert.Equal(parsed, Describe(YamlNodes.Load(path, "sample.yaml", new YamlEventCache(Cache, new Log()))));
    }

    /// <summary>
    /// The three texts are an unclosed list, an anchor with an alias, and a file with no document
    /// in it; loading refuses each one.
    /// </summary>
    [Theory]
    [InlineData("a: [1, 2\nb: 3\n")]
    [InlineData("a: &x 1\nb: *x\n")]
    [InlineData("# only a comment\n")]
    public void AFileWithAMistakeIsNeverKeptAndSaysTheSame(string text)
    {
        var path = Write("bad.yaml", text);
        var plain = Assert.Throws<ContentException>(() => YamlNodes.Load(path, "bad.yaml"));
        // The second round would show a failure that had been kept or had left something behind
        // after the first.
        for (var i = 0; i < 2; i++)
        {
            var cached = Assert.Throws<ContentException>(() => YamlNodes.Load(path, "bad.yaml", new YamlEventCache(Cache, new Log())));
            Assert.Equal(plain.Message, cached.Message);
        }
        Assert.Empty(KeptFiles);
    }

    [Fact]
    public void AContentMistakeFoundAfterParsingNamesTheSameLineFromKeptEvents()
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/room.yaml", "scene: room\nobjects:\n  - name: box\n    components:\n      - type: NoSuchComponent\n");
        // Builds a new library on each call, so the second has only the cache folder in common
        // with the first.
        string Mistake()
        {
            var library = new ContentLibrary(folder.Root, new Log(), [], cacheFolder: Cache);
            return Assert.Throws<ContentException>(() => library.Validate()).Message;
        }
        var first = Mistake();
        // The library keeps its events in a yaml subfolder, so KeptFiles, which looks only at the
        // top level, would not see them.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(Cache, "yaml")));
        Assert.Equal(first, Mistake());
        Assert.Contains("scenes/room.yaml:5", first);
    }

    [Fact]
    public void AfterALoadOnlyTheKeptFilesItUsedStay()
    {
        var used = Write("used.yaml", "a: 1\n");
        var gone = Write("gone.yaml", "b: 2\n");
        YamlNodes.Load(gone, "gone.yaml", new YamlEventCache(Cache, new Log()));
        var stale = Assert.Single(KeptFiles);
        // Dates the kept file five minutes back, so that it is clearly older than the load that
        // follows.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));

        var cache = new YamlEventCache(Cache, new Log());
        YamlNodes.Load(used, "used.yaml", cache);
        // Must come after the loads, and on the same cache object, since what counts as used is
        // what this object has loaded. The source gone.yaml still exists, but that does not save
        // its kept file.
        cache.RemoveUnused();
        var left = Assert.Single(KeptFiles);
        Assert.NotEqual(stale, left);
    }
}
