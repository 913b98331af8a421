/*
 * Checks which content packs are opened and which are refused, using packs written to disk by a
 * PackFixture. The first class covers the manifest, the size and depth limits, the names and the
 * listing of files. The second covers symbolic links and the path functions that decide whether
 * something lies inside the pack. Refusals are ContentExceptions, and their file is given as a
 * path starting at "packs/", not as a full path on the disk.
 */
namespace Varneth.Engine.Tests.Packs;

/// <summary>A pack is opened only when everything it holds is its own, regular and within its sizes; each refusal names the pack, the file and the line.</summary>
public sealed class ContentPackTests : IDisposable
{
    private readonly PackFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Limits small enough to pass with tiny files: one file of 1001 bytes breaks the first, three
    /// of 900 break the second, and a fourth folder level breaks the third.
    /// </summary>
    private static readonly PackLimits Small = new() { MaxFileBytes = 1000, MaxPackBytes = 2500, MaxDepth = 3 };

    /// <summary>
    /// Makes a YAML comment of exactly the size asked for: 2 characters in front, bytes - 3 of
    /// filler and the line break. Being a comment, it can fail by its size but not by its content.
    /// The size must be at least 3, since a negative filler length throws.
    /// </summary>
    private static string Padded(int bytes) => "# " + new string('x', bytes - 3) + "\n";

