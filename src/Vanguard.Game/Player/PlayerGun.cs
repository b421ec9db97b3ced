using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

/// <summary>The player's gun: fires at the closest target of <see cref="PlayerTargets"/>.</summary>
public partial class PlayerGun : Gun
{
    public LayerMask layerMask;
    public Transform? playerView;
    public PlayerTargets? playerTargets;

    public Transform? View => playerView;
}
