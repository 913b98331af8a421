using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;
using Varneth.Game.Tests.World;

namespace Varneth.Game.Tests.Combat;

/// <summary>The real hero template holds no weapon object without the sword, so a punch reaches nothing.</summary>
[Collection(DataCollection.Name)]
public class UnarmedPunchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAnArmedBlowReachesTheEnemyInFront(bool sword)
    {
        TestEnemy enemy = null!;
        using var rig = new WorldRig(build: scene => enemy = CombatRig.Enemy(scene, "Bat", new Vector2(1.2f, WorldRig.HeroGroundY)));
        DATA.espada = sword;
        // Armed attacks wait for game time 2 s.
        rig.Runner.StepSeconds(2.1f);

        rig.Tap(Key.J);
        Assert.True(rig.Hero.estaAtacando);
        rig.Runner.StepSeconds(0.6f);

        Assert.Equal(sword, enemy.Blows.Count > 0);
    }
}
