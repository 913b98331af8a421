using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// The state of building the objects of one content file (a scene or a template): components whose
/// fields are still to be set, and references to objects that can only be resolved once the whole
/// tree exists.
/// </summary>
internal sealed class BuildJob(string file)
{
    public string File { get; } = file;
    public List<ComponentEntry> Entries { get; } = new();
    public List<PendingReference> References { get; } = new();

    public ContentException Error(YamlNode node, string name, string problem) => new(File, YamlNodes.Line(node), name, problem);
}

/// <summary>A component listed in a content file, with the mapping that sets its fields.</summary>
internal readonly record struct ComponentEntry(Component Component, YamlMappingNode Node);

/// <summary>
/// A field (or list element, or event target) that names another object. <see cref="Set"/> receives
/// the object converted to <see cref="Type"/>; <see cref="Check"/>, if given, may reject it.
/// </summary>
internal sealed record PendingReference(YamlNode Node, string Name, string Path, Type Type, GameObject Owner, Action<object?> Set)
{
    public Func<GameObject, string?>? Check { get; init; }
    /// <summary>The name a failed <see cref="Check"/> blames (an event's operation); the path if not given.</summary>
    public string? CheckName { get; init; }
}
