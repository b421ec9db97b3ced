using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

// Stand-in until the combat branch brings the real collectable.
public partial class WeaponUnlockCollectable : Component
{
}
