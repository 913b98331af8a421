/*
 * Checks that a running scene with animators, clips, events and particles allocates no managed
 * memory per frame. ParameterDriver keeps twenty objects changing state, and EventCounter receives
 * the events their controller fires. The scene first runs long enough to settle, and only then are
 * allocations counted. The event counts prove that the measured scene was really animating.
 */
using static Varneth.Engine.Tests.Animation.AnimationTestKit;

namespace Varneth.Engine.Tests.Animation;

/// <summary>Sets parameters every frame as the hero does, including one its animator lacks.</summary>
public sealed class ParameterDriver : Component
{
    private int _frame;

    protected internal override void Update()
    {
        var anim = GetComponent<Animator>()!;
        _frame++;
        // On a 20-frame cycle: true while the remainder is 0 to 9, false from 10 to 19, so the
        // animator keeps moving between idle and walk.
        anim.SetBool("walk", _frame % 20 < 10);
        anim.SetFloat("pace", 1f + (_frame % 3));
        // The controller declares no such parameter, so the path for an unknown name is measured
        // too.
        anim.SetBool("caminar", true);
        if (_frame % 15 == 0) anim.SetTrigger("hit");
        _ = anim.GetCurrentAnimatorStateInfo(0).Length;
        var burst = GetComponent<ParticleBurst>()!;
        // Restarts the burst once it has ended, so particles stay part of the load.
        if (!burst.IsPlaying) burst.Play();
    }
}

/// <summary>Receives animation events without allocating (the test recorder builds strings).</summary>
public sealed class EventCounter : Component
{
    [NotBound] public int Hits, Steps, Scales;

    public void Hit(int blow) => Hits += blow;
    public void Step() => Steps++;
    public void Scale(float f) => Scales++;
}

public class AnimationAllocationTests
{
    [Fact]
    public void SteadySceneAllocatesNothingPerFrame()
    {
        var assets = Load("""
            controllers:
              c:
                parameters: { walk: bool, pace: float, hit: trigger }
                states:
                  idle:
                    frames: s_0..1
                    fps: 8
                    behaviours: [CountingBehaviour]
                    events: [ { frame: 0, call: Hit, arg: 2 } ]
                    transitions: [ { to: walk, when: walk } ]
                  walk:
                    frames: s_2..5
                    fps: 12
                    speedParameter: pace
                    events: [ { frame: 0, call: Step }, { frame: 2, call: Scale, arg: 0.5 } ]
                    transitions: [ { to: idle, when: "!walk", exitTime: 0.5 } ]
                  hurt: { frames: [s_6], fps: 8, loop: false, transitions: [ { to: idle, exitTime: 1 } ] }
                anyState: [ { to: hurt, when: hit } ]
            clips:
              bob: { wrap: pingPong, position: [[0, [0, 0]], [0.3, [0, 1]]], alpha: [[0, 1], [0.3, 0.2]] }
            """);
        var runner = new HeadlessRunner(new CodeContent(), frameDuration: 1f / 60f);
        var counters = new List<EventCounter>();
        runner.Load("t", scene =>
        {
            for (var i = 0; i < 20; i++)
            {
                var o = new GameObject($"o{i}");
                o.AddComponent<SpriteRenderer>();
                counters.Add(o.AddComponent<EventCounter>());
                o.AddComponent<Animator>().Controller = assets.Get<AnimatorController>("c");
                o.AddComponent(new LegacyAnimation { Clip = assets.Get<AnimationClip>("bob") });
                o.AddComponent(new ParticleBurst { Count = 8, Lifetime = 0.4f });
                o.AddComponent<ParameterDriver>();
                scene.Add(o);
            }
        });
        // Two seconds of warm-up, eight times the 15-frame trigger period, so that first-use
        // allocations fall outside the measurement.
        runner.Step(120);
        // Counts the current thread only, so the test relies on Step doing its work on this
        // thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var c = counters[0];
        // Comes after the second reading because building this message allocates.
        Assert.True(c.Hits > 0 && c.Steps > 0 && c.Scales > 0, $"events fired: {c.Hits} {c.Steps} {c.Scales}");
        Assert.Equal(0, allocated);
    }
}
