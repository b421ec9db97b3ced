/*
 * Checks when a woken enemy starts, stops, pauses and resumes its chase, and which speed its agent
 * has at each point. Most tests build an EnemyRig and a Walker, move the player to an exact
 * distance, call TriggerMovement and then step frames. The turret and link tests assemble their
 * own objects, because they need a different movement class or a second floor. Event counters and
 * logs show transitions that the final state alone would hide.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;

namespace Vanguard.Game.Tests.Enemies;

[Collection(GameCollection.Name)]
public sealed class MovementTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_enemy_woken_twice_and_then_killed_never_starts_chasing_again()
    {
        var rig = new EnemyRig(world);
        // At 1 unit, inside the stopping distance of 2, waking starts only the distance check and
        // no walk.
        Walker w = rig.Walker(new Vector3(0f, 0f, 1f), closeDistance: 2f);
        world.Frame();
        int started = 0;
        w.Movement.OnStartedMoving += () => started++;

        w.Movement.TriggerMovement();
        w.Movement.TriggerMovement();
        world.Frames(3);
        Assert.Equal(0, started);

        w.Hp.Kill();
        // Now 11 units away, far enough to set off a chase if any check were still running.
        rig.MovePlayer(new Vector3(0f, 0f, 12f));
        world.Frames(10);

        // A second chase check left behind by the second wake-up would survive the death handler's cancel.
        Assert.Equal(0, started);
        Assert.False(w.Movement.Moving);
        // Zero speed and a stopping distance of 1000 hold the agent still, since any destination
        // on this floor counts as reached.
        Assert.Equal(0f, w.Agent.Speed);
        Assert.Equal(1000f, w.Agent.StoppingDistance);
    }

    [Fact]
    public void A_woken_enemy_starts_at_exactly_the_stopping_distance_and_stops_just_inside_it()
    {
        var rig = new EnemyRig(world);
        // The low speed keeps the walker near Z 5, so the distances set by moving the player stay
        // accurate.
        Walker w = rig.Walker(new Vector3(0f, 0f, 5f), closeDistance: 2f, speed: 0.5f);
        var log = new List<string>();
        w.Movement.OnStartedMoving += () => log.Add("started");
        w.Movement.OnStoppedMoving += () => log.Add("stopped");
        // 5 - 3.01 = 1.99, just inside the limit of 2, so waking must not start the walk.
        rig.MovePlayer(new Vector3(0f, 0f, 3.01f));
        world.Frame();
        w.Movement.TriggerMovement();
        world.Frames(5);
        Assert.Empty(log);

        // Exactly 2 units now: the start test includes the limit itself.
        rig.MovePlayer(new Vector3(0f, 0f, 3f));
        world.Frame();
        Assert.Equal(new[] { "started" }, log);
        Assert.False(w.Agent.IsStopped);

        // Measured from the walker's present position, as it may have moved since it started; 1.9
        // is back inside the limit.
        rig.MovePlayer(w.Root.Transform.Position + new Vector3(0f, 0f, -1.9f));
        world.Frame();
        Assert.Equal(new[] { "started", "stopped" }, log);
        Assert.True(w.Agent.IsStopped);
    }

    [Fact]
    public void A_striking_enemy_holds_still_while_its_destination_follows_the_player_then_walks_on_after_the_strike()
    {
        var rig = new EnemyRig(world);
        // At 1.2 units the player is within the strike range of 2 but beyond the stopping distance
        // of 0.5, so the enemy has reason both to strike and to walk. The 5 s cooldown keeps a
        // second strike out of the test.
        Walker w = rig.Walker(new Vector3(0f, 0f, 1.2f), closeDistance: 0.5f, range: 2f, cooldownSeconds: 5f);
        // Nothing animates here, so the strike goes on until the test calls OnAttackEnded itself.
        var handler = new SceneObject("Model", w.Root.Transform).AddComponent<AttackAnimationEndedHandler>();
        handler.aiAttack = w.Attack;
        world.Frame();
        w.Movement.TriggerMovement();
        world.Frames(3);
        Assert.True(w.Attack.Attacking);
        Assert.Equal(90f, rig.PlayerHP.CurrentHP);

        Vector3 held = w.Root.Transform.Position;
        // The player sidesteps but stays about 1.3 units away, so the destination must change
        // while the body does not.
        rig.MovePlayer(new Vector3(0.6f, 0f, 0f));
        world.Frames(20);
        Assert.True(w.Agent.IsStopped);
        Assert.Equal(rig.Player.Transform.Position, w.Agent.Destination);
        Assert.True(Vector3.Distance(held, w.Root.Transform.Position) < 0.01f);

        handler.OnAttackEnded();
        world.Frames(20);
        Assert.False(w.Attack.Attacking);
        Assert.False(w.Agent.IsStopped);
        Assert.True(Vector3.Distance(held, w.Root.Transform.Position) > 0.05f);
    }

    [Fact]
    public void After_pause_and_resume_a_chaser_runs_at_its_template_speed_until_it_starts_again_or_the_tuning_changes()
    {
        var rig = new EnemyRig(world);
        // Set apart from the walker's own 3, so each speed read below shows where it came from.
        rig.Run.SoldierSpeed = 6f;
        Walker w = rig.Walker(new Vector3(0f, 0f, 10f), closeDistance: 2f, speed: 3f, before: w =>
        {
            SoldierDebugInputSet tuning = w.Root.AddComponent<SoldierDebugInputSet>();
            tuning.navigationAgent = w.Agent;
            tuning.aiMovement = w.Movement;
        });
        world.Frame();
        w.Movement.TriggerMovement();
        world.Frames(2);
        Assert.Equal(6f, w.Agent.Speed);

        rig.Pause(true);
        // Read with no frame in between: the pause handler changes the agent during the signal.
        Assert.Equal(0f, w.Agent.Speed);
        Assert.Equal(0f, w.Agent.Acceleration);
        Assert.Equal(1000f, w.Agent.StoppingDistance);
        Vector3 frozenAt = w.Root.Transform.Position;
        world.Frames(30);
        // The agent may either have its own position as destination or have no path; both mean
        // there is nowhere to go.
        Assert.True(w.Agent.Destination == w.Root.Transform.Position || !w.Agent.HasPath);
        Assert.True(Vector3.Distance(frozenAt, w.Root.Transform.Position) < 0.2f);

        rig.Pause(false);
        // Resume brings back the 3 the walker was built with, not the tuned 6 it was running at
        // before the pause.
        Assert.Equal(3f, w.Agent.Speed);
        Assert.Equal(20f, w.Agent.Acceleration);
        Assert.Equal(0.5f, w.Agent.StoppingDistance);
        Assert.Equal(rig.Player.Transform.Position, w.Agent.Destination);

        // A tuning change reaches the running agent at once, without a new start.
        rig.Run.SoldierSpeedChanged(7f);
        Assert.Equal(7f, w.Agent.Speed);
    }

    [Fact]
    public void A_woken_turret_never_moves()
    {
        var rig = new EnemyRig(world);
        var root = new SceneObject("Turret");
        root.Transform.Position = new Vector3(0f, 0f, 8f);
        StaticAIMovement movement = root.AddComponent<StaticAIMovement>();
        // The player is 8 units off, far past this limit, so an ordinary enemy would set out; the
        // turret registers the wake-up and stays.
        movement.closeDistanceToStopFollowing = 2f;
        world.Engine.AddToScene(root);
        int started = 0;
        movement.OnStartedMoving += () => started++;
        world.Frame();
        movement.TriggerMovement();
        world.Frames(10);
        Assert.True(movement.Triggered);
        Assert.Equal(0, started);
        Assert.Equal(new Vector3(0f, 0f, 8f), root.Transform.Position);
    }

    [Fact]
    public void The_link_boost_is_applied_once_per_crossing_and_ends_at_the_speed_first_seen()
    {
        // Baking waits until the second floor exists, as both have to be in the same bake.
        var rig = new EnemyRig(world, bake: false);
        var far = new SceneObject("FarFloor") { Layer = PhysicsLayers.NameToLayer("Ground") };
        far.Transform.Position = new Vector3(0f, -0.5f, 40f);
        far.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        world.Engine.AddToScene(far);
        world.Engine.Navigation.Bake(new NavMeshBakeSettings
        {
            WalkableLayers = LayerMask.FromNames("Ground"),
            ObstacleLayers = LayerMask.FromNames("Wall"),
        });
        // The first floor ends at Z 30 and the second begins at Z 35, so this link is the only way
        // over the gap.
        world.Engine.Navigation.AddLink(new Vector3(0f, 0f, 29.5f), new Vector3(0f, 0f, 35.5f));

        var obj = new SceneObject("Walker");
        obj.Transform.Position = new Vector3(0f, 0f, 26f);
        NavMeshAgent agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        LinkSpeedScript link = obj.AddComponent<LinkSpeedScript>();
        link.agent = agent;
        link.linkSpeed = 2f;
        world.Engine.AddToScene(obj);
        // This frame lets the link component see the agent at speed 2 before the speed changes.
        world.Frame();

        // A tuning speed applied after the component first ran is not what the crossing returns to.
        agent.Speed = 2.5f;
        agent.SetDestination(new Vector3(0f, 0f, 40f));
        var speedsOnLink = new HashSet<float>();
        // Stops once the agent has been on the link and is back on the mesh, or after 600 frames;
        // a crossing that never happens leaves the set empty and fails below.
        for (int i = 0; i < 60 * 10 && !(speedsOnLink.Count > 0 && agent.IsOnNavMesh); i++)
        {
            world.Frame();
            if (agent.IsOnOffMeshLink)
            {
                speedsOnLink.Add(agent.Speed);
            }
        }

        // 2.5 x 2 = 5. A boost repeated on each frame would put further values in the set.
        Assert.Equal(new[] { 5f }, speedsOnLink);
        Assert.True(agent.IsOnNavMesh);
        Assert.False(link.Linking);
        // Back to the 2 seen on the first frame, not the 2.5 in force when the crossing began.
        Assert.Equal(2f, agent.Speed);
    }
}
