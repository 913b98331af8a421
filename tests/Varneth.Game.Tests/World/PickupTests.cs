using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>The pickup templates of the content folder, collected by the real hero in a room with the real game manager.</summary>
[Collection(DataCollection.Name)]
public class PickupTests
{
    private static readonly Vector2 At = new(6, 1);

    [Theory]
    // coins before, life, coins after, life after, hearts after
    [InlineData(4, 5, 0, 6, 6)]   // the coin that reaches the count gives a life back and starts the count again
    [InlineData(4, 7, 5, 7, 7)]   // at full life the count goes on
    [InlineData(2, 5, 3, 5, 5)]   // under the count nothing more
    [InlineData(7, 6, 0, 7, 7)]   // past the count (grown at full life) the next coin with a life missing gives it
    public void ACoinCountsAndGivesALifeBackAtTheCount(int coins, int life, int coinsAfter, int lifeAfter, int heartsAfter)
    {
        using var rig = new WorldRig();
        rig.Manager.monedas = coins;
        DATA.vida = life;
        rig.ShowHearts(life);
        var coin = rig.Place("pickup_coin", At);

        rig.Touch(coin);

        Assert.Equal((coinsAfter, lifeAfter, heartsAfter), (rig.Manager.monedas, DATA.vida, rig.HeartsShown));
        Assert.Equal(coinsAfter.ToString(), rig.CoinText);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, rig.Count("pickup_sparkle"));
        // A count that went back to 0 says why, for a moment.
        Assert.Equal(lifeAfter > life, rig.Manager.coinHeartNotice!.ActiveSelf);
    }

    [Fact]
    public void CoinsAtFourWithFullLifeGiveTheLifeOnlyWithTheNextCoinAfterAHit()
    {
        using var rig = new WorldRig();
        rig.Manager.monedas = 4;
        var first = rig.Place("pickup_coin", At);
        var second = rig.Place("pickup_coin", At + new Vector2(6, 0));

        rig.Touch(first);
        Assert.Equal((5, 7), (rig.Manager.monedas, DATA.vida));

        DATA.vida = 6;
        rig.ShowHearts(6);
        rig.Touch(second);
        Assert.Equal((0, 7, 7), (rig.Manager.monedas, DATA.vida, rig.HeartsShown));
        Assert.Equal("0", rig.CoinText);
    }

    [Theory]
    [InlineData(7, 5, 7, 7)]  // full life: one more coin, nothing else
    [InlineData(2, 0, 7, 7)]  // back to seven hearts, the count starts again
    public void TheCocktailFillsLifeUnlessItIsFull(int life, int coinsAfter, int lifeAfter, int heartsAfter)
    {
        using var rig = new WorldRig();
        rig.Manager.monedas = 4;
        DATA.vida = life;
        rig.ShowHearts(life);
        rig.Touch(rig.Place("pickup_cocktail", At));
        Assert.Equal((coinsAfter, lifeAfter, heartsAfter), (rig.Manager.monedas, DATA.vida, rig.HeartsShown));
        Assert.Equal(1, rig.Count("pickup_sparkle_life"));
    }

    public static TheoryData<string, string, Func<int>> Consumables() => new()
    {
        { "pickup_potion", "pickup_sparkle_life", () => DATA.pocion },
        { "pickup_key", "pickup_sparkle", () => DATA.keys },
        { "pickup_arrow", "pickup_sparkle", () => DATA.arrows },
        { "pickup_bomb", "pickup_sparkle", () => DATA.bomb },
    };

    [Theory]
    [MemberData(nameof(Consumables))]
    public void AConsumableAddsOneCountsAsACoinAndLeavesItsEffectButNoLife(string template, string effect, Func<int> carried)
    {
        using var rig = new WorldRig();
        rig.Manager.monedas = 4;
        DATA.vida = 5;
        rig.ShowHearts(5);
        var before = carried();
        var item = rig.Place(template, At);

        rig.Touch(item);

        Assert.Equal(before + 1, carried());
        // The count reaches 5, but only a coin gives the life.
        Assert.Equal((5, 5, 5), (rig.Manager.monedas, DATA.vida, rig.HeartsShown));
        Assert.Equal(1, rig.Count(effect));
        Assert.True(item.IsDestroyed);
        Assert.Contains(rig.Runner.Audio.Events, e => e.Kind == AudioEventKind.Play);
    }

    [Fact]
    public void ThePowerUpMakesTheHeroInvulnerableAndCountsAsACoin()
    {
        using var rig = new WorldRig();
        rig.Touch(rig.Place("pickup_powerup", At));
        Assert.True(rig.Hero.esInmortal);
        Assert.Equal(1, rig.Manager.monedas);
    }

    [Fact]
    public void WeaponsGoToTheHerosHandsAndTheThirdTierGivesUpTheSecond()
    {
        using var rig = new WorldRig();
        rig.Touch(rig.Place("pickup_sword", At));
        Assert.True(DATA.espada);
        Assert.True(rig.Hero.arma!.ActiveSelf);

        rig.Touch(rig.Place("pickup_weapon2", At + new Vector2(4, 0)));
        Assert.True(DATA.arma2);

        rig.Touch(rig.Place("pickup_weapon3", At + new Vector2(8, 0)));
        Assert.Equal((false, true), (DATA.arma2, DATA.arma3));

        // Taking the second tier again sets it again.
        rig.Touch(rig.Place("pickup_weapon2", At + new Vector2(12, 0)));
        Assert.True(DATA.arma2);

        rig.Touch(rig.Place("pickup_bow", At + new Vector2(16, 0)));
        Assert.True(DATA.arco);
        // Weapons are not coins.
        Assert.Equal(0, rig.Manager.monedas);
    }

    [Fact]
    public void AnItemWithNoKindsTagGoesOnTouchAndGivesNothing()
    {
        using var rig = new WorldRig();
        var item = rig.Place("pickup", At);
        var before = DataSnapshot.Take();

        rig.Touch(item);

        Assert.True(item.IsDestroyed);
        Assert.Equal(DataSnapshot.Describe(before), DataSnapshot.Describe(DataSnapshot.Take()));
        Assert.Equal(0, rig.Manager.monedas);
    }

    [Fact]
    public void TwoPlayerCollidersInOneStepCollectAPickupOnce()
    {
        using var rig = new WorldRig();
        var item = rig.Place("pickup_key", At);
        // A second body tagged "player" arriving in the same step as the hero.
        var twin = rig.Scene.CreateObject("twin", new Vector3(At.X, WorldRig.HeroGroundY, 0));
        twin.Tag = "player";
        twin.AddComponent(new Rigidbody2D { GravityScale = 0 });
        twin.AddComponent(new BoxCollider2D { Size = Vector2.One });
        rig.Touch(item);

        Assert.Equal((1, 1), (DATA.keys, rig.Manager.monedas));
    }

    [Fact]
    public void PickupsBobAndGlintSoTheyReadAtAGlance()
    {
        using var rig = new WorldRig();
        var potion = rig.Place("pickup_potion", At);
        var picture = potion.Find("Sprite")!.Transform;
        var heights = new List<float>();
        var glints = new HashSet<string>();
        var glint = potion.Find("Glint")!.GetComponent<SpriteRenderer>()!;
        for (var i = 0; i < 150; i++)
        {
            rig.Step();
            heights.Add(picture.LocalPosition.Y);
            glints.Add(glint.Sprite?.Name ?? "");
        }
        Assert.True(heights.Max() - heights.Min() > 0.1f, "the picture bobs");
        Assert.True(glints.Count > 2, "the glint twinkles: " + string.Join(",", glints));
    }
}
