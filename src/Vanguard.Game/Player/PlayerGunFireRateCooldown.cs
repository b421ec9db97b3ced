using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

/// <summary>The player's fire cooldown; the weapon controller sets its length to 1 / the equipped weapon's fire rate.</summary>
public class PlayerGunFireRateCooldown : Cooldown
{
    /// <summary>Called once per run by the orchestrator; the cooldown has no tuning widgets of its own.</summary>
    public void DebugInitialized()
    {
    }

    /// <summary>Sets the length from a fire rate in volleys per second.</summary>
    public void UpdateDamageUpgrade(float newTime) => TimeToTrigger = 1f / newTime;
}
