/*
 * Checks how YAML text becomes animator controllers and animation clips, and how mistakes in it
 * are reported. Valid text is read into an AssetRegistry and the resulting states, timings and
 * defaults are compared with values worked out from the YAML. Invalid text must throw a
 * ContentException whose message names the problem. Load, Controller, Play and Sprite come from
 * AnimationTestKit; the first test fills its own registry instead.
 */
using static Varneth.Engine.Tests.Animation.AnimationTestKit;

namespace Varneth.Engine.Tests.Animation;

public class AnimationContentTests
{
    private const string Example = """
        controllers:
          example_walker:
            parameters:
              walking: bool
              stride: { type: float, default: 1 }
              hit: trigger
            default: idle
            states:
              idle:
                frames: example_idle_0..1
                fps: 4
                transitions:
                  - { to: walk, when: walking }
              walk:
                frames: [example_walk_0, example_walk_1, example_walk_2, example_walk_3]
                durations: [0.1, 0.1, 0.1, 0.15]
                speedParameter: stride
                events:
                  - { frame: 1, call: Footstep }
                  - { frame: 3, call: Footstep, arg: 2 }
                transitions:
                  - { to: idle, when: "!walking" }
            anyState:
              - { to: idle, when: hit, canTransitionToSelf: true }
        clips:
          example_pop:
            wrap: once
            scale:
              - [0.0, [1, 1]]
              - [0.1, [1.4, 1.4]]
              - [0.25, [1, 1]]
            alpha:
              - [0.0, 1]
              - [0.6, 1]
              - [0.8, 0]
        """;

    [Fact]
    public void AControllerAndAClipInstallFromOneFile()
    {
        var assets = new AssetRegistry();
        // Registered before reading, because frames are looked up by sprite name and an unknown
        // name is an error.
        foreach (var name in new[] { "example_idle_0", "example_idle_1", "example_walk_0", "example_walk_1", "example_walk_2", "example_walk_3" })
            assets.Register(name, Sprite(name));
        AnimationContent.ReadText(Example, "example.yaml", assets);

        var controller = assets.Get<AnimatorController>("example_walker");
        // States keep the order of the file, which is why index 1 below is walk.
        Assert.Equal(["idle", "walk"], Array.ConvertAll(controller.States, s => s.Name));
        Assert.Equal("idle", controller.States[controller.DefaultState].Name);
        var walk = controller.States[1].Clip;
        // The four durations add up: 0.1 + 0.1 + 0.1 + 0.15 = 0.45.
        Assert.Equal(0.45f, walk.Length, 5);
        // An event given by frame fires when that frame starts: frame 1 after 0.1 s, frame 3 after
        // three frames of 0.1 s. Unlike the length, these are compared without rounding.
        Assert.Equal([0.1f, 0.3f], Array.ConvertAll(walk.Events, e => e.Time));
        Assert.Single(controller.AnyStateTransitions);

        var clip = assets.Get<AnimationClip>("example_pop");
        // The longest curve sets the length: scale ends at 0.25 s, alpha at 0.8 s.
        Assert.Equal(0.8f, clip.Length, 5);
        Assert.Equal(WrapMode.Once, clip.Wrap);
    }

    [Fact]
    public void FrameRangesAndFpsMakeTheClip()
    {
        var c = Controller("""
            controllers:
              c:
                parameters: { hp: { type: int, default: 3 }, on: { type: bool, default: true } }
                states:
                  down: { frames: s_3..1, fps: 10, length: 0.5 }
            """);
        var clip = c.States[0].Clip;
        // A range may count down, and the frames then follow in that order.
        Assert.Equal(["s_3", "s_2", "s_1"], Array.ConvertAll(clip.Frames, f => f.Name));
        // Three frames at 10 fps would last 0.3 s; the explicit length stretches the clip to 0.5
        // s.
        Assert.Equal(0.5f, clip.Length, 5);
        // 0.45 s lies past the third frame's own tenth of a second, so the last frame, index 2, is
        // held until the clip ends.
        Assert.Equal(2, clip.FrameAt(0.45f));
        // The definition holds an int default as a float; the animator gives it back as an integer
        // below.
        Assert.Equal(3f, c.Parameters[0].DefaultValue);
        var rig = Play(c);
        Assert.Equal(3, rig.Animator.GetInteger("hp"));
        Assert.True(rig.Animator.GetBool("on"));
    }

