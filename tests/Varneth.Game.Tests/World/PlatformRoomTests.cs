using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>The platforms room headless on the real content: the crossing of the pit, and a fall into it.</summary>
[Collection(DataCollection.Name)]
public class PlatformRoomTests
{
    [Fact]
    public void TheHeroRidesThePlatformAcrossThePitForItsWholeLoopAndStaysOnIt()
    {
        using var room = new PlatformRoom();
        var platform = room.Platform;
        // Wait at the edge of the pit and board while the platform rests there, as a player would.
        Assert.True(room.HoldUntil(Key.Right, () => room.HeroAt.X > 10.5f, 3));
        Assert.True(room.Run.StepUntil(() => !platform.esperando, 12));
        Assert.True(room.Run.StepUntil(() => platform.esperando && room.PlatformAt.X < 14, 12), "the platform never rested at the near edge");
        // Let go at the edge: the stick eases off and carries the hero well onto the platform.
        Assert.True(room.HoldUntil(Key.Right, () => room.HeroAt.X > 12.4f, 3), $"the hero did not reach the platform: {room.HeroAt}");
        Assert.True(room.Run.StepUntil(() => platform.Rider == room.Hero, 0.5f), "the hero did not board");
        // The stick eases off over a few frames; from then on the hero stands still on the platform.
        Assert.True(room.Run.StepUntil(() => room.Hero.rb.Velocity.X == 0, 0.5f));

        var offset = room.HeroAt.X - room.PlatformAt.X;
        Assert.InRange(offset, -1f, 1f);
        var gap = PlatformRoom.Drawn(room.Hero) - PlatformRoom.Drawn(platform);
        var farthest = room.PlatformAt.X;
        var pauses = 0;
        var wasPausing = platform.esperando;
        // A whole loop: across, the pause at the far edge, back and the pause at the near edge.
        for (var frame = 0; frame < 11 * 60; frame++)
        {
            room.Run.Step();
            Assert.Same(room.Hero, platform.Rider);
            Assert.Equal(offset, room.HeroAt.X - room.PlatformAt.X, 0.02f);
            Assert.InRange(room.HeroAt.Y - room.PlatformAt.Y, 0.76f, 0.81f);
            // Drawn at 60 Hz the hero never shifts on the platform: no judder.
            Assert.True(Vector2.Distance(gap, PlatformRoom.Drawn(room.Hero) - PlatformRoom.Drawn(platform)) < 0.01f,
                $"frame {frame}: drawn {PlatformRoom.Drawn(room.Hero)} against the platform's {PlatformRoom.Drawn(platform)}");
            farthest = MathF.Max(farthest, room.PlatformAt.X);
            if (platform.esperando && !wasPausing) pauses++;
            wasPausing = platform.esperando;
        }
        // It turns within 0.7 of its far point (26.2), at most one step (0.06) past 25.5.
        Assert.InRange(farthest, 25.49f, 25.57f);
        Assert.True(pauses >= 2, $"{pauses} pauses in a loop");
        Assert.Equal(7, DATA.vida);

        // Off at the near edge, the hero walks on alone.
        Assert.True(room.Run.StepUntil(() => platform.esperando && room.PlatformAt.X < 14, 11));
        Assert.True(room.HoldUntil(Key.Left, () => room.HeroAt.X < 10, 2));
        Assert.Null(platform.Rider);
        Assert.Null(room.Hero.GameObject.Parent);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(1)]
    public void AHeroThatFallsIntoThePitIsPutBackAtTheCheckpointWithALifeLess(int lives)
    {
        using var room = new PlatformRoom();
        DATA.vida = lives;
        var platform = room.Platform;
        // With the platform away at the far edge, the pit is open.
        Assert.True(room.Run.StepUntil(() => platform.esperando && room.PlatformAt.X > 25, 12));
        var back = room.Run.Find("FallReturn").Transform.Position2D;
        var lowest = float.MaxValue;
        Assert.True(room.HoldUntil(Key.Right, () =>
        {
            lowest = MathF.Min(lowest, room.HeroAt.Y);
            return DATA.vida < lives;
        }, 3), $"the hero did not fall: {room.HeroAt}");
        Assert.True(lowest < 3.5f, "hurt before it fell");
        // On the way the hero touched the checkpoint, which saved the game where it stood.
        Assert.InRange(room.Run.Prefs.GetFloat(SavedGame.X), 7f, 9f);
        Assert.Equal(PlatformRoom.SceneName, room.Run.Prefs.GetString(SavedGame.Scene));
        room.Run.Step();
        Assert.True(Vector2.Distance(room.HeroAt, back) < 0.3f, $"not put back: {room.HeroAt}");
        Assert.Equal(lives - 1, DATA.vida);

        room.Run.StepSeconds(0.3f);
        if (lives > 1)
        {
            Assert.Equal(lives - 1, room.HeartsShown);
            // Where it was put, give or take the last of the stick easing off.
            Assert.InRange(room.HeroAt.X, back.X - 0.1f, back.X + 1.5f);
            Assert.False(room.Run.Shown("GameManager/Interfaz/PanelGameOver"));
        }
        else
        {
            // The last life: the death rule takes over, back to the area's start with full life.
            Assert.Equal(7, DATA.vida);
            Assert.Equal(room.Run.Find("Room/Arrival").Transform.Position2D.X, room.HeroAt.X, 0.3f);
            Assert.True(room.Run.Shown("GameManager/Interfaz/PanelGameOver"));
        }
    }

