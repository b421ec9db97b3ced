using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Audio;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Player;

/// <summary>
/// The player's gun: fires at the closest target of <see cref="PlayerTargets"/> with the equipped weapon's
/// stats, twice as often while the player stands in a boss buff zone.
/// </summary>
public partial class PlayerGun : Gun
{
    public LayerMask layerMask;
    public Transform? playerView;
    public PlayerTargets? playerTargets;

    private GunView? currentView;
    private float damage;
    private float totalBulletsToShoot = 1f;
    private float spreadAngle;

    /// <summary>The player's body, origin of the sight rays.</summary>
    public Transform? View => playerView;

    public override float Damage
    {
        get => damage;
        set => damage = value;
    }

    public override GunView? CurrentView
    {
        get => currentView;
        set => currentView = value;
    }

    public override float TotalBulletsToShoot
    {
        get => totalBulletsToShoot;
        set => totalBulletsToShoot = value;
    }

    public override float SpreadAngle
    {
        get => spreadAngle;
        set => spreadAngle = value;
    }

    public override SceneObject? Target => playerTargets?.ClosestTarget;

    public override bool CantShoot => (hp != null && hp.Dead) || paused;

    /// <summary>The sight ray reaches the target's locator first: a neutral locator (barrels) or an enemy.</summary>
    public override bool ClearPath
    {
        get
        {
            SceneObject? target = Target;
            if (target == null || !TryCastSight(target.Transform.Position, out RaycastHit hit))
            {
                return false;
            }

            // A barrel taken as a target is hit on its own body as well as on its locator: either clears the way.
            return hit.Collider.Layer == PhysicsLayers.NeutralLocator || hit.Collider.GetComponentInParent<AIMovement>() != null
                || hit.Collider.GetComponentInParent<ExplosiveBarrel>() != null;
        }
    }

    /// <summary>Applies one level of the equipped weapon: damage, bullets per volley and fan width.</summary>
    public void UpdateStats(WeaponStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        Damage = stats.damage;
        TotalBulletsToShoot = stats.totalBulletsToShoot;
        SpreadAngle = stats.speadAngle;
    }

    /// <summary>Destroys the current view and builds <paramref name="newGunView"/> under <see cref="Gun.viewContainer"/> in its place.</summary>
    public void SwitchWeaponView(Template<GunView> newGunView)
    {
        ArgumentNullException.ThrowIfNull(newGunView);
        if (currentView != null)
        {
            currentView.SceneObject.Destroy();
        }

        Transform parent = viewContainer ?? Transform;
        currentView = Engine.Instantiate(newGunView, parent);
    }

    /// <summary>Called once per run by the orchestrator; the gun has no tuning widgets of its own.</summary>
    public void DebugInitialized()
    {
    }

    public override void ShotOnCd()
    {
        bool buffed = Singleton<GameplayManager>.Current is { overBuffZone: true };
        ShotOnCd(buffed ? 0.5f : 1f);
    }

    /// <summary>
    /// The player's sight ray: from one unit up and one unit behind the body, horizontally towards
    /// <paramref name="targetPosition"/>, unlimited, against <see cref="layerMask"/>.
    /// </summary>
    internal bool TryCastSight(Vector3 targetPosition, out RaycastHit hit)
    {
        Vector3 origin = SightOrigin(playerView ?? Transform);
        var direction = new Vector3(targetPosition.X - origin.X, 0f, targetPosition.Z - origin.Z);
        return Engine.Physics.Raycast(origin, direction, out hit, layerMask);
    }

    /// <summary>Each weapon sounds its own: the rifle's crack, the shotgun's boom, the light gun's tick, the launcher's thump.</summary>
    protected override string ShotSound => Singleton<PlayerWeaponController>.Current?.currentWeapon?.weaponName switch
    {
        "Shotgun" => GameSounds.ShotShotgun,
        "SMG" => GameSounds.ShotLight,
        "Launcher" => GameSounds.ShotLauncher,
        _ => GameSounds.ShotRifle,
    };

    protected override float ShotVolume => 0.8f;
}