    /// <summary>
    /// Each row is the body of controller c with one mistake, and a fragment of the message it must
    /// cause. Rows with a second key break the line and indent by four spaces, to line up with the
    /// first key under c.
    /// </summary>
    [Theory]
    [InlineData("states: { a: { frames: [nope], fps: 4 } }", "no sprite named 'nope'")]
    [InlineData("states: { a: { frames: [s_0] } }", "need fps")]
    [InlineData("states: { a: { frames: [s_0], fps: 4, durations: [1] } }", "not both")]
    [InlineData("states: { a: { frames: [s_0, s_1], durations: [1] } }", "1 durations for 2 frames")]
    [InlineData("states: { a: { frames: [s_0], fps: 4, lop: true } }", "c.a.lop: unknown key")]
    [InlineData("states: { a: { transitions: [ { to: b, when: x } ] } }", "no state named 'b'")]
    [InlineData("states: { a: { transitions: [ { to: a } ] } }", "needs conditions")]
    [InlineData("parameters: { x: float }\n    states: { a: { transitions: [ { to: a, when: x } ] } }", "compare it")]
    [InlineData("parameters: { x: int }\n    states: { a: { transitions: [ { to: a, when: \"x >= 1\" } ] } }", "'>=' is not one of")]
    [InlineData("parameters: { x: trigger }\n    states: { a: { transitions: [ { to: a, when: \"!x\" } ] } }", "only be tested as set")]
    [InlineData("parameters: { x: bool }\n    states: { a: { transitions: [ { to: a, when: y } ] } }", "no parameter named 'y'")]
    [InlineData("parameters: { x: vector }\n    states: { a: { } }", "not bool, float, int or trigger")]
    [InlineData("states: { a: { behaviours: [NoSuchBehaviour] } }", "no StateMachineBehaviour type named 'NoSuchBehaviour'")]
    [InlineData("states: { a: { frames: [s_0], fps: 4, events: [ { frame: 3, call: X } ] } }", "frames 0 to 0")]
    [InlineData("states: { a: { frames: [s_0], fps: 4, events: [ { time: 2, call: X } ] } }", "within the clip")]
    [InlineData("default: z\n    states: { a: { } }", "no state named 'z'")]
    [InlineData("states: { }", "at least one state")]
    public void MistakesNameTheFileTheLineAndTheKey(string body, string problem)
    {
        var yaml = "controllers:\n  c:\n    " + body + "\n";
        var e = Assert.Throws<ContentException>(() => Load(yaml));
        Assert.Contains(problem, e.Message);
        Assert.Equal("test.yaml", e.File);
        Assert.True(e.Line >= 3, e.Message);
    }

    /// <summary>
    /// These rows are whole documents rather than bodies, and only the message is checked. In the
    /// last one a single key at 0 gives a clip of no length, which is refused.
    /// </summary>
    [Theory]
    [InlineData("clips: { p: { wrap: once } }", "needs a position, scale or alpha curve")]
    [InlineData("clips: { p: { alpha: [[0, 1], [0.5]] } }", "a key is [seconds, value]")]
    [InlineData("clips: { p: { scale: [[0, [1, 1]], [0.5, [1, 1, 1]]] } }", "same number of components")]
    [InlineData("clips: { p: { alpha: [[0.5, 1], [0.2, 0]] } }", "time order")]
    [InlineData("clips: { p: { alpha: [[0, 1], [1, 0]], wrap: bounce } }", "not once, loop")]
    [InlineData("clips: { p: { alpha: [[0, 1]] } }", "more than 0 seconds")]
    public void ClipMistakesAreReported(string yaml, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Load(yaml));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void NamesAreUniqueAcrossFiles()
    {
        // The first controller c stays in this registry. Reading the same name into it from a
        // second file must fail, even though the two definitions are identical.
        var assets = Load("controllers: { c: { states: { a: { } } } }");
        var e = Assert.Throws<ContentException>(() =>
            AnimationContent.Read(YamlNodes.LoadText("controllers: { c: { states: { a: { } } } }", "other.yaml"), "other.yaml", assets));
        Assert.Contains("already defined", e.Message);
    }
}
