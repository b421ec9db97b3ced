/*
 * Checks which enter, stay and exit reports triggers give, and to whom, as colliders move, change
 * layer, are switched off or are destroyed. Most tests place a trigger and a visitor, attach
 * recorder components that log entries such as "Enter:player", advance the engine and compare the
 * logs. Changes made between steps show up in the reports of the next step. OverlapSet,
 * HidingBullet and ThrowingListener are listeners that track current overlaps, hide their own
 * object, or fail on purpose. Each test uses its own engine, so no overlap carries over to
 * another.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Physics;

/// <summary>
/// The expected logs rest on one rule: the first overlapping step reports Enter alone, each further
/// one reports Stay, and the first step after the overlap ends reports Exit. Three steps inside
/// therefore give one Enter and two Stays.
/// </summary>
public class TriggerTests
{
    /// <summary>A 2 m trigger cube at the origin with a recorder, and a "Player" object with a recorder.</summary>
    private static (BoxCollider Zone, TriggerRecorder ZoneLog, SceneObject Player, TriggerRecorder PlayerLog) Scene(Engine engine, int playerColliders = 1)
    {
        BoxCollider zone = engine.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), PhysicsLayers.Trigger);
        zone.IsTrigger = true;
        TriggerRecorder zoneLog = zone.SceneObject.AddComponent<TriggerRecorder>();

        var player = new SceneObject("player") { Layer = PhysicsLayers.Player };
        // Starts well outside the zone, whose faces are at 1 m, so a test decides itself when the
        // first Enter comes.
        player.Transform.Position = new Vector3(-5f, 0f, 0f);
        // Several spheres on one object share its name but form separate pairs with the zone.
        for (int i = 0; i < playerColliders; i++)
        {
            player.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        TriggerRecorder playerLog = player.AddComponent<TriggerRecorder>();
        // Added last, when its colliders and recorder are in place. The player has no body, so it
        // moves only when a test sets its transform.
        engine.AddToScene(player);
        return (zone, zoneLog, player, playerLog);
    }

    [Fact]
    public void WalkingThroughReportsOneEnterStaysEveryStepAndOneExitToBothSides()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (_, zoneLog, player, playerLog) = Scene(engine);

        // 0.1 m per step from x = -5 to x = 5: inside while |x| <= 1.3 (half size plus radius).
        var insideSteps = 0;
        for (int i = 1; i <= 100; i++)
        {
            player.Transform.Position = new Vector3(-5f + (0.1f * i), 0f, 0f);
            engine.Steps(1);
            // 1.29 rather than 1.3 keeps the steps that land on the boundary, where rounding
            // decides, out of the count. It leaves the 25 positions from -1.2 to 1.2.
            if (MathF.Abs(player.Transform.Position.X) < 1.29f)
            {
                insideSteps++;
            }
        }

        Assert.Equal(1, zoneLog.Count("Enter", "player"));
        Assert.Equal(1, zoneLog.Count("Exit", "player"));
        // The first overlapping step gives an Enter instead of a Stay, and the two boundary
        // positions may count or not, so 24 to 26 Stays are possible against 25 counted steps.
        Assert.InRange(zoneLog.Count("Stay", "player"), insideSteps - 2, insideSteps + 2);
        Assert.Equal("Enter:player", zoneLog.Events[0]);
        Assert.Equal("Exit:player", zoneLog.Events[^1]);
        // Both sides must hear the same number of events; the next check makes sure the player's
        // all name the zone.
        Assert.Equal(zoneLog.Events.Count, playerLog.Events.Count);
        Assert.All(playerLog.Events, e => Assert.EndsWith(":zone", e));
    }

    [Theory]
    // Few colliders on the layers a trigger meets are tested one by one; many go through the tree: same reports.
    [InlineData(6)]
    [InlineData(40)]
    public void AZoneSweptAlongARowReportsEachMemberOnItsLineOnceHoweverCrowdedItsLayersAre(int members)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider zone = engine.Box("zone", new Vector3(-30f, 0f, 0f), new Vector3(1f, 1f, 1f), PhysicsLayers.Trigger);
        zone.IsTrigger = true;
        TriggerRecorder zoneLog = zone.SceneObject.AddComponent<TriggerRecorder>();

        // Even members stand on the zone's line, odd ones 3 m to the side, out of its reach.
        for (int i = 0; i < members; i++)
        {
            engine.Sphere($"m{i}", new Vector3(-20f + i, 0f, i % 2 == 0 ? 0f : 3f), 0.2f, PhysicsLayers.Player);
        }

        // The zone reaches 0.5 + 0.2 = 0.7 m either way along its line, so steps of 0.25 m cannot
        // jump over a member. The run ends well past the last one, so its Exit is reported too. As
        // 0.25 is exact in binary, the repeated addition does not drift.
        for (float x = -30f; x <= members - 10f; x += 0.25f)
        {
            zone.Transform.Position = new Vector3(x, 0f, 0f);
            engine.Steps(1);
        }

        for (int i = 0; i < members; i++)
        {
            // Odd members stand 3 m off the line against a reach of 0.7 m, so they must have no
            // events at all.
            int expected = i % 2 == 0 ? 1 : 0;
            Assert.Equal(expected, zoneLog.Count("Enter", $"m{i}"));
            Assert.Equal(expected, zoneLog.Count("Exit", $"m{i}"));
        }
    }

    [Theory]
    // Few triggers on the layers a trigger meets are tested one by one; a crowd goes through the trigger index.
    [InlineData(8)]
    [InlineData(300)]
    public void A_range_moving_through_a_walking_crowd_of_triggers_holds_exactly_the_ones_its_shape_meets(int members)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        // The fixed seed repeats the same crowd and the same walk on each run, so a failure can be
        // reproduced.
        var random = new Random(7);

        // Each member is a locator on a child of a kinematic body, as an enemy carries one.
        var bodies = new List<SceneObject>();
        for (int i = 0; i < members; i++)
        {
            var body = new SceneObject($"body{i}") { Layer = PhysicsLayers.Enemy };
            // Member 0 starts at the centre of the zone, so at least one member is inside from the
            // first step and the inZone check at the end has something to count. The others are
            // scattered over a 60 m square.
            body.Transform.Position = i == 0 ? new Vector3(-20f, 0f, -20f) : new Vector3(random.NextSingle() * 60f - 30f, 0f, random.NextSingle() * 60f - 30f);
            // Kinematic, so the bodies go where the loop moves them and do not fall.
            body.AddComponent<Rigidbody>().IsKinematic = true;
            var locator = new SceneObject($"m{i}", body.Transform) { Layer = PhysicsLayers.EnemyLocator };
            // Lifts the locator to y = 1, the height of the zone and the range, so that overlap
            // depends on X and Z alone.
            locator.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            SphereCollider volume = locator.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 0.5f;
            engine.AddToScene(body);
            bodies.Add(body);
        }

        // A zone wider than the index lists apart, and the range that sweeps the yard.
        BoxCollider zone = engine.Box("zone", new Vector3(-20f, 1f, -20f), new Vector3(30f, 2f, 30f), PhysicsLayers.Trigger);
        zone.IsTrigger = true;
        OverlapSet zoneSet = zone.SceneObject.AddComponent<OverlapSet>();
        SphereCollider range = engine.Sphere("range", new Vector3(-30f, 1f, 0f), 4f, PhysicsLayers.Trigger);
        range.IsTrigger = true;
        OverlapSet rangeSet = range.SceneObject.AddComponent<OverlapSet>();

        int compared = 0;
        int inZone = 0;
        for (int step = 0; step < 120; step++)
        {
            foreach (SceneObject body in bodies)
            {
                // A random walk of up to 0.3 m per axis and step. It moves the parent, so the
                // locator's collider has to follow through the hierarchy.
                body.Transform.Position += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 0.6f;
            }

            // Sweeps X from -30 to 29.5 while Z swings 10 m either way, so the range keeps gaining
            // and losing members.
            range.Transform.Position = new Vector3(-30f + step * 0.5f, 1f, 10f * MathF.Sin(step * 0.1f));
            engine.Steps(1);

            Vector3 r = range.Transform.Position;
            for (int i = 0; i < members; i++)
            {
                // Works out the locator's world position from its parent's. This holds because the
                // bodies are never rotated or scaled.
                Vector3 m = bodies[i].Transform.Position + Vector3.UnitY;
                float d = Vector3.Distance(m, r);

                // Shapes within a few millimetres of touching may go either way.
                if (MathF.Abs(d - 4.5f) > 0.01f)
                {
                    // The radii add up to 4 + 0.5 = 4.5. The set built from events is checked
                    // against plain geometry after each step, so a missed Enter or Exit shows at
                    // once.
                    Assert.Equal(d < 4.5f, rangeSet.Inside.Contains($"m{i}"));
                    compared++;
                }

                // Distance of the locator's centre beyond the zone's faces on each axis, from half
                // sizes 15, 1 and 15; negative means within the faces on that axis.
                Vector3 outside = Vector3.Abs(m - zone.Transform.Position) - new Vector3(15f, 1f, 15f);
                // Clamping the negative parts to zero leaves the distance from the centre to the
                // box, which is 0 inside it.
                float gap = Vector3.Max(outside, Vector3.Zero).Length();
                // Compares centres clearly within the faces or clearly out of reach and skips the
                // rim between. A centre 14 m out along X has gap 0 and must be inside, one 16 m
                // out has gap 1 and must not be, and one at 15.3 is skipped.
                if (MathF.Max(outside.X, outside.Z) < -0.01f || gap > 0.51f)
                {
                    Assert.Equal(gap < 0.5f, zoneSet.Inside.Contains($"m{i}"));
                    inZone += gap < 0.5f ? 1 : 0;
                }
            }
        }

        // Of 120 comparisons per member more than 100 must have been made, so the tolerance cannot
        // quietly skip most of the test.
        Assert.True(compared > members * 100);
        Assert.True(inZone > 0);
    }

    /// <summary>The names of what is inside the trigger now, by its enters and exits.</summary>
    private sealed class OverlapSet : Component
    {
        /// <summary>
        /// Keyed by name, so the colliders a test puts in reach need different names.
        /// </summary>
        public HashSet<string> Inside { get; } = new();

        /// <summary>
        /// Add returns false for a name already held, so a second Enter without an Exit between
        /// fails the assertion.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Assert.True(Inside.Add(other.Name));

        /// <summary>
        /// Remove returns false for a name not held, so an Exit without an Enter before it fails
        /// too.
        /// </summary>
        protected internal override void OnTriggerExit(Collider other) => Assert.True(Inside.Remove(other.Name));
    }

    [Fact]
    public void A_visitor_standing_inside_on_a_layer_the_zone_ignores_enters_once_it_moves_to_one_it_meets_and_leaves_when_parked()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (_, zoneLog, player, _) = Scene(engine);
        // Trigger and Wall must not collide before the first step, or the player standing at the
        // centre would enter straight away.
        engine.Physics.CollisionMatrix.SetCollides("Trigger", "Wall", false);
        player.Layer = PhysicsLayers.Wall;
        player.Transform.Position = Vector3.Zero;
        engine.Steps(3);
        Assert.Equal(0, zoneLog.Count("Enter"));

        // The player does not move, so the change of layer alone has to bring about the Enter.
        player.Layer = PhysicsLayers.Player;
        engine.Steps(2);
        Assert.Equal(1, zoneLog.Count("Enter", "player"));

        // One step while inactive gives the Exit, and one step after coming back gives the second
        // Enter, again without any movement.
        player.SetActive(false);
        engine.Steps(1);
        player.SetActive(true);
        engine.Steps(1);
        Assert.Equal(1, zoneLog.Count("Exit", "player"));
        Assert.Equal(2, zoneLog.Count("Enter", "player"));
    }

    [Fact]
    public void A_still_locator_among_many_put_away_and_brought_back_is_met_again_by_a_still_range()
    {
        using Engine engine = PhysicsFixture.NewEngine();

        // More locators than are tested one by one, so the range finds them through the trigger index.
        var locators = new List<SphereCollider>();
        for (int i = 0; i < 30; i++)
        {
            // The locators are 5 m apart and the range reaches 1 + 0.5 = 1.5 m, so it can meet m0
            // alone.
            SphereCollider locator = engine.Sphere($"m{i}", new Vector3(i * 5f, 0f, 0f), 0.5f, PhysicsLayers.EnemyLocator);
            locator.IsTrigger = true;
            locators.Add(locator);
        }

        SphereCollider range = engine.Sphere("range", Vector3.Zero, 1f, PhysicsLayers.Trigger);
        range.IsTrigger = true;
        OverlapSet inside = range.SceneObject.AddComponent<OverlapSet>();
        engine.Steps(2);
        Assert.Contains("m0", inside.Inside);

        // Neither side moves from here on, so the overlap has to end and return through the
        // activation change alone.
        locators[0].SceneObject.SetActive(false);
        engine.Steps(2);
        Assert.DoesNotContain("m0", inside.Inside);

        locators[0].SceneObject.SetActive(true);
        engine.Steps(2);
        Assert.Contains("m0", inside.Inside);

        // And a query that asks for triggers finds it where it stands, nothing having moved since.
        var found = new List<Collider>();
        // Asks the world directly instead of reading events: m0 must be findable as well as
        // reported, and it must be the one result.
        engine.Physics.OverlapSphere(Vector3.Zero, 0.2f, found, LayerMask.FromNames("EnemyLocator"), includeTriggers: true);
        Assert.Equal(new Collider[] { locators[0] }, found);
    }

    [Fact]
    public void EachColliderOfTheVisitorEntersSeparately()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (_, zoneLog, player, _) = Scene(engine, playerColliders: 2);

        player.Transform.Position = Vector3.Zero;
        engine.Steps(3);

        // Counted without a visitor name. Each of the two spheres gives one Enter and, over the
        // two remaining steps, two Stays, hence 2 and 4.
        Assert.Equal(2, zoneLog.Count("Enter"));
        Assert.Equal(4, zoneLog.Count("Stay"));
    }

    /// <summary>
    /// Ways for an overlap to end without the visitor's own position being set. Each row has a
    /// label for the failure message and an action that gets the player, the zone and the engine.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, BoxCollider, Engine>> LeavingWhileInside => new()
    {
        { "visitor deactivated", (player, _, _) => player.SetActive(false) },
        { "visitor's collider disabled", (player, _, _) => player.GetComponent<SphereCollider>()!.Enabled = false },
        { "visitor destroyed", (player, _, engine) => engine.Destroy(player) },
        { "visitor moved away by its parent", (player, _, engine) =>
            {
                // The carrier is created at the origin, where the player stands, so attaching it
                // moves nothing; the overlap ends when the carrier is lifted 50 m.
                var parent = new SceneObject("carrier");
                engine.AddToScene(parent);
                player.Transform.SetParent(parent.Transform);
                parent.Transform.Position = new Vector3(0f, 50f, 0f);
            }
        },
        { "trigger's layer stops colliding with the visitor's", (_, _, engine) =>
            engine.Physics.CollisionMatrix.SetCollides("Trigger", "Player", false) },
    };

    [Theory]
    [MemberData(nameof(LeavingWhileInside))]
    public void VisitorThatStopsOverlappingWhileInsideExitsOnce(string situation, Action<SceneObject, BoxCollider, Engine> leave)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (zone, zoneLog, player, _) = Scene(engine);
        player.Transform.Position = Vector3.Zero;
        engine.Steps(2);
        // Confirms the visitor is really inside before the action runs; otherwise a missing Exit
        // would have another cause.
        Assert.Equal(new[] { "Enter:player", "Stay:player" }, zoneLog.Events);

        leave(player, zone, engine);
        // Three steps, though one is enough for the Exit, so that a repeated Exit or a late Stay
        // would show up in the log.
        engine.Steps(3);

        // Compared through Assert.True so that the failure message can give the situation along
        // with the whole log.
        Assert.True(zoneLog.Events.SequenceEqual(new[] { "Enter:player", "Stay:player", "Exit:player" }), $"{situation}: {string.Join(", ", zoneLog.Events)}");
    }

    [Fact]
    public void DisablingTheTriggerItselfReportsExitToTheVisitor()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (zone, _, player, playerLog) = Scene(engine);
        player.Transform.Position = Vector3.Zero;
        engine.Steps(1);

        zone.Enabled = false;
        // Two steps while disabled must still give a single Exit. Enabling the zone again then
        // starts a new overlap with a fresh Enter, although the player never moved.
        engine.Steps(2);
        zone.Enabled = true;
        engine.Steps(1);

        Assert.Equal(new[] { "Enter:zone", "Exit:zone", "Enter:zone" }, playerLog.Events);
    }

    [Fact]
    public void HidingTheTriggerWhileTheVisitorIsInsideTellsBothSidesItLeft()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var (zone, zoneLog, player, playerLog) = Scene(engine);
        player.Transform.Position = Vector3.Zero;
        engine.Steps(2);

        // The zone switches its own logic off, then hides its object: its components still hear the exit.
        zoneLog.Enabled = false;
        // The recorder is disabled during this step, yet its Stay is logged: it is the second Stay
        // in the expected list.
        engine.Steps(1);
        zone.SceneObject.SetActive(false);
        engine.Steps(2);

        // The Exit arrives although the recorder is disabled and its object inactive, so cleanup
        // code in a handler can count on being called.
        Assert.Equal(new[] { "Enter:player", "Stay:player", "Stay:player", "Exit:player" }, zoneLog.Events);
        Assert.Equal(new[] { "Enter:zone", "Stay:zone", "Stay:zone", "Exit:zone" }, playerLog.Events);
    }

    [Fact]
    public void TriggerNeverPushesAndSeesFallingSleepingAndKinematicBodies()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        // Spans y = 0 to 2 and 1.5 m to each side, so the crate, resting at y = 0.5, comes to lie
        // inside it.
        BoxCollider zone = engine.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), PhysicsLayers.Trigger);
        zone.IsTrigger = true;
        TriggerRecorder log = zone.SceneObject.AddComponent<TriggerRecorder>();
        Rigidbody crate = engine.DynamicBox("crate", new Vector3(0f, 5f, 0f));
        // At z = 1.2 the mover covers z = 0.7 to 1.7: it overlaps the zone, which ends at 1.5, and
        // passes 0.2 m clear of the crate, which ends at 0.5.
        Rigidbody mover = engine.DynamicBox("mover", new Vector3(-6f, 1f, 1.2f));
        mover.IsKinematic = true;

        // The crate falls through the trigger onto the floor and sleeps there.
        engine.Steps(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(crate.IsSleeping);

        // A kinematic box is driven through beside it.
        for (int i = 0; i < 120; i++)
        {
            // 120 steps of 0.1 m carry it from x = -6 to 6, in through one side of the zone and
            // out through the other.
            mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            engine.Steps(1);
        }

        Assert.Equal(1, log.Count("Enter", "crate"));
        Assert.Equal(0, log.Count("Exit", "crate"));
        Assert.Equal(1, log.Count("Enter", "mover"));
        Assert.Equal(1, log.Count("Exit", "mover"));
        // The crate sleeps long before the last step, so ending on a Stay shows that sleeping
        // bodies are still reported.
        Assert.Equal("Stay:crate", log.Events.Last(e => e.EndsWith("crate", StringComparison.Ordinal)));
        // The crate landed straight below its start, so neither the trigger nor the passing mover
        // pushed it.
        Assert.Equal(0f, crate.Transform.Position.X, 3);
        Assert.Equal(6f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedAndOthersStillHearTheEvent()
    {
        // Made directly and not through the fixture, as this test expects an error and reads the
        // engine's count of them.
        using var engine = new Engine();
        var (_, zoneLog, player, _) = Scene(engine);
        // The player now holds a recorder and a listener that throws, while the zone's recorder
        // must still get its Enter.
        player.AddComponent<ThrowingListener>();
        player.Transform.Position = Vector3.Zero;

        engine.Steps(1);

        Assert.Equal(1, zoneLog.Count("Enter"));
        Assert.Equal(1, engine.ErrorCount);
    }

    /// <summary>A bullet that hides itself on its first hit, as the pool does on a give-back.</summary>
    private sealed class HidingBullet : Component
    {
        /// <summary>
        /// Deactivates the object from inside the callback, while the engine is still delivering
        /// the step's reports.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
    }

    [Theory]
    [InlineData("fired again before the next step")]
    [InlineData("fired again a step later")]
    public void A_pooled_collider_that_leaves_and_returns_while_overlapping_exits_and_enters_again(string when)
    {
        using Engine engine = PhysicsFixture.NewEngine();
        SphereCollider enemy = engine.Sphere("enemy", Vector3.Zero, 0.5f, PhysicsLayers.Enemy);
        TriggerRecorder enemyLog = enemy.SceneObject.AddComponent<TriggerRecorder>();
        // Placed 0.2 m from the centre of a 0.5 m sphere, so it overlaps from the first step and
        // again each time it is switched back on.
        SphereCollider bullet = engine.Sphere("bullet", new Vector3(0.2f, 0f, 0f), 0.1f, PhysicsLayers.Default);
        bullet.IsTrigger = true;
        bullet.SceneObject.AddComponent<HidingBullet>();

        engine.Steps(1);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // The case is chosen by comparing its text, so this string must match the InlineData above
        // exactly; if one is reworded alone, both cases run the same path.
        if (when == "fired again a step later")
        {
            engine.Steps(1);
        }

        // In the first case no step has run since the bullet hid itself, so the next one must
        // report both the Exit and the new Enter. In the second, the Exit came in the extra step.
        // The enemy's log is the same either way.
        bullet.SceneObject.SetActive(true);
        engine.Steps(1);

        Assert.Equal(new[] { "Enter:bullet", "Exit:bullet", "Enter:bullet" }, enemyLog.Events);
    }

    [Fact]
    public void A_trigger_carried_by_a_character_never_hears_that_character_and_its_reports_reach_the_character_once()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        var player = new SceneObject("player") { Layer = PhysicsLayers.Player };
        CharacterController cc = player.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        TriggerRecorder playerLog = player.AddComponent<TriggerRecorder>();
        var range = new SceneObject("range", player.Transform) { Layer = PhysicsLayers.Trigger };
        SphereCollider rangeSphere = range.AddComponent<SphereCollider>();
        rangeSphere.Radius = 3f;
        rangeSphere.IsTrigger = true;
        TriggerRecorder rangeLog = range.AddComponent<TriggerRecorder>();
        // The hitbox and the controller both lie within the 3 m range, so they would be reported
        // if the trigger did not leave out its own character.
        var hitbox = new SceneObject("hitbox", player.Transform) { Layer = PhysicsLayers.Player };
        hitbox.AddComponent<BoxCollider>().Size = Vector3.One;
        engine.AddToScene(player);
        // Its near face is at x = 1.5: inside the range, but clear of the hitbox, which ends at
        // 0.5.
        engine.Box("enemy", new Vector3(2f, 0f, 0f), Vector3.One, PhysicsLayers.Enemy);

        engine.Steps(2);

        Assert.Equal(new[] { "Enter:enemy", "Stay:enemy" }, rangeLog.Events);
        // The recorder on the player hears what the range on its child met, once per event,
        // although the player also has a controller and a hitbox.
        Assert.Equal(new[] { "Enter:enemy", "Stay:enemy" }, playerLog.Events);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_rigid_body_reports_to_its_own_object_and_to_the_bodys_object()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        Rigidbody body = engine.DynamicBox("soldier", new Vector3(0f, 0f, 0f));
        body.UseGravity = false;
        TriggerRecorder bodyLog = body.SceneObject.AddComponent<TriggerRecorder>();
        var sensor = new SceneObject("sensor", body.Transform) { Layer = PhysicsLayers.Trigger };
        SphereCollider sensorSphere = sensor.AddComponent<SphereCollider>();
        sensorSphere.Radius = 2f;
        sensorSphere.IsTrigger = true;
        TriggerRecorder sensorLog = sensor.AddComponent<TriggerRecorder>();
        // Covers x = 1.2 to 1.8: within the sensor's 2 m radius but clear of the soldier's own
        // box, which ends at 0.5, so the sensor is the one collider it meets.
        SphereCollider visitor = engine.Sphere("visitor", new Vector3(1.5f, 0f, 0f), 0.3f, PhysicsLayers.Player);
        TriggerRecorder visitorLog = visitor.SceneObject.AddComponent<TriggerRecorder>();

        engine.Steps(1);

        Assert.Equal(new[] { "Enter:visitor" }, sensorLog.Events);
        Assert.Equal(new[] { "Enter:visitor" }, bodyLog.Events);
        // The visitor is told the name of the collider it met, the sensor, and not that of the
        // body carrying it.
        Assert.Equal(new[] { "Enter:sensor" }, visitorLog.Events);
    }

    [Fact]
    public void A_lone_trigger_hears_nothing_of_itself()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        BoxCollider zone = engine.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), PhysicsLayers.Trigger);
        zone.IsTrigger = true;
        TriggerRecorder log = zone.SceneObject.AddComponent<TriggerRecorder>();

        engine.Steps(3);

        Assert.Empty(log.Events);
        // Besides giving no events, the trigger must not be held as a pair with itself.
        Assert.Equal(0, engine.Physics.TriggerPairCount);
    }

    [Fact]
    public void A_handler_that_throws_stops_neither_the_components_after_it_nor_the_other_side_nor_later_pairs()
    {
        using var engine = new Engine();
        BoxCollider zone = engine.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), PhysicsLayers.Trigger);
        zone.IsTrigger = true;
        // Added before the recorder on the same object, so the recorder is the component after the
        // one that throws.
        zone.SceneObject.AddComponent<ThrowingListener>();
        TriggerRecorder zoneLog = zone.SceneObject.AddComponent<TriggerRecorder>();
        SphereCollider first = engine.Sphere("first", Vector3.Zero, 0.3f, PhysicsLayers.Player);
        TriggerRecorder firstLog = first.SceneObject.AddComponent<TriggerRecorder>();
        SphereCollider second = engine.Sphere("second", new Vector3(0.5f, 0f, 0f), 0.3f, PhysicsLayers.Player);
        TriggerRecorder secondLog = second.SceneObject.AddComponent<TriggerRecorder>();

        engine.Steps(1);

        // Sorted before comparing, so the test does not depend on which of the two pairs is
        // handled first.
        Assert.Equal(new[] { "Enter:first", "Enter:second" }, zoneLog.Events.Order());
        Assert.Equal(new[] { "Enter:zone" }, firstLog.Events);
        Assert.Equal(new[] { "Enter:zone" }, secondLog.Events);
        // One error for each visitor's Enter: the listener is called again for the second pair
        // after failing on the first.
        Assert.Equal(2, engine.ErrorCount);
    }

    /// <summary>
    /// Fails on Enter alone, so a single step gives one error per visitor and later Stays or Exits
    /// add none.
    /// </summary>
    private sealed class ThrowingListener : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
