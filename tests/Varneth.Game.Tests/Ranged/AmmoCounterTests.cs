/*
 * Checks that the HUD counters show the arrow and bomb numbers held in DATA, and that the bomb key
 * with no bombs left shakes the bomb icon alone. The tests write DATA once the rig is up, step a
 * frame or tap the key, and then read the counters.
 */
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ranged;

/// <summary>The HUD's arrow and bomb counts under the coins (templates/game_manager.yaml).</summary>
[Collection(DataCollection.Name)]
public class AmmoCounterTests
{
    [Fact]
    public void TheCountsFollowTheRecord()
    {
        var rig = new RangedRig();
        DATA.arrows = 4;
        DATA.bomb = 12;
        rig.Step();
        Assert.Equal("4", rig.Counter(bombs: false).count!.Text);
        Assert.Equal("12", rig.Counter(bombs: true).count!.Text);

        DATA.bomb = 0;
        rig.Step();
        Assert.Equal("0", rig.Counter(bombs: true).count!.Text);
    }

    [Fact]
    public void TheBombKeyWithNoBombsDropsNothingAndShakesTheBombIconBackToItsPlace()
    {
        var rig = new RangedRig();
        DATA.bomb = 0;
        var counter = rig.Counter(bombs: true);
        var icon = counter.icon!;
        // Taken before the key press, since the shake is measured against this offset and must end
        // exactly on it.
        var rest = icon.Offset;

        rig.Tap(Key.R);
        Assert.Equal(0, rig.Count("bomb"));
        Assert.Equal(0, DATA.bomb);
        Assert.True(counter.Shaking);
        Assert.False(rig.Counter(bombs: false).Shaking);
        Assert.Equal(1, rig.Sounds.Count(s => s == "weapon_empty"));

        var moved = false;
        for (var frame = 0; counter.Shaking; frame++)
        {
            Assert.True(frame < 100, "the shake ends");
            rig.Step();
            // Collected over all frames, because a single frame of the shake may find the icon at
            // its resting place.
            moved |= icon.Offset != rest;
            Assert.InRange(icon.Offset.X - rest.X, -counter.shakePixels, counter.shakePixels);
            Assert.Equal(rest.Y, icon.Offset.Y);
        }
        Assert.True(moved);
        Assert.Equal(rest, icon.Offset);
    }
}
