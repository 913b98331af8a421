using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

/// <summary>A throwaway content folder: write files into it, then open it as a library.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>A small palette and two sprites most fixtures share.</summary>
    public const string BasicSprites = """
        palette: {'.': transparent, k: '#102030', w: '#ffffff'}
        sprites:
          dot:
            pixels: |
              kw
              wk
          block:
            pivot: [0, 0]
            pixels: |
              kk
              kk
        """;

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "varneth-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write("project.yaml", "layers: {8: Ground, 9: Player}\n");
        Write("sprites/basic.yaml", BasicSprites);
    }

    public string Root { get; }
    public Log Log { get; } = new();

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return this;
    }

    public ContentLibrary Open() => new(Root, Log, []);

    /// <summary>Opens the folder and builds every scene, as the game's content check does.</summary>
    public ContentLibrary OpenAndValidate()
    {
        var lib = Open();
        lib.Validate();
        return lib;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Content tests share the global layer names, so they run one at a time.</summary>
[CollectionDefinition("Content", DisableParallelization = true)]
public sealed class ContentCollection { }
