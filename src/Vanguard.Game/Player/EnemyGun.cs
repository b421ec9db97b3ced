using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;

namespace Vanguard.Game.Player;

/// <summary>An enemy's gun: fires at the player once its holder is woken.</summary>
public partial class EnemyGun : Gun
{
    public LayerMask layerMask;
    public Transform? view;
    public AIMovement? aiMovement;
    public float damage;
    public float totalBulletsToShoot = 1f;
    public float spreadAngle;
}
