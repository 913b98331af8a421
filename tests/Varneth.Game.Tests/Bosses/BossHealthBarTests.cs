/*
 * Checks when the boss's life bar shows and how full it is, reading the bar from the game
 * manager's interface after stepping frames. The first test moves the hero and cuts the first
 * boss's life. The second puts the hero near a boss that must have no bar.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Bosses;

/// <summary>The boss's life across the top of the screen while the hero fights it.</summary>
[Collection(DataCollection.Name)]
public class BossHealthBarTests
{
    [Fact]
    public void TheBarShowsNearALivingBossFollowsItsLifeAndGoesWhenItFalls()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        var bar = arena.Find("GameManager/Interfaz/HUD/JefeVida/Barra");
        var fill = bar.Find("Relleno")!.GetComponent<UiImage>()!;

        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 30, BossArena.HeroGroundY));
        arena.Step(2);
        Assert.False(bar.ActiveSelf, "shown with the boss far away");

        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 8, BossArena.HeroGroundY));
        arena.Step(2);
        Assert.True(bar.ActiveSelf, "not shown beside the boss");
        Assert.Equal(1f, fill.FillAmount, 3);

        // The fill is the life left over vidasMaximas: 3000 / 4 = 750 gives 0.25.
        boss.vidas = boss.vidasMaximas / 4;
        arena.Step();
        Assert.Equal(0.25f, fill.FillAmount, 2);

        boss.RecibirDaño(boss.vidas + 1, false);
        arena.Step(2);
        Assert.False(bar.ActiveSelf, "still shown for a fallen boss");
    }

    [Fact]
    public void BossesNoWeaponReachesShowNoBar()
    {
        using var run = new Varneth.Game.Tests.Flow.GameRun().Load(Scenes.Level2);
        var bar = run.Find("GameManager/Interfaz/HUD/JefeVida/Barra");
        var sorceress = run.Runtime.Scene!.FindObjectOfType<BossJaina>()!;
        run.StepSeconds(3.5f);
        // Six units is nearer than the 8 at which the first boss shows its bar, so distance cannot
        // be why it is absent.
        run.Hero.GetComponent<Rigidbody2D>()!.Position = sorceress.Transform.Position2D + new Vector2(6, 0);
        run.Step(3);
        Assert.False(bar.ActiveSelf);
    }
}