    public static TheoryData<string, string, string, string, int> Refusals() => new()
    {
        // case, file to write, its text, the file the error names, its line
        { "climbs out", "pack.yaml", PackFixture.Manifest + "\nfolders: {sprites: ../other/sprites}\n", "packs/p/pack.yaml", 5 },
        { "absolute path", "pack.yaml", PackFixture.Manifest + "\nfolders:\n  sprites: /etc\n", "packs/p/pack.yaml", 6 },
        { "drive path", "pack.yaml", PackFixture.Manifest + "\nfolders: {sprites: 'C:/art'}\n", "packs/p/pack.yaml", 5 },
        { "not a content folder", "pack.yaml", PackFixture.Manifest + "\nfolders: {shaders: fx}\n", "packs/p/pack.yaml", 5 },
        { "a folder the pack lacks", "pack.yaml", PackFixture.Manifest + "\nfolders: {sprites: art}\n", "packs/p/pack.yaml", 5 },
        { "no author", "pack.yaml", "name: x\nversion: 1\ngameVersion: 1.0\n", "packs/p/pack.yaml", 1 },
        { "a project setting", "pack.yaml", PackFixture.Manifest + "\nfirstScene: a\nresolution: [1, 1]\n", "packs/p/pack.yaml", 6 },
        { "broken manifest", "pack.yaml", "name: [x\n", "packs/p/pack.yaml", 2 },
        { "the game's project.yaml", "project.yaml", "title: Mine\n", "packs/p/project.yaml", 1 },
        { "the game's input.yaml", "input.yaml", "axes: {}\n", "packs/p/input.yaml", 1 },
        { "an oversized file", "sprites/big.yaml", Padded(1001), "packs/p/sprites/big.yaml", 1 },
        { "too deep", "scenes/a/b/c/deep.yaml", "scene: deep\n", "packs/p/scenes/a/b/c", 1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void APackWithAFaultIsRefusedNamingItsFileAndLine(string fault, string file, string text, string named, int line)
    {
        _f.Write("p", file, text);
        var e = Assert.Throws<ContentException>(() => _f.Open("p", Small));
        // One combined check with its own message, so a failure shows the fault's label and the
        // error text that came instead.
        Assert.True(e.File == named && e.Line == line, $"{fault}: {e.Message}");
    }

    [Fact]
    public void APackLargerThanItsLimitIsRefusedAtTheFileThatPassesIt()
    {
        // Each file is below the 1000 bytes allowed for one. Two make 1800 and fit into 2500; the
        // third brings 2700, so the error must name c.yaml.
        _f.Write("p", "sprites/a.yaml", Padded(900)).Write("p", "sprites/b.yaml", Padded(900)).Write("p", "sprites/c.yaml", Padded(900));
        var e = Assert.Throws<ContentException>(() => _f.Open("p", Small));
        Assert.Equal("packs/p/sprites/c.yaml", e.File);
        // 2500 / 1024 is 2.44, shown with one decimal.
        Assert.Contains("more than 2.4 KB", e.Problem);
    }

    [Fact]
    public void TwoFilesThatDifferOnlyByLetterCaseAreRefused()
    {
        // Needs a file system that tells upper from lower case; on another one the second write
        // would replace the first and leave a single file.
        _f.Write("p", "sprites/Bat.yaml", "sprites: {}\n").Write("p", "sprites/bat.yaml", "sprites: {}\n");
        var e = Assert.Throws<ContentException>(() => _f.Open("p"));
        Assert.Contains("only by letter case", e.Problem);
    }

    [Fact]
    public void AFolderNameThatCannotNameASaveFolderIsRefused()
    {
        // The folder's name is the pack's id, so the name alone can be a reason for refusal.
        Directory.CreateDirectory(_f.PackFolder("-x"));
        var e = Assert.Throws<ContentException>(() => ContentPack.ReadManifest(_f.PackFolder("-x")));
        Assert.StartsWith("packs/-x/", e.File);
        Assert.False(ContentPack.IsValidId(".."));
        Assert.True(ContentPack.IsValidId("old-well_2.1"));
    }

    [Fact]
    public void WhatAPackHoldsIsListedByContentFolderWithItsNamesInTheFolder()
    {
        _f.Write("p", "pack.yaml", PackFixture.Manifest + "\nfolders: {music: tunes}\n")
            .Write("p", "tunes/area/one.yaml", "bpm: 100\n")
            .Write("p", "scenes/s.yaml", "scene: s\n")
            .Write("p", "scenes/notes.txt", "not read\n");
        var pack = _f.Open("p");
        var music = Assert.Single(pack.Files("music"));
        // The manifest maps "music" to the folder tunes. The file keeps its true place in the
        // pack, while its name is counted from the mapped folder and drops the extension.
        Assert.Equal("packs/p/tunes/area/one.yaml", music.File);
        Assert.Equal("area/one", music.NameInFolder);
        Assert.Equal(2, pack.Files("scenes").Count); // listed; the families read only their .yaml
        Assert.Empty(pack.Files("sprites"));
    }
}

/// <summary>Links in a pack are judged by where they really lead.</summary>
public sealed class PackLinkTests : IDisposable
{
    private readonly PackFixture _f = new();
    /// <summary>
    /// A folder beside the packs folder, holding a valid file. Links to it are therefore refused
    /// for where they lead, not for what they find there.
    /// </summary>
    private readonly string _outside;

    public PackLinkTests()
    {
        _outside = Path.Combine(_f.Data, "outside");
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_outside, "secret.yaml"), "sprites: {}\n");
        _f.Write("p", "sprites/own.yaml", "sprites: {}\n");
    }

    public void Dispose() => _f.Dispose();

    private string In(string relative) => Path.Combine(_f.PackFolder("p"), relative);

    [Fact]
    public void LinksThatLeadOutOfThePackAreRefused()
    {
        // A file link straight out, a folder link out, and a link inside that is a link out in two steps.
        (string Link, string Target, string Named)[] cases =
        [
            ("sprites/stolen.yaml", Path.Combine(_outside, "secret.yaml"), "packs/p/sprites/stolen.yaml"),
            ("sprites/more", _outside, "packs/p/sprites/more"),
            ("sprites/hop.yaml", "../hop2.yaml", "packs/p/sprites/hop.yaml"),
            ("animations", _outside, "packs/p/animations"),
        ];
        // The first step out: from packs/p, two levels up is the data folder. It stays in the
        // pack's root for the whole loop, and each error must still name the link under test.
        File.CreateSymbolicLink(In("hop2.yaml"), Path.Combine("..", "..", "outside", "secret.yaml"));
        foreach (var (link, target, named) in cases)
        {
            // A link to a folder and a link to a file are created by different calls. The relative
            // target of the hop case is not found as a folder from the working directory, so it
            // takes the file branch.
            if (Directory.Exists(target)) Directory.CreateSymbolicLink(In(link), target);
            else File.CreateSymbolicLink(In(link), target);
            var e = Assert.Throws<ContentException>(() => _f.Open("p"));
            Assert.Equal(named, e.File);
            Assert.Contains("outside the pack", e.Problem);
            // Removes the link and leaves its target, so the next case is not refused because of
            // this one.
            File.Delete(In(link));
        }
    }

