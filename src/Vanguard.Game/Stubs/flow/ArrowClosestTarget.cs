using Vanguard.Engine.Scene;

namespace Vanguard.Game.UI;

// Stand-in until the guidance arrows land.
public class ArrowClosestTarget : Component
{
}
