using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

// Stand-in until the weapon equipment lands.
public class PlayerWeaponController : Component
{
    public PlayerWeaponDataScriptable? playerWeaponDataScriptable;
}
