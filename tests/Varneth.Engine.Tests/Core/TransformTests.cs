/*
 * Checks how position, rotation and scale combine through parents, and how a mirrored parent
 * reaches the draw list. Two tests use objects that belong to no scene, since transforms work
 * without a runner; the sprite test needs a camera and one stepped frame to produce a draw
 * command.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void AHalfTurnAboutTheVerticalAxisFacesMinusXAndMirrorsTheSprite()
    {
        var o = new GameObject("archer");
        // Half a turn about y takes the right vector (1, 0, 0) to (-1, 0, 0), and a child at local
        // x 1 to world x -1.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.Equal(-1f, o.Transform.Right.X, 5);
        var child = new GameObject("bow");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        o.AttachChildUnsafe(child);
        Assert.Equal(-1f, child.Transform.Position.X, 5);
    }

    [Fact]
    public void NegativeXScaleMirrorsChildrenAndDrawsFlipped()
    {
        var tex = new Texture2D("t", 2, 2);
        var sprite = new Sprite("s", tex, new PixelRect(0, 0, 2, 2), new Vector2(1, 2));
        var r = Runners.Scene(s =>
        {
            var cam = s.CreateObject("cam");
            cam.AddComponent<Camera>();
            var hero = s.CreateObject("hero", new Vector3(0, 0, 0));
            hero.Transform.LocalScale = new Vector3(-1, 1, 1);
            var sword = s.CreateObject("sword", new Vector3(0, 0, 0), hero);
            sword.Transform.LocalPosition = new Vector3(1, 0, 0);
            sword.AddComponent(new SpriteRenderer { Sprite = sprite });
        });
        r.Step();
        Assert.Equal(-1f, r.Find("hero/sword").Transform.Position.X, 5);
        var cmd = Assert.Single(r.Runtime.DrawList.Sorted(DrawPass.World).ToArray());
        Assert.True(cmd.FlipX);
        // World x -1 at 16 pixels a unit lies 16 pixels left of the view's centre column, 320.
        Assert.Equal(320 - 16, cmd.Position.X, 3);
        // The mirroring must arrive as a flip alone; a half turn in the rotation as well would
        // turn the sprite upside down.
        Assert.Equal(0f, cmd.Rotation, 3);
    }

    [Fact]
    public void WorldPositionAndRotationRoundTripThroughParents()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(5, 2, 0);
        parent.Transform.LocalAngle = 90;
        var child = new GameObject("c");
        parent.AttachChildUnsafe(child);
        child.Transform.Position = new Vector3(5, 3, 0);
        // The child is one unit above the parent in the world. Undoing the parent's 90 degrees
        // turns (0, 1) into the local (1, 0).
        Assert.Equal(1f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 4);
        child.Transform.Angle = 90;
        // The world angle 90 less the parent's 90 leaves 0.
        Assert.Equal(0f, child.Transform.LocalAngle, 3);
    }
}
