using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ui;

/// <summary>A parallax layer from the real castle template over a body tagged as the hero, and the link button's address rule.</summary>
[Collection(DataCollection.Name)]
public class ParallaxTests
{
    /// <summary>A room with the castle's layers and a kinematic stand-in for the hero moving at a set velocity.</summary>
    private static (HeadlessRunner Runner, FondoMovimiento Layer, SpriteRenderer Sprite, Rigidbody2D? Hero) Room(bool withHero = true)
    {
        var runner = GameContent.Runner();
        runner.Load("parallax-room", scene =>
        {
            if (withHero)
            {
                var hero = new GameObject("player") { Tag = "player" };
                hero.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic });
                scene.Add(hero);
            }
            scene.Add(GameContent.Copy("ParallaxCastle"));
        });
        var layer = runner.Get<FondoMovimiento>("ParallaxCastle/Montes");
        return (runner, layer, layer.GetComponent<SpriteRenderer>()!, withHero ? runner.Get<Rigidbody2D>("player") : null);
    }

    [Fact]
    public void AHeroRunningRightAtFiveForOneSecondShiftsALayerOfRateOneByHalfAPicture()
    {
        var (runner, layer, sprite, hero) = Room();
        layer.VelocidadMovimiento = new Vector2(1, 0);
        hero!.Velocity = new Vector2(5, 0);
        runner.Step();
        var start = sprite.TextureOffset;
        runner.Step(60);
        Assert.Equal(0.5f, sprite.TextureOffset.X - start.X, 3);
        Assert.Equal(start.Y, sprite.TextureOffset.Y);
    }

    [Fact]
    public void TheLayerStandsStillWithTheHeroIgnoresItsClimbAndScrollsBackWhenItTurns()
    {
        var (runner, layer, sprite, hero) = Room();
        layer.VelocidadMovimiento = new Vector2(0.5f, 0.2f);
        runner.Step(30);
        Assert.Equal(Vector2.Zero, sprite.TextureOffset);

        hero!.Velocity = new Vector2(0, 6);
        runner.Step(30);
        Assert.Equal(Vector2.Zero, sprite.TextureOffset);

        hero.Velocity = new Vector2(4, 6);
        runner.Step(30);
        var ahead = sprite.TextureOffset;
        Assert.True(ahead.X > 0 && ahead.Y > 0);
        hero.Velocity = new Vector2(-4, 0);
        runner.Step(30);
        Assert.Equal(0, sprite.TextureOffset.X, 4);
        Assert.Equal(0, sprite.TextureOffset.Y, 4);
    }

    [Fact]
    public void WithoutAHeroTheLayerStaysStillAndNothingIsLogged()
    {
        var (runner, _, sprite, _) = Room(withHero: false);
        var lines = runner.Runtime.Log.Lines.Count;
        runner.Step(60);
        Assert.Equal(Vector2.Zero, sprite.TextureOffset);
        Assert.Equal(lines, runner.Runtime.Log.Lines.Count);
    }

    [Fact]
    public void ALayerAlwaysSpansTheScreenAcrossWhereverTheCameraIs()
    {
        var (runner, _, sprite, _) = Room();
        var list = new DrawList();
        foreach (var centreX in new[] { 0f, 137.3f, -520f })
        {
            list.Clear();
            var view = new CameraView(new Vector2(centreX, 6.5f), 16, 640, 360);
            sprite.Draw(list, view);
            var left = float.MaxValue;
            var right = float.MinValue;
            foreach (var c in list.Sorted(DrawPass.World))
            {
                left = MathF.Min(left, c.Position.X);
                right = MathF.Max(right, c.Position.X + c.Source.Width * c.Scale.X);
            }
            Assert.True(left <= 0 && right >= 640, $"covers {left}..{right} at {centreX}");
        }
    }
}
