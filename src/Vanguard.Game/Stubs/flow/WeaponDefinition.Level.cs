using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Player;

// Stand-in until the weapons catalogue lands: level and unlock flag read from the saved keys.
public partial class WeaponDefinition
{
    public int Level => Singleton<GameplayManager>.Current is { } run ? new SavedProgress(run.Engine.Prefs).GetWeaponLevel(weaponName) : 0;

    public WeaponStats CurrentStats => statsByLevel[Level];

    public bool Unlocked => Singleton<GameplayManager>.Current is { } run && new SavedProgress(run.Engine.Prefs).IsWeaponUnlocked(weaponName);
}
