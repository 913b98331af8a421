namespace Varneth.Engine;

/// <summary>
/// Installs every content/video/*.yaml as a <see cref="VideoClip"/> named after its file without
/// extension ("intro_test"). Runs after the sprite installer: pictures name Sprite assets.
/// </summary>
public static class VideoContent
{
    public static void Install(ContentContext context)
    {
        foreach (var path in context.Files("video"))
        {
            var file = context.Relative(path);
            var relative = Path.GetRelativePath(Path.Combine(context.Root, "video"), path).Replace('\\', '/');
            var name = relative[..^Path.GetExtension(relative).Length];
            var clip = VideoReader.Read(YamlNodes.Load(path, file), file, name, context.Assets, context.Texts);
            context.Assets.Register(name, clip);
        }
    }
}
