using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ranged;

/// <summary>The weapon shots with "Fire1" (key L) held: rates, templates, conditions and direction, on the game's hero.</summary>
[Collection(DataCollection.Name)]
public class ShotTests
{
    /// <summary>Gives the hero the tier: 0 bare hands, 1 the sword, 2 and 3 the sword with that weapon.</summary>
    internal static void Own(int tier)
    {
        DATA.espada = tier >= 1;
        DATA.arma2 = tier == 2;
        DATA.arma3 = tier == 3;
    }

    public static TheoryData<int, float, string, string> Tiers => new()
    {
        { 1, PlayerController.SwordShotInterval, "disparo", "bullet_hero" },
        { 2, PlayerController.Weapon2ShotInterval, "disparo2", "bullet_hero" },
        { 3, PlayerController.Weapon3ShotInterval, "disparo3", "missile_hero" },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void HeldFireShootsOnTheFirstFrameMoreThanTheTiersIntervalAfterTheLastShot(int tier, float interval, string parameter, string template)
    {
        var rig = new RangedRig();
        Own(tier);
        var seen = new HashSet<GameObject>();
        var times = new List<float>();
        rig.Hold(Key.L);
        while (rig.Now < 3f)
        {
            rig.Step();
            var fresh = rig.Live(template).Where(seen.Add).ToList();
            if (fresh.Count > 0) times.Add(rig.Now);
            // The tier's bool is up on a shot's frame only.
            Assert.Equal(fresh.Count > 0, rig.Pc.anim.GetBool(parameter));
            Assert.True(fresh.Count <= 1);
            foreach (var shot in fresh)
            {
                Assert.Equal(rig.Pc.Transform.Position2D.X + PlayerController.ShotSpawnDistance, shot.Transform.Position2D.X, 3);
                Assert.Equal(Vector3.UnitX, shot.GetComponent<BulletScript>()!.Direction);
            }
        }
        rig.Release(Key.L);

        // Game time counts from the start of the run, and the last shot starts at 0. Each shot comes
        // on the first frame whose time is past the last one plus the interval (the hero compares
        // the same floats).
        Assert.True(times[0] > interval);
        Assert.True(times[0] <= MathF.Max(interval, 0.3f) + rig.Frame + 1e-4f);
        Assert.True(times.Count >= (int)((3f - times[0]) / (interval + rig.Frame)));
        for (var i = 1; i < times.Count; i++)
        {
            Assert.True(times[i] > times[i - 1] + interval);
            Assert.True(times[i] - rig.Frame <= times[i - 1] + interval + 1e-4f);
        }
        Assert.True(rig.Pc.disparando);
    }

    public static TheoryData<int, string, bool> Conditions => new()
    {
        { 0, "", false },          // bare hands have no shot
        { 1, "crouch", false },
        { 2, "crouch", false },
        { 3, "crouch", false },
        { 1, "wall", false },      // the sword alone never shoots at a wall...
        { 2, "wall", true },       // ... the other weapons do
        { 3, "wall", true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ShotsNeedAWeaponNoCrouchAndForTheSwordNoWall(int tier, string stance, bool shoots)
    {
        var rig = new RangedRig(scene =>
        {
            if (stance == "wall") RangedRig.WallRightOf(scene, 0, 0.05f);
        });
        Own(tier);
        if (stance == "crouch")
        {
            // The stick eases down past -0.7 in about a quarter of a second.
            rig.Hold(Key.Down);
            rig.Seconds(0.4f);
            Assert.True(rig.Pc.agachandose);
        }
        rig.Seconds(0.1f);
        if (stance == "wall") Assert.True(rig.Pc.enMuro);

        rig.Hold(Key.L);
        var shots = rig.Watch("bullet_hero", 1.2f).Count + rig.Watch("missile_hero", 1.2f).Count;
        Assert.Equal(shots > 0, shoots);
        Assert.Equal(shoots, rig.Pc.disparando);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.2f, -1f)]   // facing right, yet only a scale of exactly +1 shoots right
    [InlineData(0.5f, -1f)]
    public void ShotsGoRightOnlyAtAScaleOfExactlyOne(float scaleX, float directionX)
    {
        var rig = new RangedRig();
        Own(2);
        rig.Pc.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        rig.Hold(Key.Up);   // the vertical input never aims a shot
        rig.Hold(Key.L);
        rig.Step();
        var shot = rig.Live("bullet_hero").Single();
        var at = rig.Pc.Transform.Position2D;

        var bullet = shot.GetComponent<BulletScript>()!;
        Assert.Equal(new Vector3(directionX, 0, 0), bullet.Direction);
        Assert.Equal(at.X + PlayerController.ShotSpawnDistance * directionX, shot.Transform.Position2D.X, 3);
        Assert.Equal(at.Y, shot.Transform.Position2D.Y, 3);
        Assert.Equal(directionX, shot.Transform.LocalScale.X);
    }

    [Fact]
    public void TheLastShotOfAnyTierHoldsTheNextTiersShot()
    {
        var rig = new RangedRig();
        Own(2);
        rig.Hold(Key.L);
        var last = rig.Watch("bullet_hero", 0.5f).Last().Time;
        Own(3);
        var missile = rig.Watch("missile_hero", 1.5f).First().Time;
        Assert.InRange(missile - last, PlayerController.Weapon3ShotInterval, PlayerController.Weapon3ShotInterval + rig.Frame + 1e-4f);
    }

    [Fact]
    public void TheSwordLeavesTheHandForTheShotAndComesBackWhenTheClipPlayingThenHasRunItsLength()
    {
        var rig = new RangedRig();
        Own(1);
        rig.Pc.ActivarArma();
        rig.Until(0.5f);
        rig.Hold(Key.L);
        rig.Step();
        rig.Release(Key.L);
        var shotAt = rig.Now;
        // What the hero read in that frame: the animator ran before it and has not run since.
        var clip = rig.Pc.anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1, rig.Count("bullet_hero"));
        Assert.False(rig.Pc.arma!.ActiveSelf);
        Assert.Contains("shot", rig.Sounds);

        rig.Until(shotAt + clip.Length - 0.03f);
        Assert.False(rig.Pc.arma.ActiveSelf);
        rig.Until(shotAt + clip.Length + 0.03f);
        Assert.True(rig.Pc.arma.ActiveSelf);
    }
}
