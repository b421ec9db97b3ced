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
        Vector3 origin = SightOrigin(view);
        Vector3 to = target.Position;
        var direction = new Vector3(to.X - origin.X, 0f, to.Z - origin.Z);
        if (direction.LengthSquared() < 1e-10f || !Engine.Physics.Raycast(origin, direction, out RaycastHit hit, layerMask))
        {
            return false;
        }

        return IsEnemyOrBarrel(hit.Collider);
    }

    /// <summary>
    /// One unit up and one unit behind the body, so an enemy pressed against the soldier is still ahead of the
    /// ray; but never behind a wall or crate at the soldier's back, whose near face would stop every shot.
    /// </summary>
    private Vector3 SightOrigin(Transform view)
    {
        Vector3 chest = view.Position + Vector3.UnitY;
        Vector3 back = -view.Forward;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-10f)
        {
            return chest;
        }

        back = Vector3.Normalize(back);
        if (Engine.Physics.Raycast(chest, back, out RaycastHit behind, 1f, layerMask) && !IsEnemyOrBarrel(behind.Collider))
        {
            return chest + (back * MathF.Max(0f, behind.Distance - 0.05f));
        }

        return chest + back;
    }

    // An enemy's or barrel's collider may sit on a child of the object that carries the component.
    private static bool IsEnemyOrBarrel(Collider collider) =>
        collider.GetComponentInParent<AIMovement>() != null || collider.GetComponentInParent<ExplosiveBarrel>() != null;
}
