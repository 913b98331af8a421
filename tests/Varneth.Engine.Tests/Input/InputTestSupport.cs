using System.Numerics;

namespace Varneth.Engine.Tests.Input;

/// <summary>The shipped bindings and a runner with input installed over them.</summary>
internal static class InputTestSupport
{
    private static readonly Lazy<string> ContentRoot = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "input.yaml"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/input.yaml not found above " + AppContext.BaseDirectory);
    });

    public static string ContentFolder => ContentRoot.Value;

    public static InputBindings DefaultBindings() =>
        InputBindings.Load(Path.Combine(ContentFolder, "input.yaml"), "input.yaml");

    public static HeadlessRunner Runner(InputBindings? bindings = null, Action<Scene>? build = null)
    {
        var r = new HeadlessRunner(new CodeContent());
        r.InstallInput(bindings ?? DefaultBindings());
        r.Load("t", build ?? (_ => { }));
        return r;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}

/// <summary>Records what a component sees of one button on every frame, to check "pressed this frame" from inside the frame.</summary>
internal sealed class ButtonProbe : Component
{
    public string Button = "Jump";
    public int Downs;
    public int Ups;
    public int HeldFrames;

    protected internal override void Update()
    {
        var input = Runtime.Service<InputSystem>();
        if (input.GetButtonDown(Button)) Downs++;
        if (input.GetButtonUp(Button)) Ups++;
        if (input.GetButton(Button)) HeldFrames++;
    }
}
