/*
 * Guards the repeatability of the simulation: Run plays the same scripted ten seconds from a fixed
 * seed and frame time, and the test compares two runs. Each run builds its own library and runner,
 * so both start from freshly loaded content.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game.Tests.Content;

[Collection(Varneth.Game.Tests.State.DataCollection.Name)]
public class DeterminismTests
{
    /// <summary>Runs the demonstration room for 600 frames, pressing its button twice, and hashes every transform and velocity.</summary>
    private static (ulong Hash, int Objects, int Dropped) Run()
    {
        var lib = new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers);
        var runner = new HeadlessRunner(lib, seed: 42, frameDuration: 1f / 60f);
        runner.Load("demo");
        var button = new Vector2(584, 17);
        for (var frame = 0; frame < 600; frame++)
        {
            // Each click is held for two frames, pressed at 200 and 260 and released at 202 and
            // 262.
            if (frame is 200 or 260) { runner.Input.MousePosition = button; runner.Input.Hold(MouseButton.Left); }
            if (frame is 202 or 262) runner.Input.Release(MouseButton.Left);
            runner.Step();
        }
        var hash = 14695981039346656037UL;
        void Mix(float f)
        {
            // Hashes the exact bits, so even a last-digit difference shows; the object order
            // matters too.
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211UL;
        }
        var count = 0;
        foreach (var o in runner.Scene.Objects)
        {
            var p = o.Transform.Position;
            Mix(p.X); Mix(p.Y); Mix(o.Transform.Angle);
            if (o.GetComponent<Rigidbody2D>() is { } body)
            {
                Mix(body.Velocity.X); Mix(body.Velocity.Y); Mix(body.AngularVelocity);
            }
            count++;
        }
        var dropped = runner.Scene.Objects.Count(o => o.Name == "crate");
        return (hash, count, dropped);
    }

    [Fact]
    public void TheDemonstrationRoomRunsTheSameTwice()
    {
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        // These two checks keep a pair of empty or idle runs from passing as equal.
        Assert.True(a.Objects > 20);
        Assert.Equal(2, a.Dropped); // both clicks dropped a box
    }
}
