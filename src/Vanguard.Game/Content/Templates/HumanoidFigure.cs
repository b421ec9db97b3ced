/*
 * Assembles a jointed figure from primitive meshes, sized and coloured by a HumanoidStyle. Build
 * nests the joints from hips to head, attaches legs, arms and gun through its helpers, and returns
 * the Animator on the model's root. Joints are the moving parts and meshes only hang from them, so
 * a clip that turns a joint carries everything below it. HumanoidAnimations finds joints by name,
 * which makes those names a contract between the two classes.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// Builds a soldier-shaped model from primitives, with bones named after <see cref="HumanBone"/> ("Hips", "Spine",
/// "Head", "LeftUpperArm", "LeftHand", "RightUpperLeg", ...) plus "Gun" and "Muzzle". The model's root carries the
/// <see cref="Animator"/> and a <see cref="BlobShadow"/>; its origin is between the feet and it faces +Z.
/// </summary>
public static class HumanoidFigure
{
    /// <summary>
    /// Also the joint name the clips use for recoil and strikes, so both sides go through this
    /// constant.
    /// </summary>
    public const string Gun = "Gun";

    /// <summary>
    /// Marks the end of the barrel. It hangs from the gun joint and so follows the gun's own
    /// motion.
    /// </summary>
    public const string Muzzle = "Muzzle";

    /// <summary>
    /// Each position is relative to its parent joint, before the style's scale. Heights add up
    /// along the chain: the head joint lies at 0.92 + 0.08 + 0.2 + 0.28 = 1.48. The controller may
    /// be shared by many figures, so a change made to it through one shows on the others.
    /// </summary>
    public static Animator Build(Transform parent, HumanoidStyle style, AnimatorController controller, string name = "Model")
    {
        var model = new SceneObject(name, parent);
        Transform root = model.Transform;
        root.LocalScale = new Vector3(style.Scale);
        // Bulk widens the trunk and moves the limbs and gun sideways, but leaves heights, depths
        // and limb thickness alone. A style that should be taller needs Scale.
        float b = style.Bulk;

        Material uniform = Paint(style.Uniform, "Uniform");
        Material uniformDark = Paint(style.UniformDark, "UniformDark");
        Material armor = Paint(style.Armor, "Armor");
        Material skin = Paint(style.Skin, "Skin");
        Material boots = Paint(style.Boots, "Boots");
        Material gunMetal = Paint(style.Gun, "GunMetal");
        Material accent = Glow(style.Accent, "Accent", 1f);

        Transform hips = Joint(root, nameof(HumanBone.Hips), new Vector3(0f, 0.92f, 0f));
        Mesh(hips, "Pelvis", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.40f * b, 0.2f, 0.26f), uniformDark);
        Mesh(hips, "Belt", PrimitiveMesh.Cube, new Vector3(0f, 0.09f, 0f), new Vector3(0.43f * b, 0.06f, 0.29f), boots);
        Leg(hips, "Left", -0.11f * b, uniformDark, boots, armor);
        Leg(hips, "Right", 0.11f * b, uniformDark, boots, armor);

        Transform spine = Joint(hips, nameof(HumanBone.Spine), new Vector3(0f, 0.08f, 0f));
        Transform chest = Joint(spine, nameof(HumanBone.Chest), new Vector3(0f, 0.2f, 0f));
        Mesh(chest, "Torso", PrimitiveMesh.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.46f * b, 0.42f, 0.27f), uniform);
        // Larger than the torso on the sides and front, so that the two surfaces don't coincide.
        // Its front face lies at 0.005 + 0.155 = 0.16.
        Mesh(chest, "Vest", PrimitiveMesh.Cube, new Vector3(0f, 0.07f, 0.005f), new Vector3(0.5f * b, 0.3f, 0.31f), armor);
        // Centred on the vest's front face at 0.16, so half of its 0.02 depth stands out.
        Mesh(chest, "Badge", PrimitiveMesh.Cube, new Vector3(0.12f * b, 0.14f, 0.16f), new Vector3(0.07f, 0.05f, 0.02f), accent);
        if (style.Backpack)
        {
            Mesh(chest, "Backpack", PrimitiveMesh.Cube, new Vector3(0f, 0.06f, -0.22f), new Vector3(0.36f * b, 0.38f, 0.16f), uniformDark);
        }

        Transform head = Joint(chest, nameof(HumanBone.Head), new Vector3(0f, 0.28f, 0f));
        Mesh(head, "Neck", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.12f, 0.1f, 0.12f), skin);
        Mesh(head, "Face", PrimitiveMesh.Sphere, new Vector3(0f, 0.16f, 0.01f), new Vector3(0.25f, 0.27f, 0.25f), skin);
        // Each kind of headwear carries one glowing accent part. The cap leaves the face open and
        // gets a strip for the eyes; the others get a visor. The default case covers Helmet and
        // values not listed.
        switch (style.Head)
        {
            case HeadGear.Cap:
                Mesh(head, "Cap", PrimitiveMesh.Cylinder, new Vector3(0f, 0.26f, -0.01f), new Vector3(0.27f, 0.1f, 0.27f), uniformDark);
                Mesh(head, "Peak", PrimitiveMesh.Cube, new Vector3(0f, 0.23f, 0.14f), new Vector3(0.22f, 0.03f, 0.12f), uniformDark);
                Mesh(head, "Eyes", PrimitiveMesh.Cube, new Vector3(0f, 0.17f, 0.12f), new Vector3(0.14f, 0.035f, 0.03f), accent);
                break;
            case HeadGear.HeavyHelmet:
                Mesh(head, "Helmet", PrimitiveMesh.Cube, new Vector3(0f, 0.18f, 0f), new Vector3(0.34f, 0.32f, 0.34f), armor);
                Mesh(head, "Visor", PrimitiveMesh.Cube, new Vector3(0f, 0.18f, 0.17f), new Vector3(0.26f, 0.07f, 0.03f), accent);
                break;
            default:
                Mesh(head, "Helmet", PrimitiveMesh.Sphere, new Vector3(0f, 0.22f, -0.01f), new Vector3(0.33f, 0.23f, 0.34f), armor);
                Mesh(head, "Visor", PrimitiveMesh.Cube, new Vector3(0f, 0.16f, 0.12f), new Vector3(0.2f, 0.05f, 0.04f), accent);
                break;
        }

        // Arms rest in a two-handed hold, the gun across the chest pointing forward.
        Arm(chest, "Right", 0.29f * b, new Vector3(-50f, 0f, 8f), new Vector3(-45f, 0f, 0f), uniform, skin, style.ShoulderPads ? armor : null);
        // The left side is negative x. The two arms have different rest angles, as this one also
        // turns 28 degrees inward to reach the front of the gun.
        Arm(chest, "Left", -0.29f * b, new Vector3(-62f, 28f, -6f), new Vector3(-35f, 0f, 0f), uniform, skin, style.ShoulderPads ? armor : null);

        // Parented to the chest, not to a hand, so arm motion doesn't shake it. The price is that
        // a clip which moves the arms far must move the gun too if they are to stay together.
        Transform gun = Joint(chest, Gun, new Vector3(0.08f * b, 0.02f, 0.34f));
        BuildGun(gun, style.Weapon, gunMetal, accent);

        model.AddComponent(new BlobShadow { Radius = 0.42f * b });
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The side is put in front of the part to form the bone name, so it must be "Left" or "Right"
    /// for the clips to find the joints. From the hips at 0.92 the joints go down by 0.06, 0.42 and
    /// 0.4, which leaves the foot joint 0.04 above the origin.
    /// </summary>
    private static void Leg(Transform hips, string side, float x, Material cloth, Material boots, Material armor)
    {
        Transform upper = Joint(hips, side + "UpperLeg", new Vector3(x, -0.06f, 0f));
        Mesh(upper, "Thigh", PrimitiveMesh.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(0.17f, 0.44f, 0.19f), cloth);
        Transform lower = Joint(upper, side + "LowerLeg", new Vector3(0f, -0.42f, 0f));
        Mesh(lower, "Knee", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.06f), new Vector3(0.15f, 0.1f, 0.08f), armor);
        Mesh(lower, "Shin", PrimitiveMesh.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(0.15f, 0.4f, 0.17f), cloth);
        Transform foot = Joint(lower, side + "Foot", new Vector3(0f, -0.4f, 0f));
        Mesh(foot, "Boot", PrimitiveMesh.Cube, new Vector3(0f, -0.03f, 0.05f), new Vector3(0.18f, 0.12f, 0.3f), boots);
    }

    /// <summary>
    /// Each joint lies at the top of its part and the mesh hangs below it, so turning the joint
    /// swings the part from shoulder, elbow or wrist. The rest angles are built into the joints,
    /// and clips add to them. A null pad means no shoulder pad.
    /// </summary>
    private static void Arm(Transform chest, string side, float x, Vector3 upperRest, Vector3 lowerRest, Material cloth, Material skin, Material? pad)
    {
        Transform upper = Joint(chest, side + "UpperArm", new Vector3(x, 0.2f, 0f), upperRest);
        Mesh(upper, "Sleeve", PrimitiveMesh.Cube, new Vector3(0f, -0.14f, 0f), new Vector3(0.13f, 0.32f, 0.14f), cloth);
        if (pad != null)
        {
            Mesh(upper, "Pad", PrimitiveMesh.Sphere, new Vector3(0f, 0.01f, 0f), new Vector3(0.26f, 0.18f, 0.26f), pad);
        }

        Transform lower = Joint(upper, side + "LowerArm", new Vector3(0f, -0.29f, 0f), lowerRest);
        Mesh(lower, "Forearm", PrimitiveMesh.Cube, new Vector3(0f, -0.13f, 0f), new Vector3(0.12f, 0.27f, 0.13f), cloth);
        Transform hand = Joint(lower, side + "Hand", new Vector3(0f, -0.28f, 0f));
        Mesh(hand, "Fist", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.1f, 0.11f, 0.1f), skin);
    }

    /// <summary>
    /// Builds the gun along +Z from its joint and ends with the muzzle. Cylinders stand along Y, so
    /// the barrels are turned 90 degrees about X to point forward.
    /// </summary>
    private static void BuildGun(Transform gun, GunKind kind, Material metal, Material accent)
    {
        float muzzleZ;
        switch (kind)
        {
            case GunKind.Minigun:
                Mesh(gun, "Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.05f), new Vector3(0.2f, 0.22f, 0.4f), metal);
                Mesh(gun, "Drum", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.4f), new Vector3(0.2f, 0.35f, 0.2f), metal, new Vector3(90f, 0f, 0f));
                Mesh(gun, "Barrels", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.75f), new Vector3(0.13f, 0.45f, 0.13f), metal, new Vector3(90f, 0f, 0f));
                Mesh(gun, "Glow", PrimitiveMesh.Cube, new Vector3(0f, 0.12f, 0.1f), new Vector3(0.08f, 0.03f, 0.2f), accent);
                muzzleZ = 1f;
                break;
            case GunKind.Pistol:
                Mesh(gun, "Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.1f), new Vector3(0.07f, 0.1f, 0.25f), metal);
                // Just past the front of the mesh: the body ends at 0.1 + 0.25 / 2 = 0.225. If a
                // gun's length changes, its muzzle distance must change with it.
                muzzleZ = 0.24f;
                break;
            // Covers Rifle and values not listed, which also ensures that muzzleZ is set on every
            // path.
            default:
                Mesh(gun, "Stock", PrimitiveMesh.Cube, new Vector3(0f, -0.02f, -0.08f), new Vector3(0.08f, 0.12f, 0.22f), metal);
                Mesh(gun, "Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.16f), new Vector3(0.09f, 0.13f, 0.34f), metal);
                Mesh(gun, "Magazine", PrimitiveMesh.Cube, new Vector3(0f, -0.11f, 0.16f), new Vector3(0.06f, 0.14f, 0.08f), metal, new Vector3(-12f, 0f, 0f));
                Mesh(gun, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0.45f), new Vector3(0.045f, 0.26f, 0.045f), metal, new Vector3(90f, 0f, 0f));
                Mesh(gun, "Sight", PrimitiveMesh.Cube, new Vector3(0f, 0.09f, 0.12f), new Vector3(0.03f, 0.04f, 0.09f), accent);
                muzzleZ = 0.6f;
                break;
        }

        Joint(gun, Muzzle, new Vector3(0f, 0.02f, muzzleZ));
    }
}
