namespace Varneth.Engine;

/// <summary>Copies of named templates for scenes built in code (tests, benchmarks, code-built checks).</summary>
public static class TemplateCopies
{
    /// <summary>
    /// A detached copy of the named template, in no scene yet: place it, change what the scene needs,
    /// then add it with <see cref="Scene.Add"/>, which runs its creation step. The template itself is
    /// only read, so one content library can serve many runners.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The source has no template of that name.</exception>
    public static GameObject CopyTemplate(this IContentSource content, string name)
    {
        var template = content.FindTemplate(name) ?? throw new KeyNotFoundException($"No template named '{name}'");
        return ObjectCopier.Copy(template);
    }
}
