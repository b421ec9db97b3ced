using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

/// <summary>A fixed turret's gun: shoots only while the player is within <see cref="distanceToActivate"/>, with its own sight ray.</summary>
public class TurretGun : EnemyGun
{
    /// <summary>The height in the world at which the turret looks for the player.</summary>
    public const float SightHeight = 2f;

    public float distanceToActivate = 10f;

    /// <summary>The player stands within <see cref="distanceToActivate"/> (straight-line distance).</summary>
    public bool Active
    {
        get
        {
            SceneObject? player = Target;
            return player != null && Vector3.Distance(player.Transform.Position, Transform.Position) <= distanceToActivate;
        }
    }

    public override bool CantShoot => (hp != null && hp.Dead) || paused || !Active;

    /// <summary>A horizontal ray at height 2 from the turret towards the player reaches the player first.</summary>
    public override bool ClearPath
    {
        get
        {
            SceneObject? player = Target;
            if (player == null)
            {
                return false;
            }

            Vector3 at = Transform.Position;
            var origin = new Vector3(at.X, SightHeight, at.Z);
            Vector3 to = player.Transform.Position;
            var flat = new Vector3(to.X - origin.X, 0f, to.Z - origin.Z);
            float length = flat.Length();
            Vector3 direction = length > 1e-5f ? flat / length : Vector3.Zero;
            return HitsPlayer(origin, direction);
        }
    }
}
