/*
 * Flies a hero_arrow copy through a bat, a skeleton and, in one test, a boss, and checks damage,
 * freezing, the combo count and the damage numbers. Targets builds the room and must run first, as
 * it also sets the arrow damage; DATA.ice is then set before Shoot, and the stepped frames carry
 * the arrow through the row.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Combat;
using Varneth.Game.Tests.Enemies;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ranged;

/// <summary>The hero's arrow (templates/hero_arrow.yaml) flying through the game's bat and skeleton.</summary>
[Collection(DataCollection.Name)]
public class ArrowTests
{
    /// <summary>Damage of an arrow in these tests, as strength 3 gives it.</summary>
    private const int ArrowDamage = 30;

    /// <summary>A still bat at x 4 and a still skeleton at x 7, both tough enough to live through an arrow.</summary>
    private static (EnemyRig Rig, Bat Bat, Skeleton Skeleton) Targets(Action<Scene>? extra = null)
    {
        // The hero stands at x -6, behind the point where the arrows start, so he is out of their
        // path. The bat is put at the skeleton's height so that one level shot meets both.
        var rig = new EnemyRig(heroAt: new Vector2(-6, EnemyRig.HeroGroundY));
        var bat = rig.AddBat(new Vector2(4, EnemyRig.SkeletonGroundY), b =>
        {
            b.velocidadDeMovimiento = 0;
            b.vidas = 100;
        });
        var skeleton = rig.AddSkeleton(new Vector2(7, EnemyRig.SkeletonGroundY), s =>
        {
            s.velocidadMovimiento = 0;
            s.vidas = 100;
        });
        extra?.Invoke(rig.Scene);
        rig.Step(2);
        // Both enemies get the same high chance in either test, so a missing freeze in the plain
        // test comes from the arrow and not from the enemies' settings.
        bat.freezeChance = 100;
        skeleton.freezeChance = 100;
        DATA_CONTROLLER.damage_arco = ArrowDamage;
        return (rig, bat, skeleton);
    }

    /// <summary>
    /// Stands in for the bow: the copy gets its speed directly, 16 units a second to the right,
    /// with no draw or arrow count involved.
    /// </summary>
    private static GameObject Shoot(EnemyRig rig, Vector2 from)
    {
        var arrow = rig.Scene.Instantiate(GameContent.Library.FindTemplate("hero_arrow")!, new Vector3(from, 0), Quaternion.Identity);
        arrow.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(16, 0);
        return arrow;
    }

    private static List<string> DamageNumbers(EnemyRig rig) =>
        rig.Scene.Objects.Where(o => o.Name == "damage_number" && !o.IsDestroyed)
            .Select(o => o.GetComponentInChildren<UiText>(includeInactive: true)!.Text).ToList();

    [Fact]
    public void AnIceArrowHurtsAndFreezesABatAndTheSkeletonBehindItAndFliesOn()
    {
        var (rig, bat, skeleton) = Targets();
        DATA.ice = true;
        var arrow = Shoot(rig, new Vector2(1, EnemyRig.SkeletonGroundY));
        rig.Step();
        Assert.Equal(ArrowPlayer.IceTint, arrow.GetComponent<SpriteRenderer>()!.Color);
        Assert.True(arrow.Find("Frost")!.ActiveSelf);
        Assert.Contains("arrow_ice", rig.Runner.Audio.Events.Select(e => e.Clip));

        // The knock-back throws the bat ahead of the arrow, which catches it up again: one hit still.
        rig.StepSeconds(0.6f);
        // In 0.6 s the arrow covers about 9.6 units, from x 1 to beyond 10, well past the skeleton
        // at 7. Each target drops from 100 to 70 only if it was hit once.
        Assert.Equal(100 - ArrowDamage, bat.vidas);
        Assert.Equal(100 - ArrowDamage, skeleton.vidas);
        Assert.True(bat.freeze);
        Assert.True(skeleton.freeze);
        Assert.Equal(2, DATA_CONTROLLER.combo);
        Assert.Equal(["30", "30"], DamageNumbers(rig));
        Assert.Equal(2, rig.Count("hit_effect"));
        Assert.False(arrow.IsDestroyed);

        // A second of flight, then it is gone.
        rig.StepSeconds(0.45f);
        Assert.True(arrow.IsDestroyed);
    }

    [Fact]
    public void APlainArrowFreezesNothingAndABossItPassesTakesNothingYetCounts()
    {
        TestEnemy boss = null!;
        var (rig, bat, skeleton) = Targets(scene => boss = CombatRig.Enemy(scene, "Boss", new Vector2(10, 1.2f)));
        var arrow = Shoot(rig, new Vector2(1, EnemyRig.SkeletonGroundY));
        rig.Step();
        Assert.Equal(Color.White, arrow.GetComponent<SpriteRenderer>()!.Color);
        Assert.False(arrow.Find("Frost")!.ActiveSelf);

        rig.StepSeconds(0.8f);
        Assert.Equal(100 - ArrowDamage, bat.vidas);
        Assert.Equal(100 - ArrowDamage, skeleton.vidas);
        Assert.False(bat.freeze || skeleton.freeze);
        // The boss receives no blow although it adds to the combo and shows a damage number, hence
        // three of each below but only two enemies hurt.
        Assert.Empty(boss.Blows);
        Assert.Equal(3, DATA_CONTROLLER.combo);
        Assert.Equal(["30", "30", "30"], DamageNumbers(rig));
    }
}
