using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>A barrel that explodes when its health runs out, hurting and flinging what stands near.</summary>
public partial class ExplosiveBarrel : Component
{
    public HP? hp;
}
