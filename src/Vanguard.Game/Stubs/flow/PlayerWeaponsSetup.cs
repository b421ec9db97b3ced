using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content.Templates;

// Stand-in until the weapons land: the controller without a gun (the soldier does not shoot yet).
public static class PlayerWeaponsSetup
{
    public static PlayerWeaponController Attach(SceneObject player) => player.AddComponent<PlayerWeaponController>();
}
