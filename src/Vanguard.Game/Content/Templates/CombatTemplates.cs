using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The pooled pieces of combat: bullets of every gun, the bomb and its landing marker, and the effects they
/// leave. Templates are shared recipes; their names are the pool keys, so each name appears once.
/// </summary>
/// <remarks>
/// Player bullets glow cool (cyan, lime, white-blue, orange for the rocket) and enemy bullets are larger hot
/// red-orange orbs, so both stand out against the ground and against each other. Every bullet carries a
/// <see cref="DestroyAfterSeconds"/>; every effect carries a <see cref="PoolReturnTimer"/>.
/// </remarks>
public static class CombatTemplates
{
    /// <summary>Push given to a physics box by one bullet (a force over one physics step).</summary>
    public const float BoxPush = 250f;

    public static Template<ParticleSystem> HitSparks { get; } = EffectTemplate("HitSparks", root => Effects.Hit(root, Vector3.Zero, Color.FromHex("#FF9A3A")));

    public static Template<ParticleSystem> PlayerHitSparks { get; } = EffectTemplate("PlayerHitSparks", root => Effects.Hit(root, Vector3.Zero, Color.FromHex("#FF3A2A")));

    public static Template<ParticleSystem> SmallExplosion { get; } = EffectTemplate("SmallExplosion", root => Effects.Explosion(root, Vector3.Zero, 0.6f));

    public static Template<ParticleSystem> CriticalBurst { get; } = EffectTemplate("CriticalBurst", root =>
    {
        ParticleSystem star = Effects.Hit(root, Vector3.Zero, Color.FromHex("#FFD23A"));
        star.Bursts.Clear();
        star.Bursts.Add(new ParticleBurst(0f, 16));
        star.StartSpeed = new ParticleRange(3f, 7f);
        star.StartSize = new ParticleRange(0.1f, 0.2f);
    });

    /// <summary>The red ring on the ground where a bomb will land.</summary>
    public static Template<PoolObject> BombMarker { get; } = new("BombMarker", () =>
    {
        var root = new SceneObject("BombMarker");
        Material ring = Glow("#FF3A2A", "BombMarkerRing", 1.4f);
        ring.Color = ring.Color.WithAlpha(0.7f);
        Mesh(root.Transform, "Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(2.2f, 0.02f, 2.2f), ring);
        Mesh(root.Transform, "Dot", PrimitiveMesh.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.02f, 0.5f), Glow("#FFD23A", "BombMarkerDot", 1.2f));
        root.AddComponent<Spinner>().DegreesPerSecond = 180f;
        return root.AddComponent<PoolObject>();
    });

    /// <summary>An enemy soldier's shot: a hot orb, slow enough to dodge.</summary>
    public static Template<Bullet> EnemyBullet { get; } = BulletTemplate(new BulletLook("EnemyBullet", "#FF5A2A", new Vector3(0.3f, 0.3f, 0.42f), PrimitiveMesh.Sphere), speed: 9f, life: 3f, isPlayer: false);

    /// <summary>A turret's shot: a longer, faster bolt.</summary>
    public static Template<Bullet> TurretBullet { get; } = BulletTemplate(new BulletLook("TurretBullet", "#FF3A2A", new Vector3(0.22f, 0.22f, 0.7f), PrimitiveMesh.Capsule), speed: 12f, life: 3f, isPlayer: false);

    /// <summary>A lobbed bomb that bursts where its target stood, hurting the player around it.</summary>
    public static Template<BombBullet> EnemyBomb { get; } = new("EnemyBomb", () =>
    {
        var root = new SceneObject("EnemyBomb") { Layer = PhysicsLayers.Bullet };
        BombBullet bomb = root.AddComponent<BombBullet>();
        bomb.movementSpeed = 7f;
        bomb.jumpHeight = 4f;
        bomb.isPlayer = false;
        bomb.bombProjectionTemplate = BombMarker;
        bomb.hitVFXTemplate = SmallExplosion;
        SetMasks(bomb, isPlayer: false);
        Figures.Grenade(root.Transform);
        AOEOnBulletDamage area = root.AddComponent<AOEOnBulletDamage>();
        area.bullet = bomb;
        area.range = 2.2f;
        area.damage = 20f;
        area.targetLM = LayerMask.FromNames("Player");
        area.barrelLM = LayerMask.FromNames("Barrel");
        area.boxesLM = LayerMask.None;
        return bomb;
    });

    /// <summary>How a bullet looks: its name, glow colour, size and shape.</summary>
    public readonly record struct BulletLook(string Name, string Hex, Vector3 Size, PrimitiveMesh Mesh);

    /// <summary>A bullet template: a swept hit sphere on the "Bullet" layer, glowing model, lifetime, masks by side.</summary>
    public static Template<Bullet> BulletTemplate(BulletLook look, float speed, float life, bool isPlayer, Action<SceneObject, Bullet>? extra = null)
    {
        Material? glow = null;
        return new Template<Bullet>(look.Name, () =>
        {
            glow ??= Glow(look.Hex, look.Name + "Glow", 1.6f);
            var root = new SceneObject(look.Name) { Layer = PhysicsLayers.Bullet };
            Bullet bullet = root.AddComponent<Bullet>();
            bullet.movementSpeed = speed;
            bullet.isPlayer = isPlayer;
            bullet.explosionForce = BoxPush;
            bullet.hitVFXTemplate = isPlayer ? HitSparks : PlayerHitSparks;
            SetMasks(bullet, isPlayer);
            bullet.hitRadius = MathF.Max(0.15f, look.Size.X * 0.75f);

            // Flying at chest height; the model turns to face the flight while the root keeps its fired facing.
            var model = new SceneObject("Model", root.Transform);
            Mesh(model.Transform, "Glow", look.Mesh, Vector3.Zero, look.Size, glow, look.Mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? new Vector3(90f, 0f, 0f) : null);
            bullet.visual = model.Transform;
            DestroyAfterSeconds lifetime = root.AddComponent<DestroyAfterSeconds>();
            lifetime.timeToDestroy = life;
            lifetime.bullet = bullet;
            SpawnCritialFXBuffZone critical = root.AddComponent<SpawnCritialFXBuffZone>();
            critical.Bullet = bullet;
            critical.CritialVFX = isPlayer ? CriticalBurst : null;
            extra?.Invoke(root, bullet);
            return bullet;
        });
    }

    private static void SetMasks(Bullet bullet, bool isPlayer)
    {
        bullet.targetLM = LayerMask.FromNames(isPlayer ? "Enemy" : "Player");
        bullet.barrelLM = LayerMask.FromNames("Barrel");
        bullet.boxesLM = LayerMask.FromNames("Box");
    }

    /// <summary>A pooled one-shot effect: an empty root system that plays its children, and a timer that gives it back.</summary>
    private static Template<ParticleSystem> EffectTemplate(string name, Action<Transform> build) => new(name, () =>
    {
        var root = new SceneObject(name);
        ParticleSystem system = root.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.1f;
        system.RateOverTime = 0f;
        build(root.Transform);
        root.AddComponent<PoolReturnTimer>();
        return system;
    });
}
