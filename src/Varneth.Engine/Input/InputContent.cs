namespace Varneth.Engine;

/// <summary>The input family of content: content/input.yaml becomes the <see cref="InputBindings"/> asset "default".</summary>
public static class InputContent
{
    public const string FileName = "input.yaml";
    public const string DefaultAssetName = "default";

    /// <summary>Registers the default bindings. A mistake in the file throws; a missing file is logged and leaves the game with no bindings.</summary>
    public static void Install(ContentContext ctx)
    {
        var path = Path.Combine(ctx.Root, FileName);
        if (!File.Exists(path))
        {
            ctx.Log.Warn($"No {FileName} in the content folder: the game has no input bindings");
            ctx.Assets.Register(DefaultAssetName, new InputBindings());
            return;
        }
        ctx.Assets.Register(DefaultAssetName, InputBindings.Load(path, ctx.Relative(path)));
    }
}
