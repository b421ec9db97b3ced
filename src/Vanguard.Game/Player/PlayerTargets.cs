using Vanguard.Engine.Scene;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Player;

/// <summary>The enemy groups the player has engaged, extra candidates (barrels) and the closest target.</summary>
public partial class PlayerTargets : Component
{
    public PlayerGun? playerGun;

    /// <summary>The current target, or null.</summary>
    public SceneObject? ClosestTarget { get; protected set; }

    public HashSet<EnemyGroup> ActiveGroups { get; } = new();

    public HashSet<SceneObject> ExtraTargets { get; } = new();
}
