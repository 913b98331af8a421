namespace Varneth.Engine;

/// <summary>
/// The input family of content: content/input.yaml becomes the <see cref="InputBindings"/> asset
/// "default", and content/actions.yaml (the remappable actions) the <see cref="InputActionList"/> asset "actions".
/// </summary>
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
        var bindings = InputBindingsReader.Read(ctx.Load(ctx.RootFile(FileName)), FileName);
        ctx.Assets.Register(DefaultAssetName, bindings);

        var actions = ctx.RootFile(InputActionList.FileName);
        if (!File.Exists(actions.Path)) return;
        ctx.Assets.Register(InputActionList.AssetName, InputActionReader.Read(ctx.Load(actions), actions.File, bindings, ctx.Texts));
    }

    /// <summary>The input files, to parse ahead (see <see cref="ContentContext.ParseAhead(IReadOnlyList{ContentFile})"/>).</summary>
    public static IReadOnlyList<ContentFile> Files(ContentContext ctx) => [ctx.RootFile(FileName), ctx.RootFile(InputActionList.FileName)];
}
