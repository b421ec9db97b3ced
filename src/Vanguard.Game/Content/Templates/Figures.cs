/*
 * Builds the visible models from scaled primitive meshes, with no asset loading. The four
 * humanoids share one path: a style and an animation controller go to `HumanoidFigure.Build`. The
 * dog, turret, barrel, grenade and door are assembled here from joints, which are unscaled pivots,
 * and the meshes hung under them. Each of those builders adds a new "Model" child with new
 * materials per call and keeps no record of it, so building twice under one parent leaves two
 * models. The return value is the part a caller drives: an animator, the turret's head, the
 * barrel's root or the grenade's shell renderer.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The game's models, each built under a parent (the object that moves) as a "Model" child that the animator poses.
/// Palette: the player is blue with cyan light; every enemy wears red with its own silhouette (rifleman with a cap,
/// broad armoured heavy with a minigun, low tan dog with a red harness, grey turret, giant black-and-red boss);
/// barrels are red with yellow hazard bands.
/// </summary>
public static class Figures
{
    /// <summary>
    /// Sets neither `Head`, `Weapon`, `Bulk` nor `Scale`, so the defaults of `HumanoidStyle` decide
    /// those for the player.
    /// </summary>
    public static HumanoidStyle PlayerStyle { get; } = new()
    {
        Uniform = "#2F6FD0", UniformDark = "#24508F", Armor = "#3B4A5E", Accent = "#46E6FF", Backpack = true,
    };

    /// <summary>
    /// Leaves `Bulk` and `Scale` at their defaults, so this enemy is told from the player by
    /// colour, cap and pistol rather than by size.
    /// </summary>
    public static HumanoidStyle FootSoldierStyle { get; } = new()
    {
        Uniform = "#C8423A", UniformDark = "#8E2A27", Armor = "#5A3B2E", Accent = "#FFB340", Head = HeadGear.Cap, Weapon = GunKind.Pistol,
    };

    public static HumanoidStyle HeavyStyle { get; } = new()
    {
        Uniform = "#7A2730", UniformDark = "#4D1A22", Armor = "#3A3A40", Accent = "#FF5A2A", Bulk = 1.35f, Scale = 1.18f,
        Head = HeadGear.HeavyHelmet, Weapon = GunKind.Minigun, ShoulderPads = true, Backpack = true,
    };

    /// <summary>
    /// Shares the heavy's helmet, minigun, pads and backpack; only the colours, bulk and scale
    /// differ. At 1.75 against 1.18 the boss stands roughly one and a half times the heavy's size.
    /// </summary>
    public static HumanoidStyle BossStyle { get; } = new()
    {
        Uniform = "#2A2226", UniformDark = "#1A1518", Armor = "#8E1F25", Accent = "#FF2A2A", Bulk = 1.45f, Scale = 1.75f,
        Head = HeadGear.HeavyHelmet, Weapon = GunKind.Minigun, ShoulderPads = true, Backpack = true,
    };

    public static Animator Soldier(Transform parent) => HumanoidFigure.Build(parent, PlayerStyle, HumanoidAnimations.Soldier());

    /// <summary>
    /// The foot soldier and the heavy both take their controller from `HumanoidAnimations.Enemy`
    /// and differ there only in the name passed; the player and the boss have controllers of their
    /// own.
    /// </summary>
    public static Animator FootSoldier(Transform parent) => HumanoidFigure.Build(parent, FootSoldierStyle, HumanoidAnimations.Enemy("FootSoldier"));

    public static Animator Heavy(Transform parent) => HumanoidFigure.Build(parent, HeavyStyle, HumanoidAnimations.Enemy("Heavy"));

    public static Animator Boss(Transform parent) => HumanoidFigure.Build(parent, BossStyle, HumanoidAnimations.Boss());

    /// <summary>A low, long attack dog: bones "Body", "Head", "Tail", "FrontLeftLeg", "FrontRightLeg", "BackLeftLeg", "BackRightLeg".</summary>
    public static Animator Dog(Transform parent)
    {
        var model = new SceneObject("Model", parent);

        // Larger than life, so it reads beside the soldiers from the game's high camera.
        model.Transform.LocalScale = new Vector3(1.3f);
        // One fur material covers chest, belly, skull and all four upper legs, so changing it at
        // run time recolours them together, on this dog only.
        Material fur = Paint("#B9854E", "Fur");
        Material furDark = Paint("#6E4A2C", "FurDark");
        Material harness = Paint("#C8302C", "Harness");
        Material eye = Glow("#FFD23A", "Eyes", 1f);
        // Head, tail and legs are joints under this one, so moving "Body" carries the whole dog.
        // Offsets are in model units before the 1.3 scale: 0.55 here ends up about 0.72 above the
        // parent's origin.
        Transform body = Joint(model.Transform, "Body", new Vector3(0f, 0.55f, 0f));
        Mesh(body, "Chest", PrimitiveMesh.Cube, new Vector3(0f, 0.02f, 0.18f), new Vector3(0.34f, 0.34f, 0.42f), fur);
        Mesh(body, "Belly", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.2f), new Vector3(0.3f, 0.28f, 0.42f), fur);
        // Slightly wider than the chest (0.37 against 0.34), so the strap stands 0.015 proud on
        // each side instead of being hidden inside it.
        Mesh(body, "Harness", PrimitiveMesh.Cube, new Vector3(0f, 0.04f, 0.05f), new Vector3(0.37f, 0.3f, 0.14f), harness);
        Mesh(body, "Spikes", PrimitiveMesh.Cone, new Vector3(0f, 0.24f, 0.05f), new Vector3(0.09f, 0.12f, 0.09f), Paint("#2A2A2E", "Spike"));
        Transform head = Joint(body, "Head", new Vector3(0f, 0.16f, 0.42f));
        Mesh(head, "Skull", PrimitiveMesh.Cube, new Vector3(0f, 0.04f, 0.05f), new Vector3(0.26f, 0.24f, 0.26f), fur);
        Mesh(head, "Snout", PrimitiveMesh.Cube, new Vector3(0f, -0.02f, 0.22f), new Vector3(0.15f, 0.13f, 0.2f), furDark);
        Mesh(head, "Nose", PrimitiveMesh.Cube, new Vector3(0f, 0.03f, 0.32f), new Vector3(0.06f, 0.05f, 0.04f), Paint("#1C1414", "Nose"));
        Mesh(head, "EarL", PrimitiveMesh.Cone, new Vector3(-0.09f, 0.2f, 0f), new Vector3(0.08f, 0.14f, 0.05f), furDark, new Vector3(0f, 0f, 12f));
        Mesh(head, "EarR", PrimitiveMesh.Cone, new Vector3(0.09f, 0.2f, 0f), new Vector3(0.08f, 0.14f, 0.05f), furDark, new Vector3(0f, 0f, -12f));
        Mesh(head, "Eyes", PrimitiveMesh.Cube, new Vector3(0f, 0.08f, 0.17f), new Vector3(0.18f, 0.035f, 0.02f), eye);
        // The tilt sits on the joint, so it is the tail's rest pose. The mesh is 0.28 long and
        // centred 0.14 behind the pivot, which puts its root exactly on the pivot, where it
        // swings.
        Transform tail = Joint(body, "Tail", new Vector3(0f, 0.1f, -0.4f), new Vector3(-35f, 0f, 0f));
        Mesh(tail, "TailMesh", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.14f), new Vector3(0.06f, 0.06f, 0.28f), furDark);
        DogLeg(body, "FrontLeftLeg", new Vector3(-0.12f, -0.1f, 0.26f), fur, furDark);
        DogLeg(body, "FrontRightLeg", new Vector3(0.12f, -0.1f, 0.26f), fur, furDark);
        DogLeg(body, "BackLeftLeg", new Vector3(-0.12f, -0.1f, -0.3f), fur, furDark);
        DogLeg(body, "BackRightLeg", new Vector3(0.12f, -0.1f, -0.3f), fur, furDark);
        // Attached to the model rather than to "Body", so the shadow does not follow the body
        // bone's movement.
        model.AddComponent(new BlobShadow { Radius = 0.45f });
        Animator a = model.AddComponent<Animator>();
        a.Controller = DogAnimations.Controller();
        return a;
    }

    /// <summary>A turret: a fixed base and a "Head" that turns (give it to the look-at component), with two barrels and a "Muzzle".</summary>
    public static Transform Turret(Transform parent)
    {
        var model = new SceneObject("Model", parent);
        Material steel = Paint("#6C737D", "Steel");
        Material dark = Paint("#33373D", "SteelDark");
        Material warn = Paint("#C8302C", "TurretRed");
        Mesh(model.Transform, "Base", PrimitiveMesh.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(1.1f, 0.4f, 1.1f), dark);
        Mesh(model.Transform, "Collar", PrimitiveMesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 0.3f, 0.6f), steel);
        // Everything that must turn with the aim hangs under this joint; the base and collar stay
        // on the model and keep still.
        Transform head = Joint(model.Transform, "Head", new Vector3(0f, 0.85f, 0f));
        Mesh(head, "Housing", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.7f, 0.45f, 0.8f), steel);
        Mesh(head, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.23f, 0f), new Vector3(0.72f, 0.06f, 0.82f), warn);
        Mesh(head, "Eye", PrimitiveMesh.Cube, new Vector3(0f, 0.08f, 0.41f), new Vector3(0.3f, 0.08f, 0.02f), Glow("#FF3A2A", "TurretEye", 1f));
        // A cylinder's length runs along Y, so the 90 degree turn about X lays the barrel along Z.
        // Centred at 0.7 and 0.6 long, it runs from the housing's front face at 0.4 to 1.0.
        Mesh(head, "BarrelL", PrimitiveMesh.Cylinder, new Vector3(-0.16f, -0.06f, 0.7f), new Vector3(0.12f, 0.6f, 0.12f), dark, new Vector3(90f, 0f, 0f));
        Mesh(head, "BarrelR", PrimitiveMesh.Cylinder, new Vector3(0.16f, -0.06f, 0.7f), new Vector3(0.12f, 0.6f, 0.12f), dark, new Vector3(90f, 0f, 0f));
        // Sits midway between the two barrels and 0.02 past their ends. It uses the shared
        // `HumanoidFigure.Muzzle` name, so one lookup serves turret and humanoids; move it if the
        // barrel length changes.
        Joint(head, HumanoidFigure.Muzzle, new Vector3(0f, -0.06f, 1.02f));
        model.AddComponent(new BlobShadow { Radius = 0.75f });
        // Returns the head, not the model root, because the head is what the caller turns.
        return head;
    }

    /// <summary>An explosive barrel, 1.2 tall, red with hazard bands and a glowing warning light on top.</summary>
    public static Transform Barrel(Transform parent)
    {
        var model = new SceneObject("Model", parent);
        Material red = Paint("#D8382E", "BarrelRed");
        Material band = Paint("#F2C230", "HazardYellow");
        Material rim = Paint("#4A4F57", "BarrelRim");
        Mesh(model.Transform, "Drum", PrimitiveMesh.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f), red);
        // The bands are 0.83 across against the drum's 0.8, so they show as raised rings. They sit
        // 0.28 below and above the drum's middle at 0.6.
        Mesh(model.Transform, "BandLow", PrimitiveMesh.Cylinder, new Vector3(0f, 0.32f, 0f), new Vector3(0.83f, 0.12f, 0.83f), band);
        Mesh(model.Transform, "BandHigh", PrimitiveMesh.Cylinder, new Vector3(0f, 0.88f, 0f), new Vector3(0.83f, 0.12f, 0.83f), band);
        Mesh(model.Transform, "Lid", PrimitiveMesh.Cylinder, new Vector3(0f, 1.21f, 0f), new Vector3(0.74f, 0.04f, 0.74f), rim);
        Mesh(model.Transform, "Cap", PrimitiveMesh.Cylinder, new Vector3(0.18f, 1.25f, 0.1f), new Vector3(0.14f, 0.06f, 0.14f), rim);
        // Turned 45 degrees, the square becomes a diamond reaching about 0.18 above and below 0.6,
        // which fits between the bands' inner edges at 0.38 and 0.82.
        Mesh(model.Transform, "Symbol", PrimitiveMesh.Cube, new Vector3(0f, 0.6f, 0.4f), new Vector3(0.26f, 0.26f, 0.02f), Paint("#1E1E22", "Symbol"), new Vector3(0f, 0f, 45f));
        model.AddComponent(new BlobShadow { Radius = 0.5f });
        return model.Transform;
    }

    /// <summary>A grenade whose shell material glows when its "_EMISSION" keyword is on; the material is its own (flash it freely).</summary>
    public static MeshRenderer Grenade(Transform parent)
    {
        var model = new SceneObject("Model", parent);
        // Created directly instead of through `Glow`, so emission starts black and the keyword is
        // not enabled here. A new material per grenade keeps a flash on one from showing on
        // others.
        var shell = new Material(Color.FromHex("#3E5A2E"), "GrenadeShell") { EmissionColor = Color.Black };
        MeshRenderer body = Mesh(model.Transform, "Shell", PrimitiveMesh.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.36f, 0.3f), shell);
        Mesh(model.Transform, "Fuse", PrimitiveMesh.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.09f, 0.08f, 0.09f), Paint("#8C8F94", "Fuse"));
        Mesh(model.Transform, "Pin", PrimitiveMesh.Cube, new Vector3(0.06f, 0.44f, 0f), new Vector3(0.1f, 0.02f, 0.04f), Paint("#C9CCD1", "Pin"));
        model.AddComponent(new BlobShadow { Radius = 0.22f });
        // Returns the shell's renderer, through which the caller reaches the material to flash;
        // the fuse and pin have separate materials and stay unlit.
        return body;
    }

    /// <summary>A stage door 2.4 wide with leaves "LeftLeaf" and "RightLeaf" that slide apart on the trigger "Open".</summary>
    public static Animator Door(Transform parent)
    {
        var model = new SceneObject("Model", parent);
        Material frame = Paint("#3E4650", "DoorFrame");
        Material leaf = Paint("#5F6B78", "DoorLeaf");
        Material stripe = Paint("#F2C230", "DoorStripe");
        // The posts' inner faces lie at 1.35 - 0.15 = 1.2 either side of the centre, which gives
        // the 2.4 opening the two leaves fill.
        Mesh(model.Transform, "PostL", PrimitiveMesh.Cube, new Vector3(-1.35f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.5f), frame);
        Mesh(model.Transform, "PostR", PrimitiveMesh.Cube, new Vector3(1.35f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.5f), frame);
        Mesh(model.Transform, "Lintel", PrimitiveMesh.Cube, new Vector3(0f, 2.7f, 0f), new Vector3(3f, 0.3f, 0.5f), frame);
        // Each leaf is 1.2 wide and centred 0.6 from the middle, so the closed pair meets at x =
        // 0. Changing the width means changing these offsets and the posts too.
        foreach ((string name, float x) in new[] { ("LeftLeaf", -0.6f), ("RightLeaf", 0.6f) })
        {
            // The joint carries panel and stripe together, so sliding the leaf takes one bone. Its
            // name must match the one the door's animation moves.
            Transform l = Joint(model.Transform, name, new Vector3(x, 0f, 0f));
            Mesh(l, "Panel", PrimitiveMesh.Cube, new Vector3(0f, 1.25f, 0f), new Vector3(1.2f, 2.5f, 0.2f), leaf);
            Mesh(l, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.6f, -0.11f), new Vector3(1.2f, 0.18f, 0.02f), stripe);
        }

        Transform light = Joint(model.Transform, "Light", new Vector3(0f, 2.95f, 0f));
        Mesh(light, "Lamp", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.5f, 0.12f, 0.2f), Glow("#FF4A3A", "DoorLamp", 1.3f));
        Animator a = model.AddComponent<Animator>();
        a.Controller = DoorAnimations.Controller();
        return a;
    }

    /// <summary>
    /// Builds one leg with its pivot at the hip. The upper part is 0.3 long and centred 0.15 below
    /// the joint, so its top meets the pivot and rotating the joint swings the leg from there. The
    /// paw hangs under the same joint, so there is no separate knee or ankle to animate.
    /// </summary>
    private static void DogLeg(Transform body, string name, Vector3 at, Material fur, Material paw)
    {
        Transform leg = Joint(body, name, at);
        Mesh(leg, "Upper", PrimitiveMesh.Cube, new Vector3(0f, -0.15f, 0f), new Vector3(0.1f, 0.3f, 0.12f), fur);
        Mesh(leg, "Paw", PrimitiveMesh.Cube, new Vector3(0f, -0.33f, 0.03f), new Vector3(0.11f, 0.07f, 0.15f), paw);
    }
}
