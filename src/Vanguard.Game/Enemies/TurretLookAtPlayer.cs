using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>A turret's head tracks the player only while its gun is active, woken or not.</summary>
public class TurretLookAtPlayer : LookAtPlayer
{
    public TurretGun? turretGun;

    protected override bool CancelRotation() => base.CancelRotation() || turretGun == null || !turretGun.Active;

    protected override void LookAtPlayerRot() => TurnTowardsPlayer();
}
