using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Economy;

// Stand-in until the upgrade panel is built.
public class NewUpgradePanel : Component
{
    public WeaponDefinition? ShownWeapon { get; private set; }

    public void Bind()
    {
    }

    public void ChangeToWeapon(WeaponDefinition weapon) => ShownWeapon = weapon;
}
