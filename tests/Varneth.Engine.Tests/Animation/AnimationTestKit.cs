using System.Numerics;

namespace Varneth.Engine.Tests.Animation;

/// <summary>Builds controllers from YAML text over tiny sprites, and a scene object that plays one.</summary>
internal static class AnimationTestKit
{
    /// <summary>Frame length of the test runs: a power of two, so times add up exactly.</summary>
    public const float Frame = 0.125f;

    private static readonly Texture2D Texture = new("test", 4, 4);

    public static Sprite Sprite(string name) => new(name, Texture, new PixelRect(0, 0, 4, 4), new Vector2(2, 2));

    /// <summary>A registry holding sprites s_0 to s_7 and whatever the YAML defines.</summary>
    public static AssetRegistry Load(string yaml)
    {
        var assets = new AssetRegistry();
        for (var i = 0; i < 8; i++) assets.Register($"s_{i}", Sprite($"s_{i}"));
        AnimationContent.ReadText(yaml, "test.yaml", assets);
        return assets;
    }

    public static AnimatorController Controller(string yaml, string name = "c") => Load(yaml).Get<AnimatorController>(name);

    /// <summary>A scene with one object "a" carrying a sprite renderer, an event recorder and an animator.</summary>
    public static Rig Play(AnimatorController controller, float frame = Frame)
    {
        var runner = new HeadlessRunner(new CodeContent(), frameDuration: frame);
        Rig rig = null!;
        runner.Load("t", scene =>
        {
            var o = new GameObject("a");
            var renderer = o.AddComponent<SpriteRenderer>();
            var recorder = o.AddComponent<EventRecorder>();
            var animator = o.AddComponent<Animator>();
            animator.Controller = controller;
            scene.Add(o);
            rig = new Rig(runner, animator, renderer, recorder);
        });
        return rig;
    }

    public static int Occurrences(Log log, string fragment)
    {
        var n = 0;
        foreach (var l in log.Lines) if (l.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }
}

internal sealed record Rig(HeadlessRunner Runner, Animator Animator, SpriteRenderer Renderer, EventRecorder Recorder)
{
    public void Step(int frames = 1) => Runner.Step(frames);
    public string State => Animator.CurrentStateName;
    public float Normalized => Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
    public string? Sprite => Renderer.Sprite?.Name;
}

/// <summary>Operations that animation events call by name; each call is written down.</summary>
public sealed class EventRecorder : Component
{
    [NotBound] public List<string> Calls = new();

    public void Step() => Calls.Add("Step");
    public void Hit(int blow) => Calls.Add($"Hit:{blow}");
    public void Scale(float f) => Calls.Add($"Scale:{f}");
    public void Say(string text) => Calls.Add($"Say:{text}");
    public void Flag(bool on) => Calls.Add($"Flag:{on}");
    public void Stop() { Calls.Add("Stop"); GetComponent<Animator>()!.Enabled = false; }
    public void Jump() { Calls.Add("Jump"); GetComponent<Animator>()!.Play("b"); }

    public int Count(string call)
    {
        var n = 0;
        foreach (var c in Calls) if (c == call) n++;
        return n;
    }
}
