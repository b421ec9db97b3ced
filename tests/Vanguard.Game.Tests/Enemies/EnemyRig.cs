/*
 * Builds the stage for enemy tests: update and signal managers, a floor, a player and a TestRun
 * that points at that player, followed by one frame so that a test starts with them running. Tests
 * then call Walker to add a chasing enemy and steer the scene through Pause, MovePlayer and the
 * TestRun. Everything is placed in the TestWorld passed in, which the caller owns and disposes.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Enemies;

/// <summary>A run's managers, a walkable floor and a player, for enemy tests.</summary>
internal sealed class EnemyRig
{
    public EnemyRig(TestWorld world, bool bake = true)
    {
        World = world;
        world.Add<UpdateService>("Update Service");
        Signals = world.Add<GameEventsManager>("Signals");
        var floor = new SceneObject("Floor") { Layer = PhysicsLayers.NameToLayer("Ground") };
        // Centred half a unit down with a height of 1, the floor has its top at Y 0 and reaches 30
        // units from the origin along X and Z.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        world.Engine.AddToScene(floor);

        var player = new SceneObject("Player") { Layer = PhysicsLayers.NameToLayer("Player") };
        player.Transform.Position = new Vector3(0f, 0f, 0f);
        PlayerHP = player.AddComponent<HP>();
        player.AddComponent<CharacterController>();
        Player = world.Engine.AddToScene(player);

        var runObj = new SceneObject("Run");
        Run = runObj.AddComponent<TestRun>();
        Run.player = Player;
        Run.playerHP = PlayerHP;
        world.Engine.AddToScene(runObj);

        // Baking needs the floor in the scene already. Pass false when a test adds more ground and
        // bakes for itself.
        if (bake)
        {
            world.Engine.Navigation.Bake(new NavMeshBakeSettings
            {
                WalkableLayers = LayerMask.FromNames("Ground"),
                ObstacleLayers = LayerMask.FromNames("Wall"),
            });
        }

        world.Frame();
    }

    public TestWorld World { get; }

    public GameEventsManager Signals { get; }

    public TestRun Run { get; }

    public SceneObject Player { get; }

    public HP PlayerHP { get; }

    /// <summary>
    /// Listeners run before this returns, so their effect can be asserted without stepping a frame.
    /// </summary>
    public void Pause(bool paused) => Signals.OnGamePaused?.Invoke(paused);

    /// <summary>
    /// A jump rather than a walk; enemies that check distance per frame notice it on the next one.
    /// </summary>
    public void MovePlayer(Vector3 to) => Player.Transform.Position = to;

    /// <summary>A walking enemy: health, agent and chase on the root, and a strike range child.</summary>
    public Walker Walker(Vector3 at, float closeDistance = 2f, float speed = 3f, float cooldownSeconds = 1f, float range = 1.5f, float damage = 10f, Action<Walker>? before = null)
    {
        var root = new SceneObject("Enemy") { Layer = PhysicsLayers.NameToLayer("Enemy") };
        root.Transform.Position = at;
        HP hp = root.AddComponent<HP>();
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        // The pause test expects this acceleration and the stopping distance below to come back on
        // resume, so change them together.
        agent.Acceleration = 20f;
        agent.StoppingDistance = 0.5f;
        AIMovement movement = root.AddComponent<AIMovement>();

        // The strike range is a trigger sphere on a child, so it moves with the enemy and its
        // radius is the reach.
        var rangeObj = new SceneObject("AttackRange", root.Transform) { Layer = PhysicsLayers.NameToLayer("Trigger") };
        SphereCollider rangeCollider = rangeObj.AddComponent<SphereCollider>();
        rangeCollider.Radius = range;
        rangeCollider.IsTrigger = true;
        Cooldown cooldown = rangeObj.AddComponent<Cooldown>();
        cooldown.DefaultTimeToTrigger = cooldownSeconds;
        AIAttack attack = rangeObj.AddComponent<AIAttack>();
        attack.attackCollder = rangeCollider;
        attack.hp = hp;
        attack.cooldown = cooldown;
        attack.attackDamage = damage;

        movement.hp = hp;
        movement.aiAttack = attack;
        movement.navigationAgent = agent;
        movement.rotationSource = root.Transform;
        movement.closeDistanceToStopFollowing = closeDistance;
        var walker = new Walker(root, hp, agent, movement, attack);
        // Runs when the parts are wired but the root is not yet in the scene, so components added
        // here enter together with the rest.
        before?.Invoke(walker);
        World.Engine.AddToScene(root);
        return walker;
    }
}

/// <summary>
/// Holds references to the live components, so a value read through it after a frame is the current
/// one.
/// </summary>
internal sealed record Walker(SceneObject Root, HP Hp, NavMeshAgent Agent, AIMovement Movement, AIAttack Attack);

/// <summary>The run, with its tuning events raisable from tests.</summary>
internal sealed class TestRun : GameplayManager
{
    public void SoldierSpeedChanged(float speed)
    {
        // Stored before the event is raised, so a listener that reads SoldierSpeed gets the new
        // value.
        SoldierSpeed = speed;
        RaiseSoldierDebugSpeedUpdated();
    }
}
