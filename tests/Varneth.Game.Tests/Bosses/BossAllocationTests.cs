/*
 * Checks that frames of a boss fight allocate nothing, with and without forced collections. The
 * arena is set up and stepped 20 frames to settle before 100 frames are measured.
 */
using System.Numerics;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Bosses;

[Collection(DataCollection.Name)]
public class BossAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with full collections forced meanwhile
    public void FramesOfTheBossChasingWithBulletsInFlightAndGruntsWatchingAllocateNothing(bool collecting)
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        // The hero stands 12 units to the boss's left, so the chase gives a negative X velocity.
        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 12, BossArena.HeroGroundY));
        for (var i = 0; i < 3; i++)
        {
            var bullet = arena.Spawn("bullet_enemy", new Vector2(-10 + 4 * i, 9)).GetComponent<BulletScript>()!;
            bullet.SetDirection(Vector3.UnitY);
            bullet.Speed = 0.5f;
        }
        arena.Step(20);

        var allocated = ForcedCollections.AllocatedDuring(arena.Step, 100, collecting);

        // These checks make sure the measured frames really held a chase and three live bullets;
        // an idle arena would prove nothing.
        Assert.True(boss.EstadoPerseguir!.Enabled);
        Assert.True(boss.rb!.Velocity.X < -2.5f, "the boss is walking");
        Assert.Equal(3, arena.All<BulletScript>().Count);
        Assert.Equal(0, allocated);
    }
}
