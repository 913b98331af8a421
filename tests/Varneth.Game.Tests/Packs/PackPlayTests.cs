/*
 * Plays content packs in the headless game to show that their content reaches the running scene.
 * Each test fills a fresh data folder through PackRig, and Start then loads the content with the
 * packs that are on and opens a scene. One test starts a scene that a pack brings; the other
 * redraws a sprite of the game under its own name. The packs have to be written before Start,
 * which reads them.
 */
using System.Numerics;
using System.Text;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Packs;

/// <summary>A pack's content plays in the real game: the example pack's room, a pack's own picture for one of the game's sprites.</summary>
[Collection(DataCollection.Name)]
public sealed class PackPlayTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so every test begins from reset static game
    /// state.
    /// </summary>
    public PackPlayTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues(); // as the host gives a scene started by name
    }

    [Fact]
    public void TheExamplePacksRoomPlaysWithTheGamesEnemiesAndItsOwnArt()
    {
        using var rig = new PackRig().WithExample().Start("example-room");
        Assert.Equal(["example"], rig.Packs.InUse.Select(p => p.Id));
        var scene = rig.Runner.Scene;
        Assert.Equal(2, scene.FindObjectsOfType<Bat>().Count());
        Assert.Single(scene.FindObjectsOfType<Skeleton>());
        Assert.Equal("packs/example/sprites/chapel.yaml", rig.Get<SpriteRenderer>("Banner1").Sprite!.Texture.Name);

        var hero = rig.Get<PlayerController>("player");
        var bat = rig.Get<Bat>("Bat1");
        // Measured before the intro card ends, so the check below covers the whole approach: the
        // gap must shrink by more than one unit.
        var before = Vector2.Distance(bat.Transform.Position2D, hero.Transform.Position2D);
        Assert.True(rig.StepUntil(() => GameManager.instance!.videoCargado, 5), "the room's intro card ends");
        rig.Runner.StepSeconds(1.5f);
        Assert.True(Vector2.Distance(bat.Transform.Position2D, hero.Transform.Position2D) < before - 1, "a bat comes at the hero");
        Assert.True(hero.Transform.Position.Y > 2, "the hero stands on the chapel's floor");
        Assert.Empty(rig.Errors);
        Assert.Empty(rig.Loaded.Library.Refused);
    }

    /// <summary>A pack's bat_fly of four frames in one colour.</summary>
    private static string RedBat()
    {
        // Twelve rows of sixteen r make a 16 by 12 frame, with the pivot [8, 6] at its middle. The
        // eight spaces keep the rows inside the YAML block opened by the dash.
        var frame = string.Concat(Enumerable.Repeat("        rrrrrrrrrrrrrrrr\n", 12));
        var text = new StringBuilder("palette: {r: '#ff0000'}\nsprites:\n  bat_fly:\n    pivot: [8, 6]\n    frames:\n");
        for (var i = 0; i < 4; i++) text.Append("      - |\n").Append(frame);
        return text.ToString();
    }

    [Fact]
    public void APackThatRedrawsTheBatDrawsTheGamesBatsWithItsPicture()
    {
        using var rig = new PackRig().Write("red-bat", "sprites/bat.yaml", RedBat()).Start("enemy-test");
        rig.Step(3);
        var bat = rig.Runner.Scene.FindObjectsOfType<Bat>().First();
        var sprite = bat.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal("packs/red-bat/sprites/bat.yaml", sprite.Texture.Name);
        Assert.Equal(new Color(255, 0, 0), sprite.Texture.GetPixel(sprite.Rect.X, sprite.Rect.Y));
        var drawn = rig.Runtime.DrawList.Sorted(DrawPass.World).ToArray();
        Assert.Contains(drawn, c => c.Texture?.Name == "packs/red-bat/sprites/bat.yaml");
        // The enemies' sheet may still be drawn for other sprites, so only a 16 by 12 piece of it,
        // the size of a bat frame, counts as the old picture.
        Assert.DoesNotContain(drawn, c => c.Texture?.Name == "sprites/enemies.yaml" && c.Source.Height == 12 && c.Source.Width == 16);
    }
}
