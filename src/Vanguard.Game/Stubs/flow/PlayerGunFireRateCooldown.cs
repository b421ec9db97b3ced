using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

// Stand-in until the guns land.
public class PlayerGunFireRateCooldown : Cooldown
{
    public void DebugInitialized()
    {
    }
}
