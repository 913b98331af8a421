/*
 * Checks the effects that components on the main camera write into the runtime's draw list.
 * OnMainCamera builds a small scene with one effect; each test then changes the effect, steps the
 * runner and reads the list, which shows the change only after a step. The last test runs the
 * whole rig with all its effects to check that steady frames allocate no memory.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.CameraRig;

public class ScreenEffectTests
{
    /// <summary>
    /// The effect is created inside the Load callback and handed out through the captured local, so
    /// it can be returned only after Load has run.
    /// </summary>
    private static (HeadlessRunner Runner, T Effect) OnMainCamera<T>() where T : Component, new()
    {
        T effect = null!;
        var r = new HeadlessRunner(new CodeContent());
        r.Load("t", scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Varneth.Engine.Camera>();
            effect = cam.AddComponent<T>();
        });
        return (r, effect);
    }

    [Fact]
    public void RipplesAgeAndEndAfterTheirDuration()
    {
        var (r, ripples) = OnMainCamera<RippleEffect>();
        var list = r.Runtime.DrawList;
        r.Step();
        ripples.Emit(new Vector2(0.25f, 0.75f));
        r.Step(6);
        ripples.Emit(new Vector2(0.5f, 0.5f));
        r.Step();
        Assert.Equal(2, list.Ripples.Count);
        Assert.Equal(new Vector2(0.25f, 0.75f), list.Ripples[0].Viewport);
        // A ripple ages in the first step after Emit: 6 + 1 frames for the first one, 1 frame for
        // the second.
        Assert.Equal(7f / 60f, list.Ripples[0].Age, 4);
        Assert.Equal(1f / 60f, list.Ripples[1].Age, 4);

        r.Step(28); // 35 and 29 frames old: both under 0.6 s
        Assert.Equal(2, list.Ripples.Count);
        // The first ripple is now 37 frames old, 0.617 s, and gone; the second, at 31 frames,
        // remains until the next 6 steps bring it to 37 as well.
        r.Step(2);
        Assert.Single(list.Ripples);
        Assert.Equal(new Vector2(0.5f, 0.5f), list.Ripples[0].Viewport);
        r.Step(6);
        Assert.Empty(list.Ripples);
        Assert.Equal(0, ripples.Count);
    }

    [Fact]
    public void RipplesAreBoundedHoldWhilePausedAndEndWhenDisabled()
    {
        var (r, ripples) = OnMainCamera<RippleEffect>();
        ripples.MaxRipples = 3;
        r.Step();
        // Emits at x 0, 0.1, 0.2, 0.3 and 0.4; with room for three, the first two are dropped and
        // 0.2 becomes the oldest.
        for (var i = 0; i < 5; i++) ripples.Emit(new Vector2(i / 10f, 0));
        r.Step();
        var list = r.Runtime.DrawList;
        Assert.Equal(3, list.Ripples.Count);
        Assert.Equal(0.2f, list.Ripples[0].Viewport.X); // the oldest gave way

        // Ripples age on scaled time, so 120 stopped frames must leave the age at one frame.
        r.Runtime.Time.TimeScale = 0;
        r.Step(120);
        Assert.Equal(3, list.Ripples.Count);
        Assert.Equal(1f / 60f, list.Ripples[0].Age, 4);

        ripples.Enabled = false;
        r.Step();
        Assert.Empty(list.Ripples);
        // Disabling drops the ripples for good; enabling again must not bring back the old ones.
        ripples.Enabled = true;
        r.Step();
        Assert.Empty(list.Ripples);
    }

    [Fact]
    public void PostEffectWritesItsShaderOnlyWhileEnabled()
    {
        var (r, post) = OnMainCamera<PostEffect>();
        post.Shader = "grayscale";
        post.Property = "_LumionsityAmount";
        post.Value = 0.75f;
        var list = r.Runtime.DrawList;
        r.Step();
        Assert.Equal("grayscale", list.PostShader);
        Assert.Equal("_LumionsityAmount", list.PostProperty);
        Assert.Equal(0.75f, list.PostValue);

        post.Value = 0.25f;
        r.Step();
        Assert.Equal(0.25f, list.PostValue);

        post.Enabled = false;
        r.Step();
        // The list must not keep the shader from the last frame in which the effect was enabled.
        Assert.Null(list.PostShader);

        post.Enabled = true;
        post.Shader = "";
        r.Step();
        Assert.Null(list.PostShader);
    }

    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        var s = new CameraScene(c => { c.Damping = new Vector2(0.3f, 0.3f); c.LookAheadTime = 0.3f; c.Noise.AmplitudeGain = 2; }, build: cs =>
        {
            var area = cs.Scene.CreateObject("area").AddComponent<CameraBounds>();
            area.Size = new Vector2(200, 100);
            cs.Cam.GameObject.AddComponent<CameraConfiner>().BoundingShape = area;
            cs.Main.GameObject.AddComponent<RippleEffect>();
            cs.Main.GameObject.AddComponent<PostEffect>().Shader = "grayscale";
        });
        var ripples = s.Main.GetComponent<RippleEffect>()!;
        s.Hero.Velocity = new Vector2(4, 1);
        // Warm-up: one-time costs, such as first-call compilation and buffers growing, must fall
        // before the count starts. The first Emit does the same for the ripple path.
        s.Step(30);
        ripples.Emit(new Vector2(0.5f, 0.5f));
        s.Step(2);
        // Counts this thread only, so work moved to another thread would escape the check.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ripples.Emit(new Vector2(0.4f, 0.5f));
        // 60 frames outlast both ripples, so their removal is measured along with emitting and
        // drawing.
        s.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
