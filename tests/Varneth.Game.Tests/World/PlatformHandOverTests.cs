using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>
/// Two moving platforms end to end in the world room (floor top y = 0), as where two meet over a
/// pit: the hero walks from one onto the other and then off, or back; whichever it stands on
/// carries it, and once off both, neither does.
/// </summary>
[Collection(DataCollection.Name)]
public class PlatformHandOverTests
{
    /// <summary>A platform from its template resting on one point (its own place): it stays there until given another.</summary>
    private static MovimientoPlataforma Resting(WorldRig rig, float x)
    {
        var platform = rig.Place("moving_platform", new Vector2(x, 1.5f)).GetComponent<MovimientoPlataforma>()!;
        platform.puntos = [rig.Scene.CreateObject("rest", new Vector3(x, 1.5f, 0)).Transform];
        return platform;
    }

    /// <summary>Sends a platform off toward a new point.</summary>
    private static void Send(WorldRig rig, MovimientoPlataforma platform, float x)
    {
        platform.puntos = [rig.Scene.CreateObject("away", new Vector3(x, 1.5f, 0)).Transform];
        platform.indiceActual = 0;
    }

    private static void Walk(WorldRig rig, Key key, Func<bool> until)
    {
        rig.Runner.Input.Hold(key);
        for (var i = 0; i < 120 && !until(); i++) rig.Step();
        rig.Runner.Input.Release(key);
        rig.Runner.StepSeconds(0.6f); // the stick eases off
    }

    [Fact]
    public void AHeroWhoWalksAcrossAndOffIsCarriedByNeitherPlatformAfterwards()
    {
        using var rig = new WorldRig();
        var first = Resting(rig, 8);   // spans 6.5..9.5
        var second = Resting(rig, 11); // spans 9.5..12.5
        rig.Hero.Transform.Position = new Vector3(7, 2.3f, 0);
        rig.Runner.StepSeconds(0.5f);
        Assert.Same(rig.Hero, first.Rider);

        Walk(rig, Key.Right, () => rig.Hero.Transform.Position.X > 10.6f);
        Assert.Same(second.GameObject, rig.Hero.GameObject.Parent);
        Walk(rig, Key.Right, () => rig.Hero.Transform.Position.X > 13.4f);
        Assert.True(rig.Hero.enSuelo && rig.Hero.Transform.Position.Y < 1, $"not down on the floor: {rig.Hero.Transform.Position}");
        Assert.Null(rig.Hero.GameObject.Parent);

        // Both platforms move off, away from it; the hero standing on the floor stays where it is.
        var x = rig.Hero.Transform.Position.X;
        Send(rig, first, 0);
        Send(rig, second, 2);
        rig.Runner.StepSeconds(2.5f);
        Assert.Equal(x, rig.Hero.Transform.Position.X, 0.01f);
        Assert.Null(first.Rider);
        Assert.Null(second.Rider);
    }

    [Fact]
    public void AHeroWhoStepsOntoTheSecondAndBackRidesTheFirstAndThenNeither()
    {
        using var rig = new WorldRig();
        var first = Resting(rig, 8);
        var second = Resting(rig, 11);
        rig.Hero.Transform.Position = new Vector3(7.2f, 2.3f, 0);
        rig.Runner.StepSeconds(0.5f);

        // Across the seam and back (the stick eases off over a unit or so after the key is let go).
        Walk(rig, Key.Right, () => rig.Hero.Transform.Position.X > 8.5f);
        Assert.Same(second.GameObject, rig.Hero.GameObject.Parent);
        Walk(rig, Key.Left, () => rig.Hero.Transform.Position.X < 9f);
        Assert.Same(first.GameObject, rig.Hero.GameObject.Parent);

        // The first moves off left and takes the hero with it.
        var offset = rig.Hero.Transform.Position.X - first.Transform.Position.X;
        Send(rig, first, 4);
        rig.Runner.StepSeconds(1.5f); // the pause it was in, then 3 units/s
        Assert.True(first.Transform.Position.X < 7.5f, $"the platform at {first.Transform.Position}");
        Assert.Equal(offset, rig.Hero.Transform.Position.X - first.Transform.Position.X, 0.1f); // left behind, it would trail by metres
        Assert.Same(rig.Hero, first.Rider);

        // Off its far end onto the floor: the second, moving off too, does not take the hero along.
        Walk(rig, Key.Left, () => rig.Hero.Transform.Position.X < first.Transform.Position.X - 2.2f);
        Assert.True(rig.Hero.enSuelo && rig.Hero.Transform.Position.Y < 1, $"not down on the floor: {rig.Hero.Transform.Position}");
        Assert.Null(rig.Hero.GameObject.Parent);
        var x = rig.Hero.Transform.Position.X;
        Send(rig, second, 16);
        rig.Runner.StepSeconds(2.5f);
        Assert.Equal(x, rig.Hero.Transform.Position.X, 0.01f);
    }
}
