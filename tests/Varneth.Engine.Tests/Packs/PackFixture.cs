using Varneth.Engine.Tests.Content;

namespace Varneth.Engine.Tests.Packs;

/// <summary>
/// A small game (a content folder) and a data folder beside it whose packs/ the tests fill: each
/// pack gets a manifest unless the test writes its own.
/// </summary>
internal sealed class PackFixture : IDisposable
{
    public const string Manifest = """
        name: Test pack
        version: 1.0
        author: Tester
        gameVersion: 1.0
        """;

    public PackFixture()
    {
        Game.Write("templates/crate.yaml", "components:\n  - type: SpriteRenderer\n    sprite: block\n");
        Game.Write("scenes/room.yaml", "scene: room\nobjects:\n  - name: Crate\n    template: crate\n  - name: Dot\n    components:\n      - type: SpriteRenderer\n        sprite: dot\n");
        Directory.CreateDirectory(PacksFolder);
    }

    public ContentFolder Game { get; } = new();
    public string Data { get; } = Path.Combine(Path.GetTempPath(), "varneth-data-" + Guid.NewGuid().ToString("N"));
    public string PacksFolder => Path.Combine(Data, ContentPack.FolderName);

    public string PackFolder(string id) => Path.Combine(PacksFolder, id);

    /// <summary>Writes a file of a pack (its manifest too, the first time, unless this is it).</summary>
    public PackFixture Write(string id, string relativePath, string text)
    {
        var folder = PackFolder(id);
        if (relativePath != PackManifest.FileName && !File.Exists(Path.Combine(folder, PackManifest.FileName)))
            Write(id, PackManifest.FileName, Manifest);
        var path = Path.Combine(folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return this;
    }

    public ContentPack Open(string id, PackLimits? limits = null) => ContentPack.Open(PackFolder(id), limits);

    /// <summary>The game's content with these packs laid over it.</summary>
    public ContentLibrary Library(params ContentPack[] packs) => new(Game.Root, Game.Log, [], packs: packs);

    /// <summary>Loads the game's content as the host does, with the packs given.</summary>
    public LoadedContent Load(IReadOnlyList<ContentPack> packs)
    {
        var library = new ContentLibrary(Game.Root, Game.Log, [], packs: packs);
        return new LoadedContent(library, library);
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(Data, recursive: true); }
        catch (IOException) { }
    }
}
