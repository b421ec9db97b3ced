/*
 * Builds the enemy yard and leaves waking the enemies and moving the player to
 * EnemySandboxDirector. Services go in first, then the player and the GameplayManager that points
 * at it; the stage, with its enemies, props and buff zones, joins the engine only once it is
 * wired. The director is added last, holding the group, zones and player it drives. SandboxPlayer,
 * Yard and Wall make the soldier, the ground and the blocks.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// A walled yard with every enemy kind, barrels, boxes and a boss's buff zones, woken a moment after the start
/// to chase a soldier who runs in a circle (and cannot die): to watch the enemies fight as the game's camera sees them.
/// </summary>
public static class EnemySandboxScene
{
    public const string Name = "enemy-sandbox";

    public const float HalfWidth = 11f;
    public const float HalfDepth = 11f;

    public static void Build(Engine engine)
    {
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();
        engine.AddToScene(new SceneObject("Signals")).AddComponent<GameEventsManager>();
        engine.AddToScene(new SceneObject("Pools")).AddComponent<PoolManager>();
        engine.AddToScene(SceneSetup.MainCamera(new Vector3(0f, 17f, -14f), new Vector3(0f, 0f, 1f), 50f));
        SceneObject sun = SceneSetup.Sun(55f, -30f, out DirectionalLight light);
        light.Ambient = new Color(0.42f, 0.44f, 0.5f);
        engine.AddToScene(sun);

        // Built whole before it joins the scene, as a stage template is, so every enemy wakes up wired.
        var stage = new SceneObject("Yard");
        Yard(stage.Transform);

        SceneObject player = SandboxPlayer(engine);
        // The references are filled before this object joins the scene. The director later reaches
        // the manager through Singleton, and engages the boss only if the locator is a
        // SandboxTargetLocator.
        var runObj = new SceneObject("Run");
        GameplayManager run = runObj.AddComponent<GameplayManager>();
        run.player = player;
        run.playerHP = player.GetComponent<HP>();
        run.triggerTargetLocator = player.AddComponent<SandboxTargetLocator>();
        engine.AddToScene(runObj);

        // Enemies hang under the group, the group under the roster and the roster under the stage,
        // so adding the stage brings them all in.
        var roster = new SceneObject("Roster", stage.Transform);
        MapEnemiesActive enemies = roster.AddComponent<MapEnemiesActive>();
        var groupObj = new SceneObject("Group", roster.Transform);
        EnemyGroup group = groupObj.AddComponent<EnemyGroup>();
        (string Kind, Vector3 At)[] lineup =
        {
            ("soldier", new Vector3(-6f, 0f, 7f)), ("soldier", new Vector3(-4f, 0f, 8f)), ("soldier", new Vector3(-2f, 0f, 7.5f)),
            ("heavy", new Vector3(3f, 0f, 8f)), ("dog", new Vector3(7f, 0f, 6f)), ("dog", new Vector3(8f, 0f, 3f)),
            ("turret", new Vector3(-8.5f, 0f, -1f)), ("boss", new Vector3(0f, 0f, 9f)),
        };
        foreach ((string kind, Vector3 at) in lineup)
        {
            SceneObject enemy = EnemyTemplates.Create(kind, groupObj.Transform);
            enemy.Transform.Position = at;
            enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        // Runs after the enemies are parented under the group, and the group gathers before the
        // roster gathers its groups.
        group.Gather();
        enemies.GatherGroups();

        foreach (Vector3 at in new[] { new Vector3(2.5f, 0f, 4f), new Vector3(3.4f, 0f, 4.6f), new Vector3(-5f, 0f, -6f) })
        {
            EnemyTemplates.CreateBarrel(stage.Transform).Transform.Position = at;
        }

        foreach (Vector3 at in new[] { new Vector3(6f, 0f, -4f), new Vector3(6.2f, 0f, -5.2f), new Vector3(-3f, 0f, 2f) })
        {
            EnemyTemplates.CreateBox(stage.Transform).Transform.Position = at;
        }

        // The manager's boss is not set here; the director assigns it when it finds the EnemyBoss
        // in the group.
        var zones = new SceneObject("BuffZones", stage.Transform);
        BuffZoneManager manager = zones.AddComponent<BuffZoneManager>();
        foreach (Vector3 at in new[] { new Vector3(-7f, 0f, -7f), new Vector3(7f, 0f, -7f), new Vector3(0f, 0f, -8f), new Vector3(-8f, 0f, 4f) })
        {
            BuffZone zone = BuffZoneTemplates.Create(zones.Transform);
            zone.Transform.Position = at;
            manager.buffZones.Add(zone);
        }

        engine.AddToScene(stage);
        var director = new SceneObject("Director");
        EnemySandboxDirector d = director.AddComponent<EnemySandboxDirector>();
        d.group = group;
        d.zones = manager;
        d.player = player.Transform;
        engine.AddToScene(director);
    }

    private static SceneObject SandboxPlayer(Engine engine)
    {
        var player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        player.Transform.Position = new Vector3(0f, 0f, -4f);
        HP hp = player.AddComponent<HP>();
        hp.godMode = true;
        hp.hitVFX = Effects.Hit(player.Transform, new Vector3(0f, 1.1f, 0f), Color.FromHex("#FF3A2A"));
        player.AddComponent<CharacterController>();
        // Switched off because the director writes the position itself, and joystick movement
        // would compete with it.
        player.AddComponent<JoystickMovement>().Enabled = false;
        // Set once, since the soldier runs for the whole scene.
        Figures.Soldier(player.Transform).SetBool("moving", true);
        return engine.AddToScene(player);
    }

    private static void Yard(Transform stage)
    {
        var ground = SceneSetup.Ground("Ground", stage, new Vector3(HalfWidth * 2f, 1f, HalfDepth * 2f), SceneSetup.Paving(new Vector2(3f, 3f)));
        ground.Layer = PhysicsLayers.Ground;
        // Carries collision only, apart from the visible ground. The box is 1 high and centred at
        // y = -0.5, so its top lies at y = 0, where the figures stand, and its Ground layer is the
        // one the director bakes as walkable.
        var floor = new SceneObject("Floor", stage) { Layer = PhysicsLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(HalfWidth * 2f, 1f, HalfDepth * 2f);
        // Lies 0.05 lower so that the wide grass does not flicker through the paving.
        SceneSetup.Ground("Land", stage, new Vector3(120f, 1f, 120f), SceneSetup.Grass(12f)).Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);

        Material concrete = Paint("#8C949E", "Concrete");
        Wall(stage, new Vector3(0f, 0f, HalfDepth), new Vector3(HalfWidth * 2f, 1.2f, 0.6f), concrete);
        Wall(stage, new Vector3(0f, 0f, -HalfDepth), new Vector3(HalfWidth * 2f, 1.2f, 0.6f), concrete);
        Wall(stage, new Vector3(HalfWidth, 0f, 0f), new Vector3(0.6f, 1.2f, HalfDepth * 2f), concrete);
        Wall(stage, new Vector3(-HalfWidth, 0f, 0f), new Vector3(0.6f, 1.2f, HalfDepth * 2f), concrete);
        // Cover inside the yard: this block spans x from -3.5 to 1.5 and lies within the soldier's
        // circle, while the next one stands outside it.
        Wall(stage, new Vector3(-1f, 0f, 1f), new Vector3(5f, 1.2f, 0.6f), concrete);
        Wall(stage, new Vector3(8.5f, 0f, 1.5f), new Vector3(0.6f, 1.2f, 4f), concrete);
    }

    private static void Wall(Transform stage, Vector3 at, Vector3 size, Material material)
    {
        var wall = new SceneObject("Wall", stage) { Layer = PhysicsLayers.Wall };
        // The given point is on the ground, so a wall 1.2 high is centred at y = 0.6.
        wall.Transform.Position = at + new Vector3(0f, size.Y / 2f, 0f);
        // Collider and mesh each take the full size, because the wall object's own scale is left
        // alone.
        wall.AddComponent<BoxCollider>().Size = size;
        Mesh(wall.Transform, "Block", PrimitiveMesh.Cube, Vector3.Zero, size, material);
    }
}
