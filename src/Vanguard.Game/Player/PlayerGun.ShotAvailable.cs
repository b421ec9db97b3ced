using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;

namespace Vanguard.Game.Player;

public partial class PlayerGun
{
    /// <summary>
    /// The player's line of sight: a level ray from one unit up and one unit behind the body towards the target,
    /// against <see cref="layerMask"/>. True when the first thing hit is an enemy or a barrel (not necessarily the
    /// target itself).
    /// </summary>
    public bool ShotAvailableTo(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Transform view = playerView ?? Transform;
        Vector3 origin = view.Position + Vector3.UnitY - view.Forward;
        Vector3 to = target.Position;
        var direction = new Vector3(to.X - origin.X, 0f, to.Z - origin.Z);
        if (direction.LengthSquared() < 1e-10f || !Engine.Physics.Raycast(origin, direction, out RaycastHit hit, layerMask))
        {
            return false;
        }

        // An enemy's or barrel's collider may sit on a child of the object that carries the component.
        Collider collider = hit.Collider;
        return collider.GetComponentInParent<AIMovement>() != null || collider.GetComponentInParent<ExplosiveBarrel>() != null;
    }
}
