/*
 * Checks how GrayCamera passes its shader and amount to the draw list, and how it withdraws them
 * when switched off or left without a shader. Each test builds its own one-camera scene through
 * Room, then steps a frame after every change, because the draw list is read as the last frame
 * left it.
 */
using Varneth.Engine;

namespace Varneth.Game.Tests.Combat;

public class GrayCameraTests
{
    private static (HeadlessRunner Runner, GrayCamera Gray) Room(string shader)
    {
        var runner = new HeadlessRunner(new CodeContent());
        GrayCamera gray = null!;
        runner.Load("gray", scene =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent(new Camera());
            // The amount starts at 3, above the upper limit, so the first step has something to
            // clamp to 1.
            gray = (GrayCamera)cam.AddComponent(new GrayCamera { curShader = shader, grayScaleAmount = 3 });
            scene.Add(cam);
        });
        return (runner, gray);
    }

    [Fact]
    public void ThePictureGoesThroughTheShaderWithTheClampedAmountWhileTheEffectIsOn()
    {
        var (runner, gray) = Room("grayscale");
        runner.Step();
        Assert.Equal(1f, gray.grayScaleAmount);
        Assert.Equal("grayscale", runner.Runtime.DrawList.PostShader);
        Assert.Equal("_LumionsityAmount", runner.Runtime.DrawList.PostProperty);
        Assert.Equal(1f, runner.Runtime.DrawList.PostValue);

        gray.grayScaleAmount = 0.25f;
        runner.Step();
        Assert.Equal(0.25f, runner.Runtime.DrawList.PostValue);

        // Off: the material goes at once and the picture is drawn unchanged.
        gray.Enabled = false;
        runner.Step();
        Assert.Null(runner.Runtime.DrawList.PostShader);
        Assert.Null(gray.GetComponent<PostEffect>());

        gray.Enabled = true;
        runner.Step();
        Assert.Equal("grayscale", runner.Runtime.DrawList.PostShader);
        // Switching back on must leave one PostEffect, not add another beside a leftover.
        Assert.Single(gray.GameObject.Components, c => c is PostEffect);
    }

    [Fact]
    public void WithoutAShaderTheEffectSwitchesItselfOff()
    {
        var (runner, gray) = Room("");
        runner.Step(2);
        Assert.False(gray.Enabled);
        Assert.Null(runner.Runtime.DrawList.PostShader);
    }
}