    [Fact]
    public void ALinkThatLeadsNowhereAndAPackFolderThatIsALinkAreRefused()
    {
        File.CreateSymbolicLink(In("sprites/gone.yaml"), "nothing-here.yaml");
        Assert.Contains("leads nowhere", Assert.Throws<ContentException>(() => _f.Open("p")).Problem);
        File.Delete(In("sprites/gone.yaml"));

        // The target is a pack within the same packs folder, so the refusal is about the link
        // itself and not about leaving the folder.
        Directory.CreateSymbolicLink(_f.PackFolder("elsewhere"), _f.PackFolder("p"));
        var e = Assert.Throws<ContentException>(() => ContentPack.ReadManifest(_f.PackFolder("elsewhere")));
        Assert.Contains("is a link", e.Problem);
    }

    [Fact]
    public void ALinkInsideThePackIsFollowedAndItsFileReadOnce()
    {
        // This link points to the folder that contains it, so a walk that followed it blindly
        // would never end.
        Directory.CreateSymbolicLink(In("sprites/again"), In("sprites"));
        File.CreateSymbolicLink(In("sprites/alias.yaml"), "own.yaml");
        var pack = _f.Open("p");
        // own.yaml can be reached directly, through the folder link and through the alias, but it
        // must be listed once.
        var file = Assert.Single(pack.Files("sprites"));
        // The expected path is resolved too, because the temporary folder may itself lie behind a
        // link.
        Assert.Equal(PackPaths.RealPath(In("sprites/own.yaml")), file.Path);
    }

    [Fact]
    public void RealPathFollowsEveryLinkOnTheWayAndStopsAtALoop()
    {
        // The link lies in packs/p, so ".." leads to packs, and up/q leads to packs/q. A link in
        // the middle of a path is followed as well as one at its end.
        Directory.CreateSymbolicLink(In("up"), "..");
        Assert.Equal(PackPaths.RealPath(_f.PacksFolder), PackPaths.RealPath(In("up")));
        Assert.Equal(PackPaths.RealPath(Path.Combine(_f.PacksFolder, "q")), PackPaths.RealPath(In("up/q")));
        File.CreateSymbolicLink(In("a"), "b");
        File.CreateSymbolicLink(In("b"), "a");
        // a leads to b and b back to a; the answer is null instead of an endless search.
        Assert.Null(PackPaths.RealPath(In("a")));
    }

    /// <summary>
    /// A null reason means the path is accepted. Only a whole ".." segment climbs, so "..art" is an
    /// ordinary name. The depth is followed along the path: "a/../../b" goes to 1, back to 0 and
    /// then to -1, which is outside.
    /// </summary>
    [Theory]
    [InlineData("art", null)]
    [InlineData("art/sprites/", null)]
    [InlineData("..art", null)]
    [InlineData("", "empty")]
    [InlineData("a/../../b", "climbs")]
    [InlineData("..", "climbs")]
    [InlineData("/tmp", "absolute")]
    [InlineData("art\\sprites", "'\\'")]
    public void PathsAPackNamesStayInsideIt(string path, string? why)
    {
        var said = PackPaths.WhyNotInside(path);
        if (why == null) Assert.Null(said);
        else Assert.Contains(why, said);
    }
}
