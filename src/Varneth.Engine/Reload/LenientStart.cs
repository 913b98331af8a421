namespace Varneth.Engine;

/// <summary>
/// Opens the content folder for a development run, which should start even with a broken file
/// as long as the first scene does not need it: a file with a mistake is left out and the folder
/// opened again without it (so what needed that file fails next, and is left out in turn), then
/// every scene is built once to find the others' mistakes. The mistakes come back first first.
/// A broken file at the top of the folder (project.yaml, the input files), one that leaving out
/// does not get past, or a first scene that cannot be built ends it with the first mistake: the
/// same message a normal start gives.
/// </summary>
public static class LenientStart
{
    /// <summary>Files left out before giving up (a folder in a bad state, not one slip).</summary>
    public const int MaxLeftOut = 64;

    /// <param name="open">Opens the folder without the given files (relative to it); throws at a mistake.</param>
    /// <param name="firstScene">The scene the game starts in, which must build.</param>
    public static LoadedContent Open(Func<IReadOnlySet<string>, LoadedContent> open, string firstScene, List<ContentException> problems)
    {
        var leftOut = new HashSet<string>(StringComparer.Ordinal);
        LoadedContent loaded;
        while (true)
        {
            try
            {
                loaded = open(leftOut);
                break;
            }
            catch (ContentException e)
            {
                problems.Add(e);
                if (!e.File.Contains('/') || !leftOut.Add(e.File) || leftOut.Count > MaxLeftOut) throw problems[0];
            }
        }
        var library = loaded.Library;
        foreach (var name in library.SceneNames.Order(StringComparer.Ordinal))
        {
            try { library.BuildSceneObjects(name); }
            catch (ContentException e)
            {
                problems.Add(e);
                if (name == firstScene) throw problems[0];
            }
        }
        // A scene file left out may be the one that declares the first scene.
        if (!library.HasScene(firstScene) && leftOut.Any(f => f.StartsWith(ContentLibrary.SceneFolder + "/", StringComparison.Ordinal)))
            throw problems[0];
        return loaded;
    }
}
