/*
 * Checks the door both through its state and through the hero's walk against it. The first test
 * builds a Gate, which places a door with an opening and a closing trigger and wires them
 * together, then reads the animator's booleans and IsPassable after each touch. The second needs
 * no triggers: it calls Open on the door while the hero pushes against it. Touches and stepped
 * time drive both, so each check holds only at its place in the sequence.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>The door template between its two triggers, and a lever that opens one.</summary>
[Collection(DataCollection.Name)]
public class DoorTests
{
    private const float DoorX = 12;

    private sealed class Gate
    {
        public Gate(WorldRig rig)
        {
            Door = rig.Place("door", new Vector2(DoorX, 0)).GetComponent<Door>()!;
            Opener = rig.Place("door_open_trigger", new Vector2(4, 1)).GetComponent<jefefinal>()!;
            Closer = rig.Place("door_close_trigger", new Vector2(20, 1)).GetComponent<cerrarpuerta>()!;
            // Created before the scene wired them: what a scene's puerta field does at load.
            Opener.puerta = Door.GameObject;
            Closer.puerta = Door.GameObject;
            // Both triggers get the animator of the same door, the one Anim reads, so a touch on
            // either shows in the checks.
            Opener.PuertaAnim = Door.GetComponent<Animator>();
            Closer.puertaAnimator = Door.GetComponent<Animator>();
        }

        public Door Door { get; }
        public jefefinal Opener { get; }
        public cerrarpuerta Closer { get; }
        public Animator Anim => Door.GetComponent<Animator>()!;
    }

    [Fact]
    public void TheLastTriggerTouchedDecidesAndTheDoorBlocksUntilItStandsOpen()
    {
        using var rig = new WorldRig();
        var gate = new Gate(rig);
        rig.Step(2);
        Assert.False(gate.Door.IsPassable);

        // The closer goes first so that the opener has an earlier touch to override: the pair must
        // end as (true, false), not with both booleans set.
        rig.Touch(gate.Closer.GameObject);
        rig.Touch(gate.Opener.GameObject);
        Assert.Equal((true, false), (gate.Anim.GetBool("abrirBool"), gate.Anim.GetBool("cerrarBool")));
        // Still rising: closed to the hero until it is all the way up.
        Assert.False(gate.Door.IsPassable);
        rig.Runner.StepSeconds(0.6f);
        Assert.True(gate.Door.IsPassable);

        rig.Touch(gate.Closer.GameObject);
        Assert.Equal((false, true), (gate.Anim.GetBool("abrirBool"), gate.Anim.GetBool("cerrarBool")));
        Assert.False(gate.Door.IsPassable);
    }

    [Fact]
    public void AClosedDoorStopsTheHeroAndAnOpenOneLetsItThrough()
    {
        using var rig = new WorldRig();
        var door = rig.Place("door", new Vector2(DoorX, 0)).GetComponent<Door>()!;
        rig.StandAt(8);
        rig.Runner.Input.Hold(Key.Right);
        rig.Runner.StepSeconds(1.5f);
        Assert.True(rig.Hero.Transform.Position.X < DoorX - 0.5f, $"the hero stopped at {rig.Hero.Transform.Position.X}");

        door.Open(); // what a lever's evento calls
        // Right is still held from before the door opened, so the hero moves on without a new
        // press and must get past x = 13.
        rig.Runner.StepSeconds(1.5f);
        Assert.True(rig.Hero.Transform.Position.X > DoorX + 1, $"the hero went on to {rig.Hero.Transform.Position.X}");
    }
}
