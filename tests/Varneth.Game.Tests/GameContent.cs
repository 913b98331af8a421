using Varneth.Engine;

namespace Varneth.Game.Tests;

/// <summary>
/// The real content folder, loaded once per test process on first use and shared by every rig. Rigs
/// only read it: they build their rooms in code and take copies of its templates, so the heroes and
/// enemies under test are the game's own. Change a copy, never a template or a registered asset:
/// every later test would see the change.
/// </summary>
internal static class GameContent
{
    private static readonly Lazy<ContentLibrary> Shared = new(() =>
    {
        // Component types are found in the loaded assemblies: make sure the game's is one of them.
        _ = typeof(PlayerController).Assembly;
        var library = new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers);
        AudioContent.WaitUntilMade(library.Assets); // a sound made on first play would count in a steady frame
        return library;
    });

    public static ContentLibrary Library => Shared.Value;

    /// <summary>A detached copy of a template, to place, adjust and add to a code-built room.</summary>
    public static GameObject Copy(string template) => Library.CopyTemplate(template);

    /// <summary>A runner for rooms built in code, with the library's templates, assets and input bindings.</summary>
    public static HeadlessRunner Runner(CodeContent? scenes = null, int seed = 1, float frameDuration = 1f / 60f) =>
        new(scenes ?? new CodeContent(), Library, seed, frameDuration);
}
