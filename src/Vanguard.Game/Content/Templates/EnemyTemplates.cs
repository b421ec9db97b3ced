/*
 * Assembles enemies, barrels, boxes, grenades and blasts from components in code. Create picks a
 * builder by kind; the moving kinds start from Walker, which makes the root, health, kinematic
 * body, agent and movement and returns them as an Enemy record. The other helpers take that record
 * and wire their components to the same health and movement, while the turret fills its own record
 * and then shares some of those helpers. Order matters: Melee must run before View, because View
 * copies the attack that Melee stores in the record. Scale works on a finished enemy by rewriting
 * the values on its components.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// Ready enemies by the kind names map files use (each root is named after its kind), plus explosive barrels and pushable boxes.
/// </summary>
/// <remarks>
/// Each enemy is inert until its stage opens: health on the root, its agent off, the roster subscribers and an
/// "EnemyLocator" child for the player's targeting. The kinds read apart from above by shape before colour:
/// the rifleman is a slim red figure with a cap, the heavy a broad dark-red figure with a minigun, the dog a long
/// low tan body, the turret a grey squat drum with twin barrels and a red range ring, the boss a giant in black
/// and red. Numbers are the game's balance (player: 40–100 health, about 5 units a second).
/// </remarks>
public static class EnemyTemplates
{
    /// <summary>
    /// The names Create accepts, also printed in its error. The list and the switch in Create are
    /// separate, so a new kind has to be added to both.
    /// </summary>
    public static readonly string[] Kinds = { "soldier", "heavy", "dog", "turret", "boss" };

    /// <summary>Fight values per kind.</summary>
    public static class Values
    {
        /// <summary>
        /// SoldierDamage and SoldierStrikeSeconds go to one melee attack and its cooldown: 6 damage
        /// with 2.2 seconds between strikes is about 2.7 damage a second at most.
        /// </summary>
        public const float SoldierHP = 60f;
        public const float SoldierSpeed = 3.2f;
        public const float SoldierDamage = 6f;
        public const float SoldierStrikeSeconds = 2.2f;
        // Coins are tuned with the upgrade costs: the first stage's three soldiers pay for the first upgrade (docs/balance.md).
        public const float SoldierCoins = 10f;

        public const float HeavyHP = 165f;
        public const float HeavySpeed = 2.2f;
        /// <summary>
        /// HeavyDamage belongs to the melee strike and HeavyGunDamage to the minigun. The two have
        /// separate cooldowns, and the melee one is set in Heavy itself.
        /// </summary>
        public const float HeavyDamage = 10f;
        public const float HeavyGunDamage = 3f;
        public const float HeavyShotSeconds = 2.0f;
        /// <summary>
        /// Passed to Walker as the distance at which following stops: 6 here against 1.3 for the
        /// soldier, so the heavy halts well outside its own melee range of 1.3.
        /// </summary>
        public const float HeavyKeepAway = 6f;
        public const float HeavyCoins = 25f;

        public const float DogHP = 20f;
        public const float DogSpeed = 5.2f;
        /// <summary>
        /// The dog gets no melee attack, so this blast is the only damage value its builder sets.
        /// </summary>
        public const float DogBlast = 12f;
        public const float DogCoins = 8f;

        public const float TurretHP = 100f;
        public const float TurretGunDamage = 7f;
        public const float TurretShotSeconds = 1.8f;
        /// <summary>
        /// The distance handed to the turret's gun for activation; the red pad under the turret is
        /// much smaller and does not show it.
        /// </summary>
        public const float TurretReach = 8f;
        public const float TurretCoins = 25f;

        public const float BossHP = 800f;
        public const float BossSpeed = 2.4f;
        public const float BossDamage = 13f;
        public const float BossStrikeSeconds = 1.6f;
        public const float BossCoins = 150f;
        /// <summary>
        /// These grenade values are written into the one Grenade template. A map's factor is
        /// therefore not applied to them but travels separately, through the boss's
        /// grenadeDamageScale.
        /// </summary>
        public const float GrenadeDamage = 14f;
        public const float GrenadeRadius = 2.4f;
        public const float GrenadeFuse = 2.3f;

        public const float BarrelHP = 10f;
        /// <summary>
        /// Well above another barrel's 10 health, and the blast mask includes the Barrel layer, so
        /// barrels within the radius can set each other off.
        /// </summary>
        public const float BarrelDamage = 35f;
        public const float BarrelRadius = 3.2f;
    }

    /// <summary>
    /// Used for both the hit and the death effect in Health, so barrels show it as well as enemies.
    /// </summary>
    private static readonly Color EnemyHitTint = Color.FromHex("#FF7A3A");

    /// <summary>A ready enemy of <paramref name="kind"/> under <paramref name="parent"/>; an unknown kind is an error naming the known ones.</summary>
    public static SceneObject Create(string kind, Transform parent)
    {
        // Without this check a null would reach the last arm of the switch and be reported as an
        // unknown kind with an empty name.
        ArgumentNullException.ThrowIfNull(kind);
        // The match is exact and case-sensitive: "Soldier" throws. The throw comes before anything
        // is built, so a bad name leaves no half-made object under the parent.
        return kind switch
        {
            "soldier" => Soldier(parent),
            "heavy" => Heavy(parent),
            "dog" => Dog(parent),
            "turret" => Turret(parent),
            "boss" => Boss(parent),
            _ => throw new ArgumentException($"No enemy kind '{kind}'. Kinds: {string.Join(", ", Kinds)}.", nameof(kind)),
        };
    }

    /// <summary>
    /// An amount scaled by a map's factor, kept whole (at least 1): the damage numbers and health bars show whole
    /// numbers, and the balance report tells the kinds apart by these exact amounts.
    /// </summary>
    public static float Scaled(float amount, float factor) => factor == 1f ? amount : MathF.Max(1f, MathF.Round(amount * factor, MidpointRounding.AwayFromZero));

    /// <summary>Scales every attack of a freshly made <paramref name="enemy"/> by <paramref name="hits"/> and its health by <paramref name="health"/> (a map's scales).</summary>
    public static void Scale(SceneObject enemy, float hits, float health)
    {
        // Only the first HP found is scaled. Inactive objects are searched too, so a hidden enemy
        // is not missed. Each call multiplies the current values, so scaling twice compounds: 60
        // by 1.5 gives 90, and again gives 135.
        if (health != 1f && enemy.GetComponentInChildren<HP>(includeInactive: true) is HP hp)
        {
            // Maximum and starting health are scaled alike so the enemy still begins full. A heavy
            // at 1.5 gets 165 × 1.5 = 247.5, which rounds away from zero to 248.
            hp.defaultMaxHP = Scaled(hp.defaultMaxHP, health);
            hp.startingHP = Scaled(hp.startingHP, health);
        }

        // Health has its own factor and is already done here, so this leaves only the attacks
        // untouched.
        if (hits == 1f)
        {
            return;
        }

        // The melee attack sits on the AttackRange child rather than the root, hence the search
        // through children. A soldier at 1.25 goes from 6 to 7.5, which becomes 8.
        var attacks = new List<AIAttack>();
        enemy.GetComponentsInChildren(attacks, includeInactive: true);
        foreach (AIAttack attack in attacks)
        {
            attack.attackDamage = Scaled(attack.attackDamage, hits);
        }

        // Covers the turret too, since its TurretGun is an EnemyGun. The floor of 1 matters for
        // small values: the heavy's 3 at 0.1 is 0.3, rounds to 0 and is lifted to 1.
        var guns = new List<EnemyGun>();
        enemy.GetComponentsInChildren(guns, includeInactive: true);
        foreach (EnemyGun gun in guns)
        {
            gun.damage = Scaled(gun.damage, hits);
        }

        // The dog's blast is a field of DogEnemy, not an AIAttack, so the loops above do not reach
        // it.
        if (enemy.GetComponentInChildren<DogEnemy>(includeInactive: true) is DogEnemy dog)
        {
            dog.damage = Scaled(dog.damage, hits);
        }

        // The grenade's damage lives in a template shared by every boss, so the raw factor is
        // stored on this boss instead of changing the template. It is not rounded here as the
        // other amounts are.
        if (enemy.GetComponentInChildren<EnemyBoss>(includeInactive: true) is EnemyBoss boss)
        {
            boss.grenadeDamageScale = hits;
        }
    }

    /// <summary>The boss's grenade: a green shell that flashes red faster and faster, with a red ring where it will burst.</summary>
    public static Template<Granade> Grenade { get; } = new("Grenade", () =>
    {
        // The root has no parent; the effects and the marker are built under it so that they
        // belong to the grenade.
        var root = new SceneObject("Grenade");
        Granade grenade = root.AddComponent<Granade>();
        grenade.grenadeMaterial = Figures.Grenade(root.Transform);
        grenade.explosionVFX = Effects.Explosion(root.Transform, new Vector3(0f, 0.3f, 0f), 0.9f);
        grenade.grenadeStartupFeedback = Effects.Dust(root.Transform, Vector3.Zero, burst: 10);
        // Starts hidden and at GroundRing's size of one unit across; nothing in this factory shows
        // it or fits it to the radius.
        grenade.blastMarker = GroundRing(root.Transform, "BlastMarker", "#FF3A2A", 0.55f);
        grenade.blastMarker.SetActive(false);
        grenade.detonationTime = Values.GrenadeFuse;
        grenade.radius = Values.GrenadeRadius;
        grenade.damage = Values.GrenadeDamage;
        // Enemy and Barrel are in the mask along with Player, so the boss's own side and nearby
        // barrels can be caught in the burst.
        grenade.targetLayers = LayerMask.FromNames("Player", "Enemy", "Barrel");
        return grenade;
    });

    /// <summary>A dog's or barrel's blast, removed by whoever plays it.</summary>
    public static Template<ParticleSystem> BigExplosion { get; } = new("EnemyExplosion", () => Effect("EnemyExplosion", t => Effects.Explosion(t, Vector3.Zero, 1.3f)));

    /// <summary>
    /// Smaller than BigExplosion (1 against 1.3) and raised half a unit, because a dog's root lies
    /// at ground level and the burst should come from its body.
    /// </summary>
    public static Template<ParticleSystem> DogExplosion { get; } = new("DogExplosion", () => Effect("DogExplosion", t => Effects.Explosion(t, new Vector3(0f, 0.5f, 0f), 1f)));

    /// <summary>
    /// Builds a barrel as a dynamic body that can be pushed and tipped over, unlike the kinematic
    /// enemies. It has health but no health bar, and needs no Enemy record because nothing here
    /// moves or aims it.
    /// </summary>
    public static SceneObject CreateBarrel(Transform parent)
    {
        var root = new SceneObject("Barrel", parent) { Layer = PhysicsLayers.Barrel };
        HP hp = Health(root, Values.BarrelHP, bar: false);
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        // The capsule is 1.25 high around a centre at 0.62, so its lower end meets the ground at
        // the root's height. Changing the height means moving the centre to about half of it.
        body.Radius = 0.42f;
        body.Height = 1.25f;
        body.Center = new Vector3(0f, 0.62f, 0f);
        Rigidbody rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = 2f;
        rigidbody.AngularDamping = 0.4f;

        // Seen by the player's sight rays without blocking them.
        var sight = new SceneObject("BarrelLocator", root.Transform) { Layer = PhysicsLayers.NeutralLocator };
        // The volume needs a child object because a layer belongs to the whole object: the root
        // has to stay on Barrel to be hit. As a trigger it pushes nothing.
        SphereCollider sightVolume = sight.AddComponent<SphereCollider>();
        sightVolume.IsTrigger = true;
        sightVolume.Radius = 0.6f;
        sightVolume.Center = new Vector3(0f, 0.6f, 0f);

        ExplosiveBarrel barrel = root.AddComponent<ExplosiveBarrel>();
        barrel.hp = hp;
        barrel.rigidbody = rigidbody;
        barrel.explosionVFXTemplate = BigExplosion;
        // Box is in this mask though not in the grenade's, so a barrel's blast also reaches
        // crates.
        barrel.targetLM = LayerMask.FromNames("Player", "Enemy", "Barrel", "Box");
        barrel.explosionRadius = Values.BarrelRadius;
        barrel.damage = Values.BarrelDamage;
        Figures.Barrel(root.Transform);
        return root;
    }

    /// <summary>
    /// Builds a crate with a body and a collider but no HP, so it can be shoved but has no health
    /// to lose. At mass 6 it is three times as heavy as a barrel.
    /// </summary>
    public static SceneObject CreateBox(Transform parent)
    {
        var root = new SceneObject("Box", parent) { Layer = PhysicsLayers.Box };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 6f;
        body.AngularDamping = 0.5f;
        BoxCollider box = root.AddComponent<BoxCollider>();
        // Same size and centre as the Crate mesh below; change them together or the visible box
        // and the solid one drift apart. The centre at half the height puts its base on the
        // ground.
        box.Size = new Vector3(1.1f, 1.1f, 1.1f);
        box.Center = new Vector3(0f, 0.55f, 0f);
        var model = new SceneObject("Model", root.Transform);
        Material wood = Paint("#A47A48", "Crate");
        Material slat = Paint("#6E4E2C", "CrateSlat");
        Mesh(model.Transform, "Crate", PrimitiveMesh.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 1.1f, 1.1f), wood);
        // The slats are 1.14 wide on a 1.1 crate, so they stand out by 0.02 on each side. Flush
        // faces would flicker against the crate's.
        Mesh(model.Transform, "SlatA", PrimitiveMesh.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(1.14f, 0.16f, 1.14f), slat);
        Mesh(model.Transform, "SlatB", PrimitiveMesh.Cube, new Vector3(0f, 1.1f, 0f), new Vector3(1.14f, 0.04f, 0.16f), slat);
        Mesh(model.Transform, "SlatC", PrimitiveMesh.Cube, new Vector3(0f, 1.1f, 0f), new Vector3(0.16f, 0.04f, 1.14f), slat);
        model.AddComponent(new BlobShadow { Radius = 0.7f });
        return root;
    }

    /// <summary>
    /// The plainest walker: one melee attack, the common view, turning towards the player, speed
    /// tuning and rewards.
    /// </summary>
    private static SceneObject Soldier(Transform parent)
    {
        Enemy e = Walker("soldier", parent, Values.SoldierHP, Values.SoldierSpeed, stopAt: 1.3f, barHeight: 2.2f);
        Animator model = Figures.FootSoldier(e.Root.Transform);

        // A soldier strikes with its range volume and nothing reads its limbs: off screen it need not be posed.
        model.CullingMode = AnimatorCullingMode.CullPoseOffscreen;
        Melee(e, model, Values.SoldierDamage, Values.SoldierStrikeSeconds, range: 1.0f);
        View<EnemyView>(e, model);
        LookAt(e, 12f);
        Tuning<SoldierDebugInputSet>(e);
        Rewards(e, Values.SoldierCoins);
        return e.Root;
    }

    /// <summary>
    /// Combines a melee strike for players who come close with a gun for the distance it keeps.
    /// </summary>
    private static SceneObject Heavy(Transform parent)
    {
        Enemy e = Walker("heavy", parent, Values.HeavyHP, Values.HeavySpeed, stopAt: Values.HeavyKeepAway, barHeight: 2.7f, radius: 0.55f);
        // No pose culling is set here, unlike the soldier and the dog: the muzzle and the aim
        // constraint hang on a bone of this figure, so its pose decides where shots start.
        Animator model = Figures.Heavy(e.Root.Transform);
        Melee(e, model, Values.HeavyDamage, 1.5f, range: 1.3f);
        View<EnemyView>(e, model);
        LookAt(e, 8f);
        Tuning<HeavySoldierDebugInputSet>(e);
        EnemyGun gun = e.Root.AddComponent<EnemyGun>();
        ArmGun(gun, e, model.GetBone(HumanoidFigure.Gun), CombatTemplates.EnemyBullet, Values.HeavyShotSeconds, Values.HeavyGunDamage, delay: 0.8f);
        // ArmGun leaves the bullet count and spread alone, so each builder sets its own; the
        // turret uses 2 and 8.
        gun.totalBulletsToShoot = 3f;
        gun.spreadAngle = 24f;
        // The same bone that carries the gun, so the muzzle below it turns with the aim.
        Aim(e, model.GetBone(HumanoidFigure.Gun));
        Rewards(e, Values.HeavyCoins);
        return e.Root;
    }

    /// <summary>
    /// Small and fast, with DogEnemy in place of Melee, LookAt and Tuning.
    /// </summary>
    private static SceneObject Dog(Transform parent)
    {
        Enemy e = Walker("dog", parent, Values.DogHP, Values.DogSpeed, stopAt: 0.5f, barHeight: 1.4f, radius: 0.45f, height: 1f);
        // Replaces the 12 that Walker sets, so it has to come after that call.
        e.Agent.Acceleration = 14f;
        Animator model = Figures.Dog(e.Root.Transform);

        // The leap and the blast move and read the dog's root; the model is only seen.
        model.CullingMode = AnimatorCullingMode.CullPoseOffscreen;
        // Melee was not called, so the view receives a null attack.
        View<EnemyView>(e, model);
        DogEnemy dog = e.Root.AddComponent<DogEnemy>();
        dog.aiMovement = e.Movement;
        dog.hp = e.Hp;
        dog.anim = model;
        dog.damage = Values.DogBlast;
        dog.particle = DogExplosion;
        dog.leapMarker = GroundRing(e.Root.Transform, "LeapMarker", "#FF5A2A", 0.5f);
        dog.leapMarker.SetActive(false);
        // False keeps OnDeadDestroy off, so only the coins are attached. DogEnemy holds the health
        // and the blast effect itself.
        Rewards(e, Values.DogCoins, hideAfterDeath: false);
        return e.Root;
    }

    /// <summary>
    /// Does not use Walker, because it needs StaticAIMovement and a speed of zero and has no use
    /// for link speed. It fills an Enemy record by hand so that the shared helpers still work.
    /// </summary>
    private static SceneObject Turret(Transform parent)
    {
        var root = new SceneObject("turret", parent) { Layer = PhysicsLayers.Enemy };
        HP hp = Health(root, Values.TurretHP, barHeight: 2f);

        // Kinematic before its collider joins it (see Walker).
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 8f;
        CapsuleCollider collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.6f;
        collider.Height = 1.4f;
        collider.Center = new Vector3(0f, 0.7f, 0f);
        // The turret never travels, yet the agent is still made, since both the movement and the
        // toppling component hold a reference to it.
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 0f;
        agent.UpdateRotation = false;
        agent.Radius = 0.6f;
        agent.Enabled = false;
        StaticAIMovement movement = root.AddComponent<StaticAIMovement>();
        movement.hp = hp;
        movement.navigationAgent = agent;
        movement.rotationSource = root.Transform;
        var e = new Enemy(root, hp, agent, movement);
        Transform head = Figures.Turret(root.Transform);

        // A hot pad under the turret marks it as a fixed danger from afar.
        SceneObject area = GroundRing(root.Transform, "AreaTarget", "#FF3A2A", 0.3f);
        // Widens the one-unit disc to 2.8 across, a radius of 1.4 that shows around the 0.6 body.
        // The height factor stays 1 to keep the disc flat.
        area.Transform.LocalScale = new Vector3(2.8f, 1f, 2.8f);

        TurretGun gun = root.AddComponent<TurretGun>();
        gun.distanceToActivate = Values.TurretReach;
        ArmGun(gun, e, head, CombatTemplates.TurretBullet, Values.TurretShotSeconds, Values.TurretGunDamage, delay: 0.6f);
        gun.totalBulletsToShoot = 2f;
        gun.spreadAngle = 8f;
        // Turns only the head, so the body and the pad stay put; LookAt turns the whole root for
        // the walkers.
        TurretLookAtPlayer look = root.AddComponent<TurretLookAtPlayer>();
        look.aiMovement = movement;
        look.hp = hp;
        look.toRotate = head;
        look.turretGun = gun;
        look.rotationSpeed = 5f;
        AimConstraint aim = Aim(e, head);
        root.AddComponent<TurrentEnemyView>();

        // Walker does this for the other kinds. Here 0.9 is the body's 0.6 plus a margin of 0.3.
        Locator(e, 0.9f);
        // Takes the place of OnDeadDestroy. It gets the pad, agent, constraint and body, so all
        // four must exist before this point.
        OnDeadDestroyTurret topple = root.AddComponent<OnDeadDestroyTurret>();
        topple.hp = hp;
        topple.areaTarget = area;
        topple.navigationAgent = agent;
        topple.aimConstraint = aim;
        topple.rigidbody = body;
        // Called directly rather than through Rewards, whose default would add OnDeadDestroy as
        // well.
        Coins(e, Values.TurretCoins);
        return root;
    }

    /// <summary>
    /// The largest walker, fighting with melee and grenades. With bar false no world bar is made,
    /// so the bar height of 0 is not used.
    /// </summary>
    private static SceneObject Boss(Transform parent)
    {
        Enemy e = Walker("boss", parent, Values.BossHP, Values.BossSpeed, stopAt: 2f, barHeight: 0f, radius: 0.8f, height: 3.2f, bar: false);
        Animator model = Figures.Boss(e.Root.Transform);
        Melee(e, model, Values.BossDamage, Values.BossStrikeSeconds, range: 1.9f);
        BossView view = View<BossView>(e, model);
        // The names come from the list kept with the animations, so the view and the animator
        // cannot disagree about which states are attacks.
        view.attackStatesNames.AddRange(HumanoidAnimations.BossAttackStates);
        view.walkSpeedMultiplier = 0.8f;
        LookAt(e, 6f);
        Tuning<BossDebugInputSet>(e);
        EnemyBoss boss = e.Root.AddComponent<EnemyBoss>();
        boss.hp = e.Hp;
        boss.granadeTemplate = Grenade;
        boss.throwGrenadeIntervalTime = 2.6f;
        Rewards(e, Values.BossCoins);
        return e.Root;
    }

    /// <summary>
    /// The parts that the helpers wire together, passed around while an enemy is being built.
    /// </summary>
    private sealed record Enemy(SceneObject Root, HP Hp, NavMeshAgent Agent, AIMovement Movement)
    {
        /// <summary>
        /// Null until Melee sets it, and it stays null for the dog and the turret.
        /// </summary>
        public AIAttack? Attack { get; set; }
    }

    /// <summary>
    /// Makes what all moving kinds share. The radius serves the collider, the agent and the locator
    /// alike, so one argument keeps them in step; stopAt is the distance at which following ends.
    /// </summary>
    private static Enemy Walker(string name, Transform parent, float health, float speed, float stopAt, float barHeight,
        float radius = 0.4f, float height = 1.9f, bool bar = true)
    {
        var root = new SceneObject(name, parent) { Layer = PhysicsLayers.Enemy };
        HP hp = Health(root, health, barHeight, bar);

        // One kinematic body carries the enemy's colliders, so they move as one and never pair with each other.
        // Made kinematic before any collider joins it: an enemy built into a running scene would otherwise put
        // its shape on a dynamic body for a moment, pairing it with every shape where it is made.
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        CapsuleCollider collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
        // Half the height puts the capsule's foot at the root: 1.9 gives a centre at 0.95.
        collider.Center = new Vector3(0f, height / 2f, 0f);
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 12f;
        agent.StoppingDistance = 0.3f;
        agent.Radius = radius;
        // The movement and LookAt turn the root themselves; an agent that also rotated it would
        // fight them.
        agent.UpdateRotation = false;

        // Inert until the stage opens.
        agent.Enabled = false;
        AIMovement movement = root.AddComponent<AIMovement>();
        movement.hp = hp;
        movement.navigationAgent = agent;
        movement.rotationSource = root.Transform;
        movement.closeDistanceToStopFollowing = stopAt;
        movement.rotationSpeed = 10f;
        LinkSpeedScript link = root.AddComponent<LinkSpeedScript>();
        link.agent = agent;
        link.linkSpeed = 1.8f;
        var e = new Enemy(root, hp, agent, movement);
        // Slightly wider than the body so targeting finds it easily: 0.6 for a soldier, 1.0 for
        // the boss.
        Locator(e, radius + 0.2f);
        return e;
    }

    /// <summary>
    /// Starting health equals the maximum, so the owner begins full. The effects sit at fixed
    /// heights whatever the figure's size; barHeight matters only when bar is true.
    /// </summary>
    private static HP Health(SceneObject root, float health, float barHeight = 2.2f, bool bar = true)
    {
        HP hp = root.AddComponent<HP>();
        hp.defaultMaxHP = health;
        hp.startingHP = health;
        hp.HPRegen = 0f;
        hp.hitVFX = Effects.Hit(root.Transform, new Vector3(0f, 1.1f, 0f), EnemyHitTint);
        hp.deathVFX = Effects.Death(root.Transform, new Vector3(0f, 0.8f, 0f), EnemyHitTint);
        if (bar)
        {
            hp.hpBar = HealthBars.WorldBar(root.Transform, barHeight, HealthBars.EnemyGradient());
        }

        return hp;
    }

    /// <summary>The roster subscribers and the child the player's targeting detects.</summary>
    private static SceneObject Locator(Enemy e, float radius)
    {
        // The subscriber and callback sit on the root, but the volume needs its own child because
        // the root's layer is already Enemy.
        AutoStateEnemySubscriber subscriber = e.Root.AddComponent<AutoStateEnemySubscriber>();
        subscriber.hp = e.Hp;
        subscriber.aiMovement = e.Movement;
        var locator = new SceneObject("EnemyLocator", e.Root.Transform) { Layer = PhysicsLayers.EnemyLocator };
        SphereCollider volume = locator.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = radius;
        volume.Center = new Vector3(0f, 0.8f, 0f);
        OnEnemyDiedCallback callback = e.Root.AddComponent<OnEnemyDiedCallback>();
        callback.enemyLocator = locator;
        callback.hp = e.Hp;
        return locator;
    }

    /// <summary>
    /// Puts the strike volume, cooldown and attack on one child, then links the attack to the
    /// movement, the record and the model.
    /// </summary>
    private static void Melee(Enemy e, Animator model, float damage, float seconds, float range)
    {
        var rangeObj = new SceneObject("AttackRange", e.Root.Transform) { Layer = EnemyLayers.AttackRange };
        SphereCollider volume = rangeObj.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = range;
        volume.Center = new Vector3(0f, 0.9f, 0f);
        // Kept on the child so it stays apart from the gun cooldown that ArmGun puts on the root;
        // the heavy has both.
        Cooldown cooldown = rangeObj.AddComponent<Cooldown>();
        cooldown.DefaultTimeToTrigger = seconds;
        AIAttack attack = rangeObj.AddComponent<AIAttack>();
        attack.attackCollder = volume;
        attack.hp = e.Hp;
        attack.cooldown = cooldown;
        attack.attackDamage = damage;
        e.Movement.aiAttack = attack;
        e.Attack = attack;
        // Placed on the animator's object, not on the enemy's root.
        model.SceneObject.AddComponent<AttackAnimationEndedHandler>().aiAttack = attack;
    }

    /// <summary>
    /// Adds the chosen view and returns it typed, so the boss can set fields that only BossView
    /// has.
    /// </summary>
    private static T View<T>(Enemy e, Animator model)
        where T : EnemyView, new()
    {
        T view = e.Root.AddComponent<T>();
        view.aiMovement = e.Movement;
        view.aiAttack = e.Attack;
        view.enemyHP = e.Hp;
        view.animationController = model;
        return view;
    }

    /// <summary>
    /// Turns the whole root, and with it the model and the child volumes.
    /// </summary>
    private static void LookAt(Enemy e, float speed)
    {
        LookAtPlayer look = e.Root.AddComponent<LookAtPlayer>();
        look.aiMovement = e.Movement;
        look.hp = e.Hp;
        look.toRotate = e.Root.Transform;
        look.rotationSpeed = speed;
    }

    /// <summary>
    /// Gives a kind's tuning component the agent and movement whose speeds it adjusts.
    /// </summary>
    private static void Tuning<T>(Enemy e)
        where T : EnemySpeedTuning, new()
    {
        T tuning = e.Root.AddComponent<T>();
        tuning.navigationAgent = e.Agent;
        tuning.aiMovement = e.Movement;
    }

    private static void ArmGun(EnemyGun gun, Enemy e, Transform? gunBone, Template<Bullet> bullet, float seconds, float damage, float delay)
    {
        // A figure without the gun bone falls back to the root, and a holder without a muzzle
        // fires from its own position, so neither is null below.
        Transform holder = gunBone ?? e.Root.Transform;
        Transform muzzle = holder.Find(HumanoidFigure.Muzzle) ?? holder;
        GunView view = holder.SceneObject.AddComponent<GunView>();
        view.projectileTemplate = bullet;
        view.bulletOriginPoint = muzzle;
        view.shotVFX = Effects.MuzzleFlash(muzzle);
        view.recoilTarget = holder;
        Cooldown cooldown = e.Root.AddComponent<Cooldown>();
        cooldown.DefaultTimeToTrigger = seconds;
        gun.shootingCooldown = cooldown;
        gun.hp = e.Hp;
        gun.viewContainer = holder;
        gun.gunView = view;
        gun.view = e.Root.Transform;
        gun.aiMovement = e.Movement;
        // Enemy is absent, so other enemies are not among the layers this gun looks at; walls and
        // boxes are.
        gun.layerMask = LayerMask.FromNames("Player", "Wall", "Box");
        gun.damage = damage;
        gun.startingDelay = delay;
    }

    private static AimConstraint Aim(Enemy e, Transform? bone)
    {
        Transform target = bone ?? e.Root.Transform;
        AimConstraint constraint = target.SceneObject.AddComponent<AimConstraint>();
        // At weight 0 the constraint has no effect yet, so the gun keeps its animated pose at
        // first.
        constraint.Weight = 0f;
        var aimPoint = new SceneObject("AimTarget", e.Root.Transform);
        // A resting point one unit up and three ahead; being a child of the root, it turns with
        // the enemy.
        aimPoint.Transform.LocalPosition = new Vector3(0f, 1f, 3f);
        constraint.Source = aimPoint.Transform;
        LookAtClosestEnemyAimEnemyTarget aim = e.Root.AddComponent<LookAtClosestEnemyAimEnemyTarget>();
        aim.aiMovement = e.Movement;
        aim.hp = e.Hp;
        aim.aimConstraint = constraint;
        aim.aimTarget = aimPoint.Transform;
        return constraint;
    }

    /// <summary>
    /// Coins are given in every case; only the removal after death is optional.
    /// </summary>
    private static void Rewards(Enemy e, float coins, bool hideAfterDeath = true)
    {
        Coins(e, coins);
        if (hideAfterDeath)
        {
            e.Root.AddComponent<OnDeadDestroy>().hp = e.Hp;
        }
    }

    private static void Coins(Enemy e, float coins)
    {
        OnKillCoinsGiver giver = e.Root.AddComponent<OnKillCoinsGiver>();
        giver.hp = e.Hp;
        giver.coinsToGive = coins;
    }

    /// <summary>A flat glowing disc one unit across (scale it to the size wanted), lying on the ground.</summary>
    private static SceneObject GroundRing(Transform parent, string name, string hex, float alpha)
    {
        var ring = new SceneObject(name, parent);
        Material glow = Glow(hex, name, 1.2f);
        // Only the base colour becomes see-through; the emission was set by Glow beforehand and
        // keeps its strength.
        glow.Color = glow.Color.WithAlpha(alpha);
        Mesh(ring.Transform, "Disc", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.02f, 1f), glow);
        Material rim = Glow(hex, name + "Rim", 1.6f);
        // The inner spot is more solid than the disc: 0.55 becomes 0.9. The cap takes effect for
        // alphas above 0.65.
        rim.Color = rim.Color.WithAlpha(Math.Min(1f, alpha + 0.35f));
        // Raised 0.005 over the disc at the same thickness, so the two top faces do not flicker.
        Mesh(ring.Transform, "Centre", PrimitiveMesh.Cylinder, new Vector3(0f, 0.035f, 0f), new Vector3(0.18f, 0.02f, 0.18f), rim);
        return ring;
    }

    /// <summary>
    /// The root's own system is a short, non-looping carrier with a rate of zero; the visible
    /// bursts are what build adds beneath it. Returning the root's system gives the template one
    /// handle for the whole effect.
    /// </summary>
    private static ParticleSystem Effect(string name, Action<Transform> build)
    {
        var root = new SceneObject(name);
        ParticleSystem system = root.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.1f;
        system.RateOverTime = 0f;
        build(root.Transform);
        return system;
    }
}
