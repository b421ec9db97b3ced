/*
 * Supplies the inherited aim blend with the closest target, passing a destroyed one as null so the
 * weight falls instead of following it.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>The player aims at its closest target.</summary>
public class LookAtClosestEnemyAimPlayer : LookAtClosestEnemyAim
{
    public PlayerTargets? playerTargets;

    protected override SceneObject? Target
    {
        get
        {
            SceneObject? target = playerTargets?.ClosestTarget;
            return target != null && target.IsAlive ? target : null;
        }
    }
}
