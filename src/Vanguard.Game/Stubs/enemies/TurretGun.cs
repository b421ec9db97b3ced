using System.Numerics;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Player;

/// <summary>Stand-in until the combat branch lands: a turret's gun, active while the player is within reach.</summary>
public partial class TurretGun : EnemyGun
{
    public float distanceToActivate = 10f;

    public bool Active
    {
        get
        {
            var player = Singleton<GameplayManager>.Current?.player;
            return player != null && Vector3.Distance(player.Transform.Position, Transform.Position) <= distanceToActivate;
        }
    }
}
