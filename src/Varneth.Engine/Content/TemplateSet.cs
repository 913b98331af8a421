using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// The templates of content/templates: detached object trees, built on first use so a template may
/// start from another (<c>template: base</c>) or hold references to others (<c>{template: name}</c>).
/// </summary>
internal sealed class TemplateSet
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private ObjectBuilder? _builder;

    public IEnumerable<string> Names => _entries.Keys;

    /// <summary>Set once, as the builder needs this set to copy templates.</summary>
    public void Use(ObjectBuilder builder) => _builder = builder;

    /// <param name="layer">0 for the game's own templates, then one per pack: a pack's template of a name the game uses replaces it.</param>
    public void Add(string name, string file, YamlMappingNode node, int layer = 0)
    {
        if (_entries.TryGetValue(name, out var other) && other.Layer == layer)
            throw new ContentException(file, YamlNodes.Line(node), name, $"template name already used by {other.File}");
        _entries[name] = new Entry(file, node) { Layer = layer };
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The built template, or null if there is none of that name.</summary>
    public GameObject? Find(string name) => _entries.TryGetValue(name, out var e) ? Build(name, e) : null;

    public void BuildAll()
    {
        foreach (var (name, e) in _entries) Build(name, e);
    }

    /// <summary>A template named in a field: while it is still being built (templates that refer to each other) its unfinished root is fine.</summary>
    public GameObject ForReference(string name, BuildJob job, YamlNode at) => Build(name, Get(name, job, at));

    /// <summary>A template another object starts as a copy of: it must be complete.</summary>
    public GameObject ForCopy(string name, BuildJob job, YamlNode at)
    {
        var e = Get(name, job, at);
        if (e.Building) throw job.Error(at, name, "starts a cycle: this template is copied while it is still being built");
        return Build(name, e);
    }

    private Entry Get(string name, BuildJob job, YamlNode at) =>
        _entries.TryGetValue(name, out var e) ? e : throw job.Error(at, name, "no template of that name in templates/");

    private GameObject Build(string name, Entry e)
    {
        if (e.Root != null) return e.Root;
        if (e.Building) throw new ContentException(e.File, YamlNodes.Line(e.Node), name, "refers to itself while being copied");
        e.Building = true;
        var job = new BuildJob(e.File);
        var root = _builder!.Create(job, e.Node, name);
        e.Root = root;
        root.Name = name;
        root.TemplateName = name;
        _builder.BindFields(job);
        ObjectBuilder.Finish(job, [root]);
        e.Building = false;
        return root;
    }

    private sealed class Entry(string file, YamlMappingNode node)
    {
        public string File { get; } = file;
        public YamlMappingNode Node { get; } = node;
        public int Layer { get; init; }
        public GameObject? Root { get; set; }
        public bool Building { get; set; }
    }
}
