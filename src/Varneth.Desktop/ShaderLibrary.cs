using System.Text;
using Raylib_cs;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Fragment shaders loaded by name from content/shaders/NAME.fs (GLSL 330, Raylib's default vertex
/// shader). A shader that is missing or does not compile is logged once and reported as absent, so
/// the picture is drawn plainly instead.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Log _log;
    private readonly Dictionary<string, Entry?> _byName = new(StringComparer.Ordinal);

    public ShaderLibrary(string contentRoot, Log log)
    {
        _folder = Path.Combine(contentRoot, "shaders");
        _log = log;
    }

    /// <summary>The named shader, loading it on first use; false if it cannot be used.</summary>
    public bool TryGet(string name, out Shader shader)
    {
        if (!_byName.TryGetValue(name, out var e))
        {
            e = Load(name);
            _byName[name] = e;
        }
        shader = e?.Shader ?? default;
        return e != null;
    }

    /// <summary>A uniform's location (cached); -1, logged once, if the shader has no such uniform.</summary>
    public int Location(string shaderName, string uniform)
    {
        if (!_byName.TryGetValue(shaderName, out var e) || e == null) return -1;
        if (e.Locations.TryGetValue(uniform, out var loc)) return loc;
        loc = Raylib.GetShaderLocation(e.Shader, uniform);
        if (loc < 0) _log.Warn($"shader '{shaderName}': no uniform named '{uniform}'");
        e.Locations[uniform] = loc;
        return loc;
    }

    public void Dispose()
    {
        foreach (var e in _byName.Values)
            if (e != null) Raylib.UnloadShader(e.Shader);
        _byName.Clear();
    }

    private Entry? Load(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            _log.Warn($"shader '{name}': not a plain shader name; drawing without it");
            return null;
        }
        var path = Path.Combine(_folder, name + ".fs");
        string source;
        try { source = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"shader '{name}': cannot read {path} ({e.Message}); drawing without it");
            return null;
        }
        var bytes = Encoding.UTF8.GetBytes(source + "\0");
        Shader shader;
        fixed (byte* p = bytes) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)p);
        if (!Raylib.IsShaderValid(shader))
        {
            _log.Warn($"shader '{name}': {path} does not compile (see Raylib's messages above); drawing without it");
            return null;
        }
        return new Entry(shader);
    }

    private sealed class Entry(Shader shader)
    {
        public Shader Shader { get; } = shader;
        public Dictionary<string, int> Locations { get; } = new(StringComparer.Ordinal);
    }
}
