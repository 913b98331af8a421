using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

public class PacingTests
{
    /// <summary>Moves its object in physics steps only, as a FixedUpdate mover with no body does.</summary>
    private sealed class StepMover : Component
    {
        public float Speed = 6;
        public bool Moving = true;
        protected internal override void FixedUpdate()
        {
            if (Moving) Transform.LocalPosition += new Vector3(Speed * Time.DeltaTime, 0, 0);
        }
    }

    private sealed class Teleporter : Component
    {
        public Vector3? To;
        protected internal override void Update()
        {
            if (To is { } p) Transform.LocalPosition = p;
            To = null;
        }
    }

    [Fact]
    public void GameTimeAndPhysicsTimeNeverDriftApartWhateverTheFrameDelta()
    {
        var deltas = new[] { 1f / 60, 0.5f, 10f, 1e-6f, float.NaN, -1f, float.PositiveInfinity, 0.3f, 1f / 144, 0.1f, 0.25f };
        foreach (var (timeScale, speed) in new[] { (1f, 1f), (0.5f, 1f), (2f, 1f), (1f, 0.5f), (0f, 1f) })
        {
            var r = Runners.Scene(_ => { });
            r.Runtime.Time.TimeScale = timeScale;
            r.Runtime.Time.SpeedScale = speed;
            var before = r.Runtime.Time.Time;
            for (var round = 0; round < 3; round++)
                foreach (var d in deltas)
                {
                    r.FrameDuration = d;
                    r.Step();
                    var t = r.Runtime.Time;
                    var gap = t.Time - t.FixedTime;
                    Assert.InRange(gap, -1e-4f, GameTime.FixedStep + 1e-4f);
                    Assert.InRange(r.Runtime.StepsLastFrame, 0, Runtime.MaxStepsPerFrame);
                    Assert.Equal(t.Time - before, t.DeltaTime, 3);
                    before = t.Time;
                }
            // After a stall the next ordinary frame runs at most one step: no catching up afterwards.
            r.FrameDuration = 5f;
            r.Step();
            r.FrameDuration = 1f / 60;
            r.Step();
            Assert.InRange(r.Runtime.StepsLastFrame, 0, 1);
        }
    }

    [Fact]
    public void WhatCodeMovesInPhysicsStepsIsDrawnBetweenStepsUntilCodeMovesItAgain()
    {
        var texture = new Texture2D("dot", 2, 2);
        var sprite = new Sprite("dot", texture, new PixelRect(0, 0, 2, 2), Vector2.Zero);
        GameObject mover = null!;
        var r = Runners.Scene(s =>
        {
            s.CreateObject("camera").AddComponent(new Camera());
            mover = s.CreateObject("mover");
            mover.AddComponent(new StepMover());
            mover.AddComponent(new Teleporter());
            mover.AddComponent(new SpriteRenderer { Sprite = sprite });
            // A child without a mover of its own follows its parent's drawn place.
            s.CreateObject("child", new Vector3(0, 2, 0), mover).AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 1 });
        });
        float DrawnX(int order)
        {
            foreach (var c in r.Runtime.DrawList.Sorted(DrawPass.World))
                if (c.Texture == texture && c.Color.A > 0 && c.Pivot == Vector2.Zero && (order == 0 ? c.Position.Y > 170 : c.Position.Y < 170)) return c.Position.X;
            throw new InvalidOperationException("not drawn");
        }
        r.Step(10);
        var last = (DrawnX(0), DrawnX(1));
        // 6 units a second at 16 pixels a unit, 60 frames a second: 1.6 pixels every frame, none still.
        for (var i = 0; i < 30; i++)
        {
            r.Step();
            var now = (DrawnX(0), DrawnX(1));
            Assert.Equal(1.6f, now.Item1 - last.Item1, 2);
            Assert.Equal(1.6f, now.Item2 - last.Item2, 2);
            last = now;
        }
        // Stopped: once a step has passed without motion, it is drawn where it is.
        mover.GetComponent<StepMover>()!.Moving = false;
        r.Step(3);
        Assert.Equal(320 + mover.Transform.Position.X * 16, DrawnX(0), 3);
        // Moved by code between steps: drawn there at once, not slid across the screen.
        mover.GetComponent<StepMover>()!.Moving = true;
        r.Step(2);
        mover.GetComponent<Teleporter>()!.To = new Vector3(-5, 0, 0);
        r.Step();
        Assert.Equal(320 - 5 * 16, DrawnX(0), 3);
    }
}
