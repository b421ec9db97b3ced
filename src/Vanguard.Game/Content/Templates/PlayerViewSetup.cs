using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// Gives the player its presentation: <see cref="PlayerView"/> with the walking dust, victory confetti and level-up
/// effects, the gear of each player level, and <see cref="PlayerWalkTrail"/> tinting the dust with the ground.
/// </summary>
/// <remarks>
/// The soldier figure of the player template is kept (one skeleton and one animator, so the gun and its muzzle
/// stay where the weapon setup found them); a level changes the soldier's armour, which is hung on its chest:
/// none at level 1, shoulder guards and a plate at level 2, a lit plate and antenna at level 3, gold trim from
/// level 4 on. References the view needs that are not on the player yet (the gun) are found when it first runs.
/// </remarks>
public static class PlayerViewSetup
{
    public const int GearLevels = 4;

    public static PlayerView Attach(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Animator animator = player.GetComponentInChildren<Animator>(true) ?? Figures.Soldier(player.Transform);

        PlayerView view = player.AddComponent<PlayerView>();
        view.animator = animator;
        view.joystickMovement = player.GetComponent<JoystickMovement>();
        view.playerGun = player.GetComponentInChildren<PlayerGun>(true);
        view.playerTargets = player.GetComponent<PlayerTargets>();
        view.playerHP = player.GetComponent<HP>();
        view.winTime = 1.6f;

        view.dirtVFX = Effects.Dust(player.Transform, new Vector3(0f, 0.05f, -0.15f));
        view.stateCompleteVFX = Effects.Confetti(player.Transform, new Vector3(0f, 1.2f, 0f));
        view.playerLevelUpVFX = Effects.LevelUp(player.Transform, Vector3.Zero);
        ParticleSystem weaponUp = Effects.LevelUp(player.Transform, new Vector3(0f, 0.6f, 0f));
        weaponUp.StartColor = new ParticleColor(Color.FromHex("#46E6FF"), Color.FromHex("#FFFFFF"));
        view.weaponLevelUpVFX = weaponUp;

        Transform chest = animator.GetBone(nameof(HumanBone.Chest)) ?? animator.Transform;
        for (int level = 0; level < GearLevels; level++)
        {
            view.levelView.Add(Gear(chest, level));
        }

        PlayerWalkTrail trail = player.AddComponent<PlayerWalkTrail>();
        trail.trailParticle = new[] { view.dirtVFX };
        return view;
    }

    /// <summary>The armour of one level, under the chest bone, hidden until the view shows it.</summary>
    private static SceneObject Gear(Transform chest, int level)
    {
        var gear = new SceneObject("Gear L" + (level + 1), chest);
        if (level >= 1)
        {
            Material plate = Paint(level >= 3 ? "#2C3A52" : "#46586F", "GearPlate");
            Mesh(gear.Transform, "Plate", PrimitiveMesh.Cube, new Vector3(0f, 0.09f, 0.02f), new Vector3(0.54f, 0.24f, 0.35f), plate);
            foreach (float x in new[] { -0.3f, 0.3f })
            {
                Mesh(gear.Transform, "Guard", PrimitiveMesh.Sphere, new Vector3(x, 0.22f, 0f), new Vector3(0.24f, 0.14f, 0.28f), plate);
            }
        }

        if (level >= 2)
        {
            Material light = Glow("#46E6FF", "GearLight", 1.3f);
            Mesh(gear.Transform, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, 0.12f, 0.2f), new Vector3(0.3f, 0.04f, 0.02f), light);
            Mesh(gear.Transform, "Antenna", PrimitiveMesh.Cylinder, new Vector3(-0.12f, 0.42f, -0.24f), new Vector3(0.025f, 0.42f, 0.025f), Paint("#2A2F36", "Antenna"));
            Mesh(gear.Transform, "AntennaTip", PrimitiveMesh.Sphere, new Vector3(-0.12f, 0.64f, -0.24f), new Vector3(0.06f, 0.06f, 0.06f), light);
        }

        if (level >= 3)
        {
            Material gold = Glow("#FFC933", "GearGold", 0.4f);
            Mesh(gear.Transform, "Trim", PrimitiveMesh.Cube, new Vector3(0f, 0.215f, 0.02f), new Vector3(0.56f, 0.03f, 0.37f), gold);
            foreach (float x in new[] { -0.3f, 0.3f })
            {
                Mesh(gear.Transform, "GuardRim", PrimitiveMesh.Cube, new Vector3(x, 0.25f, 0f), new Vector3(0.2f, 0.03f, 0.2f), gold);
            }
        }

        gear.SetActive(level == 0);
        return gear;
    }
}
