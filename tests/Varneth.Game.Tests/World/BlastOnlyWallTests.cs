using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>
/// A cracked wall that only a blast brings down, from the breakable wall template in the world room
/// (floor top y = 0): the hero's blade glances off it and a bomb beside it opens the way; the plain
/// wall falls to the same blade.
/// </summary>
[Collection(DataCollection.Name)]
public class BlastOnlyWallTests
{
    private static readonly Vector2 WallAt = new(8, 0);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBladeBreaksOnlyAPlainWallAndABombBreaksEither(bool blastOnly)
    {
        using var rig = new WorldRig();
        DATA.espada = true;
        DATA.arma2 = true;
        var wall = rig.Place("breakable_wall", WallAt).GetComponent<BreakableCode>()!;
        wall.blastOnly = blastOnly;
        var solid = wall.GetComponent<BoxCollider2D>()!;

        // Face the wall from just in front of it and swing, as a player does with the second weapon.
        rig.StandAt(WallAt.X - 1.3f);
        rig.Runner.Input.Hold(Key.Right);
        rig.Step(2);
        rig.Runner.Input.Release(Key.Right);
        rig.Runner.StepSeconds(2); // the armed tiers wait 2 s between attacks, from the start of play
        rig.Tap(Key.J);
        rig.Runner.StepSeconds(0.8f);
        Assert.Equal(!blastOnly, wall.breaken);
        Assert.Equal(blastOnly, solid.Enabled);
        if (!blastOnly) return;

        // The blade left it whole: the hero still cannot walk through.
        rig.Runner.Input.Hold(Key.Right);
        rig.Runner.StepSeconds(0.5f);
        rig.Runner.Input.Release(Key.Right);
        Assert.True(rig.Hero.Transform.Position.X < WallAt.X - 0.9f, $"walked into the wall: {rig.Hero.Transform.Position}");
        Assert.False(wall.GetComponent<Animator>()!.GetBool("destruir"));

        // A bomb at the hero's feet: after its fuse the wall crumbles and the way is open.
        DATA.bomb = 1;
        rig.Tap(Key.R);
        Assert.Equal(0, DATA.bomb);
        for (var i = 0; i < 180 && !wall.breaken; i++) rig.Step();
        Assert.True(wall.breaken, "the blast left the wall whole");
        rig.Step(2);
        Assert.False(solid.Enabled);
        Assert.Contains(rig.Runner.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "wall_crumble");
        rig.Runner.Input.Hold(Key.Right);
        rig.Runner.StepSeconds(0.6f);
        rig.Runner.Input.Release(Key.Right);
        Assert.True(rig.Hero.Transform.Position.X > WallAt.X + 1, $"blocked at {rig.Hero.Transform.Position}");
    }
}
