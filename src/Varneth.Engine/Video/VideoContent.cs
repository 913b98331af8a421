namespace Varneth.Engine;

/// <summary>
/// Installs every content/video/*.yaml as a <see cref="VideoClip"/> named after its file without
/// extension ("intro_test"). Runs after the sprite installer: pictures name Sprite assets.
/// </summary>
public static class VideoContent
{
    public static void Install(ContentContext context)
    {
        foreach (var entry in context.Entries("video"))
        {
            var file = entry.File;
            var name = entry.NameInFolder; // a pack's card at the path of one of the game's replaces it
            var clip = VideoReader.Read(context.Load(entry), file, name, context.Assets, context.Texts);
            context.Assets.Register(name, clip);
        }
    }
}
