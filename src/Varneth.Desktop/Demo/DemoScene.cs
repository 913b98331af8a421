using System.Numerics;
using Varneth.Engine;

namespace Varneth.Desktop.Demo;

/// <summary>
/// A scene built in code that uses every kind of drawing the host supports: sprites (flipped,
/// rotated, scaled, tinted), shapes, aligned text, the post shader and screen ripples.
/// </summary>
internal static class DemoScene
{
    public const string Name = "render-test";
    /// <summary>The same scene with the world half grey and ripples twice as often.</summary>
    public const string EffectsName = "render-test-effects";

    public static void Build(Scene scene) => Build(scene, greyAmount: 0f, rippleEvery: 1.5f);

    public static void BuildEffects(Scene scene) => Build(scene, greyAmount: 0.75f, rippleEvery: 0.6f);

    private static void Build(Scene scene, float greyAmount, float rippleEvery)
    {
        var cam = scene.CreateObject("Main Camera", new Vector3(0, 0, -10));
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().Background = new Color(40, 48, 84);

        // Ground from four units below the middle of the screen to the bottom edge, 16 px tiles.
        var ground = DemoArt.Ground();
        for (var row = 0; row < 8; row++)
            for (var i = -21; i < 21; i++)
            {
                var tile = scene.CreateObject($"Ground {i},{row}", new Vector3(i, -4 - row, 0));
                tile.AddComponent<SpriteRenderer>().Sprite = row == 0 ? ground.Top : ground.Fill;
            }

        var hero = DemoArt.Hero();
        AddSprite(scene, "Hero", hero, new Vector3(0, -4, 0), order: 10);
        AddSprite(scene, "Hero flipped X", hero, new Vector3(-3, -4, 0), order: 10).FlipX = true;
        AddSprite(scene, "Hero flipped Y", hero, new Vector3(-6, -4, 0), order: 10).FlipY = true;
        var big = AddSprite(scene, "Hero doubled", hero, new Vector3(5, -4, 0), order: 10);
        big.Transform.LocalScale = new Vector3(2, 2, 1);
        AddSprite(scene, "Hero tinted", hero, new Vector3(9, -4, 0), order: 10).Color = new Color(120, 255, 160);
        // Negative x scale mirrors like FlipX; rotated 30 degrees counter-clockwise in the world.
        var tilted = AddSprite(scene, "Hero mirrored and tilted", hero, new Vector3(12, -4, 0), order: 10);
        tilted.Transform.LocalScale = new Vector3(-1, 1, 1);
        tilted.Transform.LocalAngle = 30;

        var gem = AddSprite(scene, "Gem", DemoArt.Gem(), new Vector3(-10, 2, 0), order: 5);
        gem.Transform.LocalScale = new Vector3(3, 3, 1);
        gem.GameObject.AddComponent<DemoSpinner>().DegreesPerSecond = 90;

        var fx = scene.CreateObject("Effects");
        var effects = fx.AddComponent<DemoEffects>();
        effects.GreyAmount = greyAmount;
        effects.RippleEvery = rippleEvery;
        effects.RippleAt = big.Transform;

        scene.CreateObject("Overlay").AddComponent<DemoOverlay>();
        scene.CreateObject("Sound").AddComponent<DemoChirper>();
        scene.CreateObject("Player input").AddComponent<DemoMover>().Target = scene.Find("Hero")!.Transform;
    }

    private static SpriteRenderer AddSprite(Scene scene, string name, Sprite sprite, Vector3 position, int order)
    {
        var o = scene.CreateObject(name, position);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
