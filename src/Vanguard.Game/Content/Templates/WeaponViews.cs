/*
 * Keeps one record per weapon kind and turns it into templates. The static table is filled once:
 * Build joins a model method, a bullet template, an accent colour and an icon, and wraps them in a
 * view template. Dress then puts a kind's view and icon on a WeaponDefinition and makes a pickup
 * template for it, which reuses the model method at another scale. Each model method adds its
 * meshes under the transform it is given and returns the muzzle joint, which the view uses as the
 * bullet's origin.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The player's weapons as built things: for each kind named by the weapons data file, the view held on the
/// gun (model, muzzle, flash), the bullet it fires and the pickup a stage drops.
/// </summary>
/// <remarks>
/// Read from above, each has its own outline and a glowing top stripe in its colour: the rifle long and thin
/// (cyan), the shotgun short with twin barrels (amber), the SMG stubby with a tall magazine (lime), the launcher
/// a fat tube with a warhead (orange). Models face +Z with their origin at the grip.
/// </remarks>
public static class WeaponViews
{
    /// <summary>
    /// Keys match by exact case. Speed times life gives a bullet's rough reach: rifle 22 * 1.6 =
    /// 35.2, shotgun 20 * 0.55 = 11, SMG 24 * 1.1 = 26.4, launcher 13 * 2.5 = 32.5. Changing either
    /// number changes the reach.
    /// </summary>
    private static readonly Dictionary<string, Kind> ByName = new(StringComparer.Ordinal)
    {
        ["Rifle"] = Build("Rifle", "#46E6FF", RifleModel,
            CombatTemplates.BulletTemplate(new CombatTemplates.BulletLook("RifleBullet", "#7DF3FF", new Vector3(0.12f, 0.12f, 0.6f), PrimitiveMesh.Capsule), speed: 22f, life: 1.6f, isPlayer: true),
            SpriteShape.Arrow),
        ["Shotgun"] = Build("Shotgun", "#FFC247", ShotgunModel,
            CombatTemplates.BulletTemplate(new CombatTemplates.BulletLook("ShotgunPellet", "#FFE08A", new Vector3(0.14f, 0.14f, 0.3f), PrimitiveMesh.Sphere), speed: 20f, life: 0.55f, isPlayer: true),
            SpriteShape.Triangle),
        ["SMG"] = Build("SMG", "#8CFF5A", SmgModel,
            CombatTemplates.BulletTemplate(new CombatTemplates.BulletLook("SMGBullet", "#C8FF9A", new Vector3(0.08f, 0.08f, 0.45f), PrimitiveMesh.Capsule), speed: 24f, life: 1.1f, isPlayer: true),
            SpriteShape.IconChevronRight),
        ["Launcher"] = Build("Launcher", "#FF8A3A", LauncherModel,
            CombatTemplates.BulletTemplate(new CombatTemplates.BulletLook("Rocket", "#FFB060", new Vector3(0.2f, 0.2f, 0.55f), PrimitiveMesh.Capsule), speed: 13f, life: 2.5f, isPlayer: true, extra: RocketExtras),
            SpriteShape.Circle),
    };

    public static IEnumerable<string> Kinds => ByName.Keys;

    /// <summary>
    /// A dictionary throws on a null key, so null is answered first. View, Bullet and Dress index
    /// the table directly and throw for an unknown kind, so ask here before passing them a name
    /// that may not exist.
    /// </summary>
    public static bool IsKnown(string kind) => kind != null && ByName.ContainsKey(kind);

    /// <summary>The view the player's gun shows for <paramref name="kind"/>.</summary>
    public static Template<GunView> View(string kind) => ByName[kind].View;

    /// <summary>The bullet the view of <paramref name="kind"/> fires.</summary>
    public static Template<Bullet> Bullet(string kind) => ByName[kind].Bullet;

    /// <summary>Gives a definition the view, pictures and pickup of <paramref name="kind"/>.</summary>
    public static void Dress(WeaponDefinition definition, string kind)
    {
        ArgumentNullException.ThrowIfNull(definition);
        // Looked up before the first assignment, so an unknown kind throws and leaves the
        // definition untouched.
        Kind k = ByName[kind];
        definition.weaponView = k.View;
        definition.weaponSprite = new Sprite(k.Icon, 0f, 0f, definition.name);
        definition.selectedWeaponButton = definition.weaponSprite;
        definition.lockedWeaponSprite = new Sprite(SpriteShape.IconLock, 0f, 0f, definition.name);
        // Definitions of one kind share its view template, but each gets its own pickup, because
        // the pickup carries the definition itself. The name is read here, so set it before
        // calling Dress.
        definition.collectableTemplate = Pickup(definition, k);
    }

    private static Kind Build(string name, string accent, Func<Transform, Material, Transform> model, Template<Bullet> bullet, SpriteShape icon)
    {
        // The scene objects are created inside the lambda, so each run yields a separate gun,
        // while the bullet template it points to is the same one.
        var view = new Template<GunView>(name + "View", () =>
        {
            var root = new SceneObject(name + "View");
            GunView gunView = root.AddComponent<GunView>();
            // A child of its own, so that scale and recoil act on the model and leave the root's
            // transform alone.
            var body = new SceneObject("Model", root.Transform);

            // A little larger than life, so the weapon reads in the soldier's hands from the high camera.
            body.Transform.LocalScale = new Vector3(1.25f);
            Transform muzzle = model(body.Transform, Glow(accent, name + "Accent", 1.2f));
            // The joint lies under the scaled body, so its offset grows too: the rifle's 0.74
            // becomes 0.74 * 1.25 = 0.925 ahead of the root.
            gunView.bulletOriginPoint = muzzle;
            gunView.projectileTemplate = bullet;
            gunView.shotVFX = Effects.MuzzleFlash(muzzle);
            gunView.recoilTarget = body.Transform;
            return gunView;
        });
        return new Kind(view, bullet, model, accent, icon);
    }

    /// <summary>A weapon lying in a stage: a gold ring on the ground and the weapon, twice life size, turning above it.</summary>
    private static Template<WeaponUnlockCollectable> Pickup(WeaponDefinition definition, Kind kind) => new(definition.name + "Pickup", () =>
    {
        var root = new SceneObject(definition.name + "Pickup") { Layer = PhysicsLayers.Trigger };
        WeaponUnlockCollectable collectable = root.AddComponent<WeaponUnlockCollectable>();
        collectable.weaponDefinition = definition;
        SphereCollider trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.1f;
        // Centre 0.8 and radius 1.1 span heights from -0.3 to 1.9. At ground level the sphere's
        // radius is only about 0.75, the root of 1.21 - 0.64.
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        Material gold = Glow("#FFD23A", "PickupGold", 1.1f);
        Mesh(root.Transform, "Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.9f, 0.04f, 1.9f), gold);
        // As thick as the ring but 0.02 higher, so its dark top covers the gold and the outer rim
        // stays visible.
        Mesh(root.Transform, "Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.5f, 0.04f, 1.5f), Paint("#2A2F3A", "PickupPad"));
        var beam = new Material(Color.FromHex("#FFE78A").WithAlpha(0.25f), "PickupBeam") { EmissionColor = Color.FromHex("#FFD23A") };
        beam.EnableKeyword(Material.EmissionKeyword);
        Mesh(root.Transform, "Beam", PrimitiveMesh.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.9f, 2.4f, 0.9f), beam);
        // Only the weapon hangs under Spin; ring, pad and beam belong to the root and stand still.
        // At 90 degrees a second a full turn takes 4 seconds.
        var spin = new SceneObject("Spin", root.Transform);
        spin.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        spin.Transform.LocalScale = new Vector3(2f);
        spin.AddComponent<Spinner>().DegreesPerSecond = 90f;
        var model = new SceneObject("Model", spin.Transform);
        // The origin is at the grip, so without this shift the weapon would swing around its rear.
        // The rifle runs from -0.25 at the stock to 0.74 at the muzzle; moved back it spans -0.55
        // to 0.44, close to centred.
        model.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
        kind.Model(model.Transform, Glow(kind.Accent, definition.name + "PickupAccent", 1.3f));
        collectable.collectVFX = Effects.LevelUp(root.Transform, Vector3.Zero);
        return collectable;
    });

    private static Transform RifleModel(Transform m, Material accent)
    {
        Material metal = Paint("#2B323C", "RifleMetal");
        Material light = Paint("#4D5A6B", "RifleLight");
        Mesh(m, "Stock", PrimitiveMesh.Cube, new Vector3(0f, -0.02f, -0.12f), new Vector3(0.09f, 0.13f, 0.26f), light);
        Mesh(m, "Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.18f), new Vector3(0.11f, 0.14f, 0.42f), metal);
        Mesh(m, "Magazine", PrimitiveMesh.Cube, new Vector3(0f, -0.12f, 0.18f), new Vector3(0.07f, 0.16f, 0.09f), metal, new Vector3(-12f, 0f, 0f));
        // The 90 degree turn about X lays the cylinder's Y axis along Z, which is why the barrel's
        // length is the middle number of its scale. The other models do the same.
        Mesh(m, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0.55f), new Vector3(0.05f, 0.32f, 0.05f), metal, new Vector3(90f, 0f, 0f));
        // The body's top is at 0.07 (half of 0.14) and the stripe spans 0.065 to 0.085, so it
        // sinks in a little and leaves no gap.
        Mesh(m, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.075f, 0.2f), new Vector3(0.04f, 0.02f, 0.5f), accent);
        return Joint(m, HumanoidFigure.Muzzle, new Vector3(0f, 0.02f, 0.74f));
    }

    private static Transform ShotgunModel(Transform m, Material accent)
    {
        Material wood = Paint("#7A4E2C", "ShotgunWood");
        Material metal = Paint("#30343A", "ShotgunMetal");
        Mesh(m, "Stock", PrimitiveMesh.Cube, new Vector3(0f, -0.03f, -0.12f), new Vector3(0.12f, 0.15f, 0.26f), wood);
        Mesh(m, "Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.12f), new Vector3(0.18f, 0.15f, 0.3f), metal);
        // Offsets of 0.045 either way with a width of 0.08 leave 0.01 between the twin barrels.
        // The single muzzle lies midway, at x = 0.
        Mesh(m, "BarrelL", PrimitiveMesh.Cylinder, new Vector3(-0.045f, 0.02f, 0.47f), new Vector3(0.08f, 0.42f, 0.08f), metal, new Vector3(90f, 0f, 0f));
        Mesh(m, "BarrelR", PrimitiveMesh.Cylinder, new Vector3(0.045f, 0.02f, 0.47f), new Vector3(0.08f, 0.42f, 0.08f), metal, new Vector3(90f, 0f, 0f));
        Mesh(m, "Pump", PrimitiveMesh.Cube, new Vector3(0f, -0.05f, 0.4f), new Vector3(0.2f, 0.08f, 0.16f), wood);
        Mesh(m, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.08f, 0.12f), new Vector3(0.16f, 0.02f, 0.08f), accent);
        return Joint(m, HumanoidFigure.Muzzle, new Vector3(0f, 0.02f, 0.7f));
    }

    private static Transform SmgModel(Transform m, Material accent)
    {
        Material metal = Paint("#262B31", "SmgMetal");
        Mesh(m, "Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.1f), new Vector3(0.12f, 0.15f, 0.32f), metal);
        Mesh(m, "Magazine", PrimitiveMesh.Cube, new Vector3(0f, -0.17f, 0.14f), new Vector3(0.07f, 0.24f, 0.08f), metal);
        Mesh(m, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0.32f), new Vector3(0.06f, 0.1f, 0.06f), metal, new Vector3(90f, 0f, 0f));
        // The body is 0.12 wide, so its side is at x = 0.06, just where this strip begins.
        Mesh(m, "Side", PrimitiveMesh.Cube, new Vector3(0.07f, 0.02f, 0.1f), new Vector3(0.02f, 0.05f, 0.26f), accent);
        Mesh(m, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.08f, 0.1f), new Vector3(0.06f, 0.02f, 0.28f), accent);
        return Joint(m, HumanoidFigure.Muzzle, new Vector3(0f, 0.02f, 0.44f));
    }

    private static Transform LauncherModel(Transform m, Material accent)
    {
        Material olive = Paint("#3F4A36", "LauncherTube");
        Material dark = Paint("#23272C", "LauncherDark");
        // The tube's axis is at height 0.08, and rear, mouth, warhead and muzzle repeat that
        // number: move one and the others must follow.
        Mesh(m, "Tube", PrimitiveMesh.Cylinder, new Vector3(0f, 0.08f, 0.2f), new Vector3(0.22f, 1f, 0.22f), olive, new Vector3(90f, 0f, 0f));
        Mesh(m, "Rear", PrimitiveMesh.Cylinder, new Vector3(0f, 0.08f, -0.32f), new Vector3(0.26f, 0.05f, 0.26f), dark, new Vector3(90f, 0f, 0f));
        Mesh(m, "Mouth", PrimitiveMesh.Cylinder, new Vector3(0f, 0.08f, 0.7f), new Vector3(0.26f, 0.04f, 0.26f), dark, new Vector3(90f, 0f, 0f));
        Mesh(m, "Warhead", PrimitiveMesh.Cone, new Vector3(0f, 0.08f, 0.8f), new Vector3(0.16f, 0.18f, 0.16f), accent, new Vector3(90f, 0f, 0f));
        Mesh(m, "Grip", PrimitiveMesh.Cube, new Vector3(0f, -0.1f, 0.05f), new Vector3(0.07f, 0.16f, 0.08f), dark);
        Mesh(m, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.2f, 0.2f), new Vector3(0.06f, 0.02f, 0.6f), accent);
        return Joint(m, HumanoidFigure.Muzzle, new Vector3(0f, 0.08f, 0.92f));
    }

    /// <summary>The rocket bursts: area damage around the hit, a bigger blast and a smoke trail.</summary>
    private static void RocketExtras(SceneObject root, Bullet rocket)
    {
        rocket.hitVFXTemplate = CombatTemplates.SmallExplosion;
        AOEOnBulletDamage area = root.AddComponent<AOEOnBulletDamage>();
        area.bullet = rocket;
        area.range = 2.8f;
        area.damage = 15f;
        area.targetLM = LayerMask.FromNames("Enemy");
        area.barrelLM = LayerMask.FromNames("Barrel");
        area.boxesLM = LayerMask.FromNames("Box");
        // Starts 0.3 behind the rocket's centre, just past half its length (0.55 / 2 = 0.275), so
        // the smoke comes out at the tail.
        ParticleSystem trail = Effects.Dust(root.Transform, new Vector3(0f, 0f, -0.3f));
        // At 40 a second and lives of 0.2 to 0.4 seconds, roughly 8 to 16 puffs exist at once;
        // raising the rate or the lifetime thickens the trail.
        trail.RateOverTime = 40f;
        trail.StartLifetime = new ParticleRange(0.2f, 0.4f);
        trail.StartSize = new ParticleRange(0.12f, 0.22f);
        trail.StartColor = new Color(0.75f, 0.72f, 0.7f, 0.55f);
        trail.PlayOnEnable = true;
    }

    /// <summary>
    /// Keeps the model method and accent beside the finished view, because Pickup builds its own
    /// copy of the weapon from them, without a GunView.
    /// </summary>
    private sealed record Kind(Template<GunView> View, Template<Bullet> Bullet, Func<Transform, Material, Transform> Model, string Accent, SpriteShape Icon);
}
