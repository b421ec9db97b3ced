/*
 * Builds the arena that shooting tests run in and records each bullet setup. The constructor
 * registers the services in a TestWorld and fills the GameplayManager singleton. Player then
 * stores the player and its HP on Run, and PlayerGun expects an object made by Player, because it
 * reads the HP and TestTargets components from it. BulletTemplate's factory makes RecordingBullet
 * instances that append themselves to the shared Fired list on Setup, so a test reads its shots
 * there after advancing World. Disposing the scene disposes the world.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

/// <summary>
/// A small arena for gun and projectile tests: the signal hub, scheduled actions, pools and the run-wide state
/// (not run, only its slot filled), a player and helpers for enemies, walls, barrels and boxes.
/// </summary>
internal sealed class CombatScene : IDisposable
{
    public CombatScene()
    {
        World = new TestWorld();
        Signals = World.Add<GameEventsManager>();
        World.Add<UpdateService>();
        Pools = World.Add<PoolManager>();
        Run = new SceneObject("Run").AddComponent<GameplayManager>();
        // Run's object is not passed to AddToScene as the others are, so the singleton slot is
        // filled by hand here.
        Singleton<GameplayManager>.Set(Run);
    }

    public TestWorld World { get; }

    public GameEventsManager Signals { get; }

    public PoolManager Pools { get; }

    public GameplayManager Run { get; }

    /// <summary>Every bullet set up, in order, with the time of its setup.</summary>
    public List<(RecordingBullet Bullet, float Time)> Fired { get; } = new();

    /// <summary>
    /// The lambda builds a complete bullet when the template is instantiated, not when this method
    /// returns. The isPlayer flag also picks the target layer: true aims at Enemy, false at Player.
    /// </summary>
    public Template<Bullet> BulletTemplate(string name = "TestBullet", bool isPlayer = true, float speed = 10f, float life = 5f) =>
        new(name, () =>
        {
            var root = new SceneObject(name) { Layer = PhysicsLayers.Bullet };
            RecordingBullet bullet = root.AddComponent(new RecordingBullet(this));
            bullet.movementSpeed = speed;
            bullet.isPlayer = isPlayer;
            bullet.targetLM = LayerMask.FromNames(isPlayer ? "Enemy" : "Player");
            bullet.barrelLM = LayerMask.FromNames("Barrel");
            bullet.boxesLM = LayerMask.FromNames("Box");
            bullet.explosionForce = 100f;
            bullet.hitRadius = 0.2f;
            DestroyAfterSeconds lifetime = root.AddComponent<DestroyAfterSeconds>();
            lifetime.timeToDestroy = life;
            lifetime.bullet = bullet;
            return bullet;
        });

    /// <summary>A view whose muzzle is one unit up and half a unit ahead of its parent, facing its parent's forward.</summary>
    public GunView View(Transform parent, Template<Bullet> bullet)
    {
        var root = new SceneObject("View", parent);
        GunView view = root.AddComponent<GunView>();
        var muzzle = new SceneObject("Muzzle", root.Transform);
        // With a parent at the origin and no rotation the muzzle sits at (0, 1, 0.5), the exact
        // SetupPosition that the fan test in GunTests expects.
        muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        view.bulletOriginPoint = muzzle.Transform;
        view.projectileTemplate = bullet;
        return view;
    }

    /// <summary>
    /// Components are added and movement is switched off before the object enters the scene.
    /// </summary>
    public SceneObject Player(Vector3 position)
    {
        var player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        player.Transform.Position = position;
        BoxCollider body = player.AddComponent<BoxCollider>();
        body.Size = new Vector3(1f, 4f, 1f);
        player.AddComponent<HP>();
        player.AddComponent<JoystickMovement>().Enabled = false;
        player.AddComponent<TestTargets>();
        World.Engine.AddToScene(player);
        // Enemy guns get their target through these fields: the enemy gun test expects a bullet's
        // target to be Run.playerHP. A second call replaces the first player here.
        Run.player = player;
        Run.playerHP = player.GetComponent<HP>();
        return player;
    }

    /// <summary>
    /// The player must come from Player, or the HP and TestTargets lookups find nothing. The
    /// interval is in seconds, so 0.25 means four shots a second. The player is already in the
    /// scene, so wire everything here before the next frame runs.
    /// </summary>
    public PlayerGun PlayerGun(SceneObject player, float interval = 0.25f, float startingDelay = 0f, Template<Bullet>? bullet = null)
    {
        PlayerGunFireRateCooldown cooldown = player.AddComponent<PlayerGunFireRateCooldown>();
        cooldown.TimeToTrigger = interval;
        PlayerGun gun = player.AddComponent<PlayerGun>();
        gun.hp = player.GetComponent<HP>();
        gun.playerTargets = player.GetComponent<TestTargets>();
        gun.playerView = player.Transform;
        gun.shootingCooldown = cooldown;
        gun.startingDelay = startingDelay;
        // Barrel is absent from this mask; a test that wants the sight ray to stop at barrels has
        // to add it.
        gun.layerMask = LayerMask.FromNames("Wall", "Enemy", "NeutralLocator");
        gun.CurrentView = View(player.Transform, bullet ?? BulletTemplate());
        gun.TotalBulletsToShoot = 1f;
        return gun;
    }

    public HP Enemy(Vector3 position, float health = 1000f, bool triggered = false)
    {
        var enemy = new SceneObject("Enemy") { Layer = PhysicsLayers.Enemy };
        enemy.Transform.Position = position;
        BoxCollider body = enemy.AddComponent<BoxCollider>();
        body.Size = new Vector3(1f, 2f, 1f);
        // A centre one unit up on a box two units high puts its base at the given position, so it
        // covers heights 0 to 2.
        body.Center = new Vector3(0f, 1f, 0f);
        HP hp = enemy.AddComponent<HP>();
        hp.defaultMaxHP = health;
        hp.startingHP = health;
        AIMovement movement = enemy.AddComponent<AIMovement>();
        movement.Enabled = false;
        // Triggering happens before the enemy enters the scene and while its movement component is
        // disabled, so it marks the enemy as triggered without enabling movement.
        if (triggered)
        {
            movement.TriggerMovement();
        }

        World.Engine.AddToScene(enemy);
        return hp;
    }

    /// <summary>
    /// Size is the full extent around the position: height 1 at y 0.5 covers 0 to 1.
    /// </summary>
    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = new SceneObject("Wall") { Layer = PhysicsLayers.Wall };
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
        return World.Engine.AddToScene(wall);
    }

    /// <summary>
    /// This gives a body and health only; a test that needs ExplosiveBarrel adds it to the returned
    /// HP's object.
    /// </summary>
    public HP Barrel(Vector3 position, float health)
    {
        var barrel = new SceneObject("Barrel") { Layer = PhysicsLayers.Barrel };
        barrel.Transform.Position = position;
        barrel.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        HP hp = barrel.AddComponent<HP>();
        hp.defaultMaxHP = health;
        hp.startingHP = health;
        World.Engine.AddToScene(barrel);
        return hp;
    }

    /// <summary>A bullet taken from its pool like a gun takes it, placed, turned by <paramref name="yaw"/> degrees and set up.</summary>
    public Bullet Fire(Template<Bullet> template, Vector3 at, float yaw, HP? target, float damage = 10f, HP? owner = null)
    {
        Bullet bullet = Pools.GetInstance(template)!;
        // The pose has to be set before Setup, because RecordingBullet stores its position during
        // that call.
        bullet.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        bullet.Setup(damage, target, owner);
        return bullet;
    }

    public void Dispose() => World.Dispose();

    /// <summary>Targets the test sets by hand.</summary>
    public sealed class TestTargets : PlayerTargets
    {
        /// <summary>
        /// Passing null means the player has no target.
        /// </summary>
        public void Set(SceneObject? target) => ClosestTarget = target;
    }

    /// <summary>
    /// Logs itself on each Setup. An instance reused from the pool adds another entry to Fired,
    /// while its SetupPosition keeps only the latest placement.
    /// </summary>
    public sealed class RecordingBullet(CombatScene scene) : Bullet
    {
        /// <summary>Where the gun placed it.</summary>
        public Vector3 SetupPosition { get; private set; }

        public override void Setup(float damage, HP? target, HP? ownHP)
        {
            // Recorded ahead of the base call so that nothing done there can alter the logged
            // position or order.
            SetupPosition = Transform.Position;
            scene.Fired.Add((this, Time.TimeF));
            base.Setup(damage, target, ownHP);
        }
    }
}
