using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Player;

/// <summary>An enemy's gun: fires at the player once its holder has been triggered; stats are authored on the template.</summary>
public partial class EnemyGun : Gun
{
    public LayerMask layerMask;
    public Transform? view;
    public GunView? gunView;
    public AIMovement? aiMovement;
    public float damage;
    public float totalBulletsToShoot = 1f;
    public float spreadAngle;

    public override float Damage
    {
        get => damage;
        set => damage = value;
    }

    public override GunView? CurrentView
    {
        get => gunView;
        set => gunView = value;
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

    /// <summary>The player's scene object, from the run-wide state.</summary>
    public override SceneObject? Target => Singleton<GameplayManager>.Current?.player;

    public override bool CantShoot => (hp != null && hp.Dead) || paused || aiMovement == null || !aiMovement.Triggered;

    /// <summary>The sight ray from the body reaches the player first.</summary>
    public override bool ClearPath
    {
        get
        {
            SceneObject? target = Target;
            if (target == null)
            {
                return false;
            }

            Transform body = view ?? Transform;
            Vector3 origin = body.Position + Vector3.UnitY - body.Forward;
            Vector3 to = target.Transform.Position;
            var direction = new Vector3(to.X - origin.X, 0f, to.Z - origin.Z);
            return HitsPlayer(origin, direction);
        }
    }

    /// <summary>True when the first collider the ray meets on <see cref="layerMask"/> belongs to the player.</summary>
    protected bool HitsPlayer(Vector3 origin, Vector3 direction) =>
        Engine.Physics.Raycast(origin, direction, out RaycastHit hit, layerMask) &&
        hit.Collider.GetComponentInParent<JoystickMovement>() != null;
}
