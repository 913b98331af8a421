/*
 * Runs small scenes through the physics world and checks which enter, stay and exit hooks each
 * side of a contact receives. A typical test builds objects inside the Load callback, advances the
 * runner by whole physics steps, then reads the ContactLog that Build attaches to its boxes and
 * balls. Summary gives the order of events with runs of stays folded, while CountOf catches a hook
 * that fires too often. Between steps the tests change velocity, enabled state, scale or ignore
 * rules, and the effect is read only after stepping again.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void CollisionBeginsStaysAndEndsOnBothSides()
    {
        var r = Build.Runner();
        GameObject ground = null!, box = null!;
        r.Load("t", s =>
        {
            // Centre -0.5 with height 1 puts the top of the ground at y = 0, so a unit box comes
            // to rest with its centre at 0.5.
            ground = Build.Box(s, "ground", new Vector2(0, -0.5f), new Vector2(20, 1));
            box = Build.Box(s, "box", new Vector2(0, 3), Vector2.One, BodyType.Dynamic);
        });
        // The step count has to cover the whole fall from y = 3 plus at least one step of resting
        // contact, or the stay event would be missing.
        r.Step(80);
        Assert.Equal(["collision-enter ground", "collision-stay ground"], box.Log().Summary());
        Assert.Equal(["collision-enter box", "collision-stay box"], ground.Log().Summary());
        Assert.Equal(1, box.Log().CountOf("collision-enter ground"));
        // The receiving side's normal points away from the other collider; the closing speed is the other's velocity minus its own.
        Assert.Equal(1f, box.Log().LastNormal.Y, 3);
        Assert.Equal(-1f, ground.Log().LastNormal.Y, 3);
        // The box falls, so its own velocity is negative in y; ground velocity 0 minus that gives
        // a positive closing speed.
        Assert.True(box.Log().LastRelativeVelocity.Y > 5, $"relative velocity {box.Log().LastRelativeVelocity}");
        Assert.Same(box.Collider(), box.Log().LastOwnCollider);

        // A strong upward velocity lifts the box off within a few steps. Five steps are too few
        // for it to fall back, which would add a second enter to both summaries.
        box.Body().Velocity = new Vector2(0, 20);
        r.Step(5);
        Assert.Equal(["collision-enter ground", "collision-stay ground", "collision-exit ground"], box.Log().Summary());
        Assert.Equal(["collision-enter box", "collision-stay box", "collision-exit box"], ground.Log().Summary());
    }

    [Fact]
    public void TriggerReportsEnterStayExitAndDoesNotPush()
    {
        var r = Build.Runner();
        GameObject zone = null!, ball = null!;
        r.Load("t", s =>
        {
            // The zone spans y -1 to 1, so a ball of radius 0.25 overlaps it while its centre is
            // between about 1.25 and -1.25.
            zone = Build.Box(s, "zone", new Vector2(0, 0), new Vector2(4, 2), trigger: true);
            ball = Build.Ball(s, "ball", new Vector2(0, 3), 0.25f);
        });
        // The run must be long enough for the ball to leave the zone below, since the exit hook is
        // part of the expected summary.
        r.Step(100);
        Assert.Equal(["trigger-enter zone", "trigger-stay zone", "trigger-exit zone"], ball.Log().Summary());
        Assert.Equal(["trigger-enter ball", "trigger-stay ball", "trigger-exit ball"], zone.Log().Summary());
        Assert.True(ball.Pos().Y < -5, "a trigger does not hold the ball");
    }

    /// <summary>
    /// Each case crosses a moving body with a target that is static (null body type) or kinematic,
    /// with the trigger flag on just one of the two. Both sides must hear the same three events
    /// whichever one carries the flag.
    /// </summary>
    [Theory]
    [InlineData("kinematic mover, static trigger zone", BodyType.Kinematic, false, null, true)]
    [InlineData("kinematic trigger, static wall", BodyType.Kinematic, true, null, false)]
    [InlineData("kinematic trigger, kinematic body", BodyType.Kinematic, true, BodyType.Kinematic, false)]
    [InlineData("kinematic body, kinematic trigger", BodyType.Kinematic, false, BodyType.Kinematic, true)]
    public void TriggersBetweenBodiesAetherDoesNotPair(string name, BodyType moverType, bool moverTrigger, BodyType? targetType, bool targetTrigger)
    {
        // The name only labels the case in the test results; the discard marks the parameter as
        // deliberately unused.
        _ = name;
        var r = Build.Runner();
        GameObject mover = null!, target = null!;
        r.Load("t", s =>
        {
            // The mover always gets a rigid body because its type is not nullable, and setting its
            // velocity below depends on that.
            mover = Build.Box(s, "mover", new Vector2(-3, 0), new Vector2(0.5f, 0.5f), moverType, moverTrigger);
            target = Build.Box(s, "target", new Vector2(0, 0), new Vector2(1, 1), targetType, targetTrigger);
            mover.Body().Velocity = new Vector2(5, 0);
        });
        // Half widths 0.25 and 0.5 make the pair overlap while the mover's x is within 0.75 of the
        // target. From x = -3 it must travel 3.75 units to leave, so fewer steps could lose the
        // exit event.
        r.Step(60);
        Assert.Equal(["trigger-enter target", "trigger-stay target", "trigger-exit target"], mover.Log().Summary());
        Assert.Equal(["trigger-enter mover", "trigger-stay mover", "trigger-exit mover"], target.Log().Summary());
    }

    [Fact]
    public void KinematicMovedByItsTransformEntersAZone()
    {
        var r = Build.Runner();
        GameObject mover = null!, zone = null!;
        r.Load("t", s =>
        {
            zone = Build.Box(s, "zone", new Vector2(0, 0), new Vector2(1, 1), trigger: true);
            mover = Build.Box(s, "mover", new Vector2(-3, 0), new Vector2(0.5f, 0.5f), BodyType.Kinematic);
            // The mover has no velocity here: its position is written directly in each
            // FixedUpdate, 0.1 to the right. Contacts must therefore be found from the transform's
            // movement alone.
            mover.AddComponent(new EveryStep { Action = e => e.Transform.Position += new Vector3(0.1f, 0, 0) });
        });
        // Thirty moves of 0.1 take the mover from x = -3 to about 0, the middle of the zone.
        // Thirty more bring it to about 3, well past the 0.75 at which the overlap ends.
        r.Step(30);
        Assert.Equal(["trigger-enter zone", "trigger-stay zone"], mover.Log().Summary());
        r.Step(30);
        Assert.Equal("trigger-exit mover", zone.Log().Events[^1]);
    }

    [Fact]
    public void StaticCollidersNeverReportToEachOther()
    {
        var r = Build.Runner();
        GameObject a = null!, b = null!;
        r.Load("t", s =>
        {
            // The two unit boxes are 0.2 apart and overlap deeply, and one is a trigger. Neither
            // has a rigid body, which is the only reason the logs stay empty.
            a = Build.Box(s, "a", default, Vector2.One, trigger: true);
            b = Build.Box(s, "b", new Vector2(0.2f, 0), Vector2.One);
        });
        r.Step(5);
        Assert.Empty(a.Log().Events);
        Assert.Empty(b.Log().Events);
    }

    [Fact]
    public void ChildColliderReportsToItsObjectAndToTheBodyObjectOnceEach()
    {
        var r = Build.Runner();
        GameObject hero = null!, hitbox = null!, left = null!, right = null!;
        r.Load("t", s =>
        {
            // The hero's own box spans x 4.75 to 5.25, clear of both targets at 4 and 6. Whatever
            // the hero logs therefore comes from the child hit box and not from its own collider.
            hero = Build.Box(s, "hero", new Vector2(5, 0), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
            hero.Body().GravityScale = 0;
            hero.Transform.LocalScale = new Vector3(-1, 1, 1); // facing left
            hitbox = new GameObject("hitbox");
            hitbox.Transform.LocalPosition = new Vector3(1, 0, 0);
            // The child has a collider but no rigid body, so it attaches to the hero's body above
            // it in the tree. Its own log lets the test compare what the child and the body's
            // object each hear.
            hitbox.AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 0.4f), IsTrigger = true });
            hitbox.AddComponent<ContactLog>();
            s.Add(hitbox, hero);
            left = Build.Box(s, "left", new Vector2(4, 0), new Vector2(0.4f, 0.4f));
            right = Build.Box(s, "right", new Vector2(6, 0), new Vector2(0.4f, 0.4f));
        });
        r.Step(2);
        // Mirrored parent: the hit box at local x = +1 sits at world x - 1.
        Assert.Equal(4f, hitbox.Collider().Bounds.Center.X, 4);
        Assert.True(hitbox.Collider().OverlapPoint(new Vector2(4, 0)));
        Assert.Same(hero.Body(), hitbox.Collider().AttachedRigidbody);

        Assert.Equal(["trigger-enter left", "trigger-stay left"], hitbox.Log().Summary());
        Assert.Equal(["trigger-enter left", "trigger-stay left"], hero.Log().Summary());
        // The other side sees the contact under the name of the object that holds the collider,
        // not the name of the body's object.
        Assert.Equal(["trigger-enter hitbox", "trigger-stay hitbox"], left.Log().Summary());
        Assert.Empty(right.Log().Events);
        // The hero hears the child's contact a single time, though it is passed on to two objects.
        Assert.Equal(1, hero.Log().CountOf("trigger-enter left"));

        // With x scale back to 1 the hit box goes to 5 + 1 = 6. The change of scale alone must end
        // the overlap on the left and start one on the right, as no velocity is involved.
        hero.Transform.LocalScale = Vector3.One; // turn right: the hit box swaps sides
        r.Step(2);
        Assert.Equal(6f, hitbox.Collider().Bounds.Center.X, 4);
        Assert.Equal("trigger-exit hitbox", left.Log().Events[^1]);
        Assert.Contains("trigger-enter right", hero.Log().Events);
        Assert.Contains("trigger-enter right", hitbox.Log().Events);
    }

    [Fact]
    public void DeactivatedObjectLeavesAndOnlyTheOtherSideHearsTheEnd()
    {
        var r = Build.Runner();
        GameObject ground = null!, box = null!;
        r.Load("t", s =>
        {
            ground = Build.Box(s, "ground", new Vector2(0, -0.5f), new Vector2(20, 1));
            // The box's bottom starts at 0.55 - 0.5 = 0.05, just above the ground, so ten steps
            // are enough to land and log some contact events.
            box = Build.Box(s, "box", new Vector2(0, 0.55f), Vector2.One, BodyType.Dynamic);
        });
        r.Step(10);
        // The count is taken before deactivation. If it is unchanged afterwards, the inactive box
        // received neither an exit nor further stays.
        var heard = box.Log().Events.Count;
        box.SetActive(false);
        r.Step(3);
        Assert.Equal("collision-exit box", ground.Log().Events[^1]);
        Assert.Equal(heard, box.Log().Events.Count);
        Assert.Equal(1, ground.Log().CountOf("collision-exit box"));

        box.SetActive(true);
        r.Step(3);
        // The first enter came from landing and the second from coming back, so a reactivated
        // object starts a fresh contact instead of resuming the old one.
        Assert.Equal(2, ground.Log().CountOf("collision-enter box"));
    }

    [Fact]
    public void DisabledColliderEndsContactsOnBothSidesAndBeginsAgainWhenEnabled()
    {
        var r = Build.Runner();
        GameObject zone = null!, ball = null!;
        r.Load("t", s =>
        {
            zone = Build.Box(s, "zone", default, new Vector2(4, 4), trigger: true);
            ball = Build.Ball(s, "ball", default, 0.25f);
            // Without gravity the ball stays at the centre of the zone, so the overlap can end
            // only through the Enabled switch.
            ball.Body().GravityScale = 0;
        });
        r.Step(5);
        zone.Collider().Enabled = false;
        r.Step(3);
        Assert.Equal(["trigger-enter ball", "trigger-stay ball", "trigger-exit ball"], zone.Log().Summary());
        Assert.Equal(["trigger-enter zone", "trigger-stay zone", "trigger-exit zone"], ball.Log().Summary());
        // Disabled and enabled again within one frame: the overlap ends and begins anew.
        zone.Collider().Enabled = true;
        r.Step(2);
        zone.Collider().Enabled = false;
        // No step runs between switching off and on, so an implementation that compared only the
        // state at each step would see no change and miss the end of the contact.
        zone.Collider().Enabled = true;
        r.Step(2);
        // The three enters are the initial overlap, the first re-enable and the quick off-and-on.
        // The two exits belong to the first disable and the quick one.
        Assert.Equal(3, ball.Log().CountOf("trigger-enter zone"));
        Assert.Equal(2, ball.Log().CountOf("trigger-exit zone"));
    }

    [Fact]
    public void ContactHooksReachDisabledComponentsButNotDestroyedObjects()
    {
        var r = Build.Runner();
        GameObject zone = null!, ball = null!;
        r.Load("t", s =>
        {
            zone = Build.Box(s, "zone", default, new Vector2(4, 4), trigger: true);
            ball = Build.Ball(s, "ball", new Vector2(0, 5), 0.25f);
            // Only the log component is disabled; the ball's collider and body stay active, so
            // contacts still occur and their hooks must still reach the log.
            ball.Log().Enabled = false;
        });
        r.Step(60);
        Assert.Contains("trigger-enter zone", ball.Log().Events);
        // The log is fetched while the zone still exists, so its event list can be read after the
        // object is destroyed.
        var zoneLog = zone.Log();
        r.Scene.Destroy(zone);
        r.Step(1); // removed at the end of this frame
        var before = zoneLog.Events.Count;
        r.Step(3);
        Assert.Equal(before, zoneLog.Events.Count);
        Assert.Equal("trigger-exit zone", ball.Log().Events[^1]);
    }

    [Fact]
    public void IgnoringContactsEndsATouchingPairAndPreventsNewOnesUntilRestored()
    {
        var r = Build.Runner();
        GameObject ground = null!, resting = null!, falling = null!, restored = null!;
        r.Load("t", s =>
        {
            ground = Build.Box(s, "ground", new Vector2(0, -0.5f), new Vector2(30, 1));
            resting = Build.Box(s, "resting", new Vector2(-5, 0.55f), Vector2.One, BodyType.Dynamic);
            falling = Build.Box(s, "falling", new Vector2(0, 4), Vector2.One, BodyType.Dynamic);
            restored = Build.Box(s, "restored", new Vector2(5, 4), Vector2.One, BodyType.Dynamic);
        });
        var physics = r.Scene.Physics;
        // The rule is set before the first step, so neither the falling nor the restored box can
        // begin a contact with the ground under it.
        physics.IgnoreCollision(falling.Collider(), ground.Collider());
        physics.IgnoreCollision(restored.Collider(), ground.Collider());
        r.Step(10);
        // The colliders are passed in the opposite order to the call that set the rule, so the
        // pair must count as unordered.
        Assert.True(physics.GetIgnoreCollision(ground.Collider(), falling.Collider()));
        // Passing false lifts the rule while this box is still on its way down. It then lands like
        // any other, with no trace of the earlier ignore.
        physics.IgnoreCollision(restored.Collider(), ground.Collider(), false);
        // This pair is already touching. The rule must end the contact with an exit event and also
        // let the box drop through, which the position check below confirms.
        physics.IgnoreCollision(resting.Collider(), ground.Collider());
        r.Step(80);

        Assert.Equal(["collision-enter ground", "collision-stay ground", "collision-exit ground"], resting.Log().Summary());
        Assert.True(resting.Pos().Y < -2, "an ignored pair no longer holds the box up");
        Assert.Empty(falling.Log().Events);
        Assert.True(falling.Pos().Y < -2);
        Assert.Equal(["collision-enter ground", "collision-stay ground"], restored.Log().Summary());
        Assert.Equal(0.5f, restored.Pos().Y, 0.02f);
    }

    [Fact]
    public void LayersThatDoNotCollideNeitherTouchNorTrigger()
    {
        var r = Build.Runner();
        GameObject ground = null!, ghost = null!, zone = null!;
        r.Load("t", s =>
        {
            // The layer rule is set before any object exists, so it covers colliders created later
            // on those layers.
            s.Physics.IgnoreLayerCollision(8, 9);
            ground = Build.Box(s, "ground", new Vector2(0, -0.5f), new Vector2(30, 1), layer: 8);
            zone = Build.Box(s, "zone", new Vector2(0, 2), new Vector2(4, 1), trigger: true, layer: 8);
            // The ball on layer 9 starts above both the trigger zone and the solid ground on layer
            // 8, so one fall tests both kinds of contact.
            ghost = Build.Ball(s, "ghost", new Vector2(0, 4), 0.3f, layer: 9);
        });
        r.Step(60);
        Assert.Empty(ghost.Log().Events);
        Assert.True(ghost.Pos().Y < -1);
        // The layers are asked for in reverse order, so the rule must hold both ways round.
        Assert.True(r.Scene.Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void ObjectsMadeInsideAHookJoinAtTheNextStep()
    {
        var r = Build.Runner();
        GameObject ball = null!;
        GameObject? spawned = null;
        r.Load("t", s =>
        {
            var zone = Build.Box(s, "zone", default, new Vector2(4, 1), trigger: true);
            // The box is created from inside the trigger hook, in the middle of contact reporting.
            // Its top is at -3 + 0.5 = -2.5, so the ball of radius 0.25 should come to rest at
            // -2.25.
            zone.AddComponent(new SpawnOnEnter { Make = sc => spawned = Build.Box(sc, "spawned", new Vector2(0, -3), new Vector2(6, 1)) });
            ball = Build.Ball(s, "ball", new Vector2(0, 2), 0.25f);
        });
        r.Step(80);
        Assert.NotNull(spawned);
        Assert.Contains("collision-enter spawned", ball.Log().Events);
        Assert.Equal(-2.25f, ball.Pos().Y, 0.02f);
    }

    private sealed class SpawnOnEnter : Component
    {
        /// <summary>
        /// Receives the scene of the component that owns the hook. While it is null, an enter does
        /// nothing.
        /// </summary>
        public Action<Scene>? Make;
        protected internal override void OnTriggerEnter(Collider2D other) => Make?.Invoke(Scene);
    }
}
