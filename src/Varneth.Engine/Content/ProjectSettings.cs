using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// content/project.yaml: the game's title, its version (which content packs name as the one they
/// were made for), internal resolution, first scene, default pixels per unit of sprites, and the
/// names of the physics layers. It is registered as an asset named
/// <see cref="AssetName"/> so asset installers can read it.
/// <code>
/// title: Varneth
/// version: 1.0
/// resolution: [640, 360]
/// pixelsPerUnit: 16
/// firstScene: demo
/// layers: {8: Ground, 9: Player}
/// </code>
/// A content folder without the file gets the defaults.
/// </summary>
public sealed class ProjectSettings
{
    public const string FileName = "project.yaml";
    public const string AssetName = "project";

    private static readonly string[] Keys = ["title", "version", "resolution", "pixelsPerUnit", "firstScene", "layers"];
    private readonly Dictionary<int, string> _layers = new();

    public string Title { get; private set; } = "Varneth";
    public string Version { get; private set; } = "1.0";
    public int ScreenWidth { get; private set; } = 640;
    public int ScreenHeight { get; private set; } = 360;
    public float PixelsPerUnit { get; private set; } = 16f;
    public string? FirstScene { get; private set; }
    /// <summary>The line of <see cref="FirstScene"/>, for the error when no scene has that name.</summary>
    internal int FirstSceneLine { get; private set; }
    /// <summary>Layers the project names, by index (the built-in ones stay unless renamed).</summary>
    public IReadOnlyDictionary<int, string> LayerNames => _layers;

    public static ProjectSettings Load(ContentContext context)
    {
        var settings = new ProjectSettings();
        var path = Path.Combine(context.Root, FileName);
        if (!File.Exists(path)) return settings;
        var file = FileName;
        // Through the context, so the tree kept from an earlier run is used like every content file's.
        var map = YamlNodes.Mapping(context.Load(context.RootFile(file)), file, "(file)");
        foreach (var (k, v) in map.Children)
        {
            var key = YamlNodes.Scalar(k, file, "key");
            switch (key)
            {
                case "title": settings.Title = YamlNodes.Scalar(v, file, key); break;
                case "version": settings.Version = YamlNodes.Scalar(v, file, key); break;
                case "resolution":
                    var size = YamlNodes.Vector2(v, file, key);
                    if (size.X < 1 || size.Y < 1 || size.X != MathF.Floor(size.X) || size.Y != MathF.Floor(size.Y))
                        throw new ContentException(file, YamlNodes.Line(v), key, "expected whole numbers of pixels, such as [640, 360]");
                    (settings.ScreenWidth, settings.ScreenHeight) = ((int)size.X, (int)size.Y);
                    break;
                case "pixelsPerUnit":
                    settings.PixelsPerUnit = YamlNodes.Float(v, file, key);
                    if (settings.PixelsPerUnit <= 0) throw new ContentException(file, YamlNodes.Line(v), key, "must be above 0");
                    break;
                case "firstScene":
                    settings.FirstScene = YamlNodes.Scalar(v, file, key);
                    settings.FirstSceneLine = YamlNodes.Line(v);
                    break;
                case "layers": settings.ReadLayers(YamlNodes.Mapping(v, file, key), file); break;
                default: throw new ContentException(file, YamlNodes.Line(k), key, $"is not a project setting ({string.Join(", ", Keys)})");
            }
        }
        return settings;
    }

    private void ReadLayers(YamlMappingNode map, string file)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in map.Children)
        {
            var index = YamlNodes.Int(k, file, "layers");
            if (index is < 0 or > 31) throw new ContentException(file, YamlNodes.Line(k), index.ToString(System.Globalization.CultureInfo.InvariantCulture), "layers are numbered 0 to 31");
            var name = YamlNodes.Scalar(v, file, "layers");
            if (name.Length == 0) throw new ContentException(file, YamlNodes.Line(v), "layers", "a layer name cannot be empty");
            if (seen.TryGetValue(name, out var other)) throw new ContentException(file, YamlNodes.Line(v), name, $"already names layer {other}");
            seen[name] = index;
            _layers[index] = name;
        }
    }

    /// <summary>Names the layers globally (<see cref="Layers"/>), starting from the built-in names.</summary>
    public void DefineLayers() => Layers.Replace(_layers);
}
