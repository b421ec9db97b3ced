using Vanguard.Engine.Scene;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Player;

// Stand-in until the weapons catalogue lands: only what a stage's weapon drop reads.
public partial class WeaponDefinition
{
    public Template<WeaponUnlockCollectable>? collectableTemplate;

    public bool Unlocked { get; set; }
}
