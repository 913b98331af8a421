/*
 * Checks which keys a lock accepts and what the hero sees when turned away. LockedDoor places the
 * door, the lock in front of it and a key, and may tie that key to the lock as its own. The tests
 * set the carried count in DATA, touch the key or not, then touch the lock and compare its state,
 * the door's animator and the notice.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>The lock before a door: by the count of keys found, or by a key of the door's own.</summary>
[Collection(DataCollection.Name)]
public class KeyLockTests
{
    private sealed class LockedDoor
    {
        public LockedDoor(WorldRig rig, bool ownKey)
        {
            Door = rig.Place("door", new Vector2(12, 0)).GetComponent<Door>()!;
            Lock = rig.Place("key_lock", new Vector2(10.8f, 1.2f)).GetComponent<KeyLock>()!;
            Lock.door = Door;
            Key = rig.Place("pickup_key", new Vector2(4, 0.8f));
            // Without this assignment the placed key is an ordinary pickup that only raises the
            // count.
            if (ownKey) Lock.key = Key;
        }

        public Door Door { get; }
        public KeyLock Lock { get; }
        public GameObject Key { get; }
        /// <summary>
        /// Reads the animator's boolean, not IsPassable, so it changes as soon as the lock acts,
        /// before the door has finished rising.
        /// </summary>
        public bool Shut => !Door.GetComponent<Animator>()!.GetBool(Door.OpenParameter);
    }

    [Theory]
    // keys carried in, the door's own key given, the key taken here -> opens
    [InlineData(0, false, false, false)]
    [InlineData(1, false, false, true)]
    [InlineData(0, false, true, true)]
    [InlineData(1, true, false, false)]
    [InlineData(0, true, true, true)]
    public void ALockOpensForTheCountOfKeysOrOnlyForTheDoorsOwnKey(int carried, bool ownKey, bool takeKey, bool opens)
    {
        using var rig = new WorldRig();
        // Set after the rig is built, because a new rig starts the counts afresh.
        DATA.keys = carried;
        var door = new LockedDoor(rig, ownKey);
        if (takeKey) rig.Touch(door.Key);

        rig.Touch(door.Lock.GameObject);

        Assert.Equal(opens, door.Lock.Opened);
        Assert.Equal(!opens, door.Shut);
        Assert.Equal(!opens, door.Lock.lockedNotice!.ActiveSelf);
    }

    [Fact]
    public void TurnedAwayTheHeroComesBackWithTheKeyAndTheDoorOpensForGood()
    {
        using var rig = new WorldRig();
        // Two carried keys show that the count is no help once the lock has a key of its own.
        DATA.keys = 2;
        var door = new LockedDoor(rig, ownKey: true);
        rig.Touch(door.Lock.GameObject);
        Assert.True(door.Shut);
        rig.Leave();
        Assert.False(door.Lock.lockedNotice!.ActiveSelf);

        rig.Touch(door.Key);
        rig.Touch(door.Lock.GameObject);
        rig.Runner.StepSeconds(0.6f);
        Assert.True(door.Door.IsPassable);
    }
}