    [Fact]
    public void SteadyFramesOfTheRoomWithTheHeroAboardAllocateNothing()
    {
        using var room = new PlatformRoom();
        var platform = room.Platform;
        Assert.True(room.HoldUntil(Key.Right, () => room.HeroAt.X > 10.5f, 3));
        Assert.True(room.Run.StepUntil(() => !platform.esperando, 12));
        Assert.True(room.Run.StepUntil(() => platform.esperando && room.PlatformAt.X < 14, 12));
        Assert.True(room.HoldUntil(Key.Right, () => room.HeroAt.X > 12.4f, 3));
        Assert.True(room.Run.StepUntil(() => platform.Rider == room.Hero, 1));
        // Warm up past the first crossing, then measure a crossing with its pause and turn.
        room.Run.StepSeconds(6);

        var before = GC.GetAllocatedBytesForCurrentThread();
        room.Run.Step(5 * 60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(room.Hero, platform.Rider);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ThePadAtTheBottomOfItsShaftThrowsTheHeroOntoTheBlockAJumpCannotReach()
    {
        using var room = new PlatformRoom();
        // By the shaft's edge (as after the ledges), then a step in: it drops onto the pad.
        room.Hero.Transform.Position = new Vector3(62.5f, 4.8f, 0);
        room.Run.Step(10);
        Assert.True(room.HoldUntil(Key.Right, () => room.HeroAt.X > 64.6f, 2));
        Assert.True(room.Run.StepUntil(() => room.Hero.rb.Velocity.Y > 20, 2), "not thrown");
        // No input until the feet are above the block (pressed against it the hero would slide down
        // its wall), then over onto it while still rising.
        Assert.True(room.Run.StepUntil(() => room.HeroAt.Y - 0.79f > 8.1f, 1), "the throw does not clear the block");
        Assert.True(room.Hero.rb.Velocity.Y > 5, "cleared the block only at the top of the throw");
        Assert.True(room.HoldUntil(Key.Right, () => room.HeroAt.X > 69.5f, 1.5f), $"hero at {room.HeroAt}");
        room.Run.StepSeconds(0.5f);
        Assert.Equal(8.79f, room.HeroAt.Y, 0.05f);
        Assert.True(room.Hero.enSuelo);
    }
}
