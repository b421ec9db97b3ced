using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content.Templates;

/// <summary>Arms the player: the gun, its fire cooldown and the weapon controller with the game's catalogue.</summary>
public static class PlayerWeaponsSetup
{
    /// <summary>Seconds between the first sight of a target and the first volley.</summary>
    public const float StartingDelay = 0.3f;

    /// <summary>Where the weapon view sits when the figure has no "Gun" bone (in the player's space).</summary>
    public static readonly System.Numerics.Vector3 FallbackMount = new(0.2f, 1.2f, 0.45f);

    /// <summary>
    /// Adds <see cref="PlayerGun"/>, <see cref="PlayerGunFireRateCooldown"/> and <see cref="PlayerWeaponController"/>
    /// to the player's root, wired to its health, targets and body. The weapon view goes on the figure's "Gun" bone,
    /// whose built-in gun is removed.
    /// </summary>
    public static PlayerWeaponController Attach(SceneObject player) => Attach(player, WeaponCatalogue.Load());

    /// <inheritdoc cref="Attach(SceneObject)"/>
    public static PlayerWeaponController Attach(SceneObject player, PlayerWeaponDataScriptable catalogue)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(catalogue);
        HP? hp = player.GetComponent<HP>();
        PlayerTargets? targets = player.GetComponentInChildren<PlayerTargets>(includeInactive: true);

        Transform? mount = FindDeep(player.Transform, HumanoidFigure.Gun);
        if (mount != null)
        {
            // The figure comes holding a stand-in rifle; the equipped weapon's view replaces it.
            for (int i = mount.ChildCount - 1; i >= 0; i--)
            {
                mount.GetChild(i).SceneObject.Destroy();
            }
        }
        else
        {
            mount = new SceneObject("WeaponMount", player.Transform).Transform;
            mount.LocalPosition = FallbackMount;
        }

        PlayerGunFireRateCooldown cooldown = player.AddComponent<PlayerGunFireRateCooldown>();
        cooldown.DefaultTimeToTrigger = 1f / catalogue.WeaponLevelData[0].statsByLevel[0].fireRate;

        PlayerGun gun = player.AddComponent<PlayerGun>();
        gun.hp = hp;
        gun.playerTargets = targets;
        // Sight rays start from the body that turns towards the target, not from the root that never turns.
        gun.playerView = player.Transform.Find(PlayerTemplate.ViewName) ?? player.Transform;
        gun.viewContainer = mount;
        gun.shootingCooldown = cooldown;
        gun.startingDelay = StartingDelay;

        // Sight rays stop at what blocks bullets' way and at the targets' locators.
        gun.layerMask = LayerMask.FromNames("Wall", "EnemyLocator", "NeutralLocator", "Enemy", "Box", "Barrel");
        if (targets != null && targets.playerGun == null)
        {
            targets.playerGun = gun;
        }

        PlayerWeaponController controller = player.AddComponent<PlayerWeaponController>();
        controller.playerWeaponDataScriptable = catalogue;
        controller.weaponCooldown = cooldown;
        controller.playerGun = gun;
        return controller;
    }

    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (Transform child in root.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
