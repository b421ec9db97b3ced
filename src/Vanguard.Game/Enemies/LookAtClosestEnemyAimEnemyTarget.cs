using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Enemies;

/// <summary>An enemy aims at the player once its group has been woken.</summary>
public class LookAtClosestEnemyAimEnemyTarget : LookAtClosestEnemyAim
{
    public AIMovement? aiMovement;

    protected override SceneObject? Target =>
        aiMovement != null && aiMovement.Triggered ? Singleton<GameplayManager>.Current?.player : null;
}
