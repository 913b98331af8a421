namespace Varneth.Engine;

/// <summary>
/// The asset families the game installs after its sprites, in order: the font and the string tables
/// (the texts of later families name their keys), sounds and music, animations, cutscene cards (their
/// pictures are sprites), input bindings. The host and the test that loads the
/// whole content folder both use this list, so a family added here is checked.
/// </summary>
public static class ContentFamilies
{
    public static IReadOnlyList<Action<ContentContext>> Installers { get; } =
    [
        TextContent.Install,
        AudioContent.Install,
        AnimationContent.Install,
        VideoContent.Install,
        InputContent.Install,
    ];
}
