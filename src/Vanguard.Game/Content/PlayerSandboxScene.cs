/*
 * Builds a playable test ground around the real player template. Build adds the shared services,
 * light and ground first, then input, the player and its camera rig, and finally a wall, three
 * enemy groups and a director that receives the player's targets and health. Wall and Group each
 * assemble their objects and add them to the scene themselves. The nested SandboxStart component
 * unpauses the player once the scene is running.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;
using Vanguard.Game.Content.Demo;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// The player as the game builds it (template, gun, view, camera rig) on open ground with a few stand-in enemy
/// groups and a wall: steer with WASD, the arrows, a pad or a mouse drag; watch the range ring engage groups, the
/// body turn to its target while walking, the gun fire, bars and damage numbers.
/// </summary>
public static class PlayerSandboxScene
{
    public const string Name = "player-sandbox";

    public static void Build(Engine engine, bool steer)
    {
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();
        engine.AddToScene(new SceneObject("Signals")).AddComponent<GameEventsManager>();
        engine.AddToScene(new SceneObject("Pools")).AddComponent<PoolManager>();

        SceneObject sun = SceneSetup.Sun(52f, 28f);
        sun.AddComponent(new SceneAtmosphere { FogStart = 24f, FogEnd = 70f });
        engine.AddToScene(sun);

        SceneObject ground = SceneSetup.Ground("Ground", null, new Vector3(80f, 1f, 80f), SceneSetup.Grass(10f));
        ground.Layer = PhysicsLayers.Ground;
        // The collider sits on a child of the ground, so it inherits the 80 by 80 scale and a
        // local size of 1 covers the whole plane. The layer is set on both objects.
        var floor = new SceneObject("Floor", ground.Transform) { Layer = PhysicsLayers.Ground };
        BoxCollider box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.5f, 1f);
        // Centred half its 0.5 thickness below the ground, which puts the top face at y = 0, level
        // with the visible plane.
        box.Center = new Vector3(0f, -0.25f, 0f);
        engine.AddToScene(ground);

        PlayerInputTemplates.TouchArea(engine);
        PlayerInputTemplates.Joystick(engine);

        // The player as the game builds it: the template, the gun and weapons, the animated view, the camera rig.
        SceneObject player = PlayerTemplate.Create(null);
        // The locator is looked up among the template's children, and a template without one fails
        // here.
        player.GetComponentInChildren<OnTriggerTargetLocator>()!.targetDistance = 7f;
        // Weapons and view are attached while the player is still outside the scene, so it joins
        // fully assembled.
        PlayerWeaponsSetup.Attach(player);
        PlayerViewSetup.Attach(player);
        engine.AddToScene(player);
        FollowCamera rig = CameraRig.Create(engine, player);
        // The rig is created from the player, so the player's movement and aiming can be given it
        // only afterwards.
        player.GetComponent<JoystickMovement>()!.followCamera = rig;
        player.GetComponent<LookAtClosestEnemy>()!.followCamera = rig;
        // The wall spans x from -6 to 0 at z = 7, and the first group stands behind it at z = 10
        // and beyond, seen from the origin. The other two groups stand clear of it.
        Wall(engine, new Vector3(-3f, 0f, 7f), new Vector3(6f, 2f, 0.6f));
        Group(engine, new Vector3(-3f, 0f, 10f), new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0.8f));
        Group(engine, new Vector3(6f, 0f, 4f), new Vector3(0f, 0f, 0f), new Vector3(1.4f, 0f, 1.2f), new Vector3(-1.2f, 0f, 1.6f));
        Group(engine, new Vector3(-9f, 0f, -3f), new Vector3(0f, 0f, 0f));

        var director = new SceneObject("Sandbox Director");
        PlayerSandboxDirector d = director.AddComponent(new PlayerSandboxDirector { Steer = steer, ShotDamage = 0f });
        // Looked up once the player is complete, so the director reads the same targets and health
        // components that the player uses.
        d.Targets = player.GetComponent<PlayerTargets>();
        d.PlayerHp = player.GetComponent<HP>();
        engine.AddToScene(director);

        var start = new SceneObject("Start");
        start.AddComponent<SandboxStart>().Movement = player.GetComponent<JoystickMovement>();
        engine.AddToScene(start);
    }

    /// <summary>
    /// Takes the centre of the wall's foot, not of its body: a wall 2 high placed at y = 0 is
    /// lifted by 1 so that it stands on the ground.
    /// </summary>
    private static void Wall(Engine engine, Vector3 at, Vector3 size)
    {
        var wall = new SceneObject("Wall") { Layer = PhysicsLayers.Wall };
        wall.Transform.Position = at + new Vector3(0f, size.Y * 0.5f, 0f);
        wall.Transform.LocalScale = size;
        // A unit box, because the object's scale already carries the size; using the size here too
        // would apply it twice, and the collider would no longer match the mesh.
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        MeshRenderer r = wall.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.Material = new Material(Color.FromHex("#8A8F99"), "Wall");
        r.CastsShadow = true;
        engine.AddToScene(wall);
    }

    /// <summary>Stand-in foot soldiers: a body, health with a bar and damage numbers, an awake chase flag and a locator.</summary>
    private static void Group(Engine engine, Vector3 at, params Vector3[] offsets)
    {
        var obj = new SceneObject("Enemy Group");
        // The offsets are local to this point, so a group at (6, 0, 4) with an offset of (1.4, 0,
        // 1.2) puts that enemy at (7.4, 0, 5.2).
        obj.Transform.Position = at;
        EnemyGroup group = obj.AddComponent<EnemyGroup>();
        foreach (Vector3 offset in offsets)
        {
            var enemy = new SceneObject("Enemy", obj.Transform) { Layer = PhysicsLayers.Enemy };
            enemy.Transform.LocalPosition = offset;
            // Half a turn about the vertical axis makes the enemy face -Z.
            enemy.Transform.LocalRotation = Vanguard.Engine.Mathematics.Rotation.Euler(0f, 180f, 0f);
            Figures.FootSoldier(enemy.Transform);
            CapsuleCollider body = enemy.AddComponent<CapsuleCollider>();
            body.Radius = 0.4f;
            body.Height = 1.8f;
            // The centre is at half the body's height, so the capsule stands on the enemy's origin
            // instead of sinking into the ground.
            body.Center = new Vector3(0f, 0.9f, 0f);
            HP hp = enemy.AddComponent<HP>();
            // Maximum and starting health are set to the same value so that the enemy begins with
            // a full bar.
            hp.defaultMaxHP = 12f;
            hp.startingHP = 12f;
            hp.hpBar = HealthBars.WorldBar(enemy.Transform, 2.2f, HealthBars.EnemyGradient());
            hp.hitVFX = Effects.Hit(enemy.Transform, new Vector3(0f, 1.2f, 0f), Color.FromHex("#FF7A3A"));
            hp.deathVFX = Effects.Death(enemy.Transform, new Vector3(0f, 0.9f, 0f), Color.FromHex("#C8423A"));
            // The delay keeps the enemy for a moment after death; its death effect is built on the
            // enemy's own transform and needs it to remain.
            hp.OnDied += dead => dead.Destroy(0.6f);
            ShowDamageOnHit numbers = enemy.AddComponent<ShowDamageOnHit>();
            numbers.hp = hp;
            numbers.damageFeedbackTemplate = HealthBars.DamageNumber;
            enemy.AddComponent<AIMovement>().InActiveState = true;
            // A separate child on its own layer, so that range detection can tell the locator from
            // the solid body on the Enemy layer. As a trigger it blocks nothing.
            var locator = new SceneObject("EnemyLocator", enemy.Transform) { Layer = PhysicsLayers.EnemyLocator };
            locator.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            SphereCollider sphere = locator.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            // The group's list is filled here, before the group joins the scene, so its enemies
            // are already listed when it starts.
            group.Enemies.Add(enemy);
        }

        engine.AddToScene(obj);
    }

    /// <summary>Releases the player once the scene runs (the run would do this after its tap-to-start).</summary>
    private sealed class SandboxStart : Component
    {
        public JoystickMovement? Movement { get; set; }

        /// <summary>
        /// Waits for the first run instead of acting in Build, so the player is released in a
        /// running scene. With no Movement both steps are skipped, and the level values are
        /// refreshed only if the player has that component.
        /// </summary>
        protected override void OnFirstRun()
        {
            Movement?.Pause(false);
            Movement?.GetComponent<PlayerDataSetupBasedOnLevel>()?.UpdateValues();
        }
    }
}
