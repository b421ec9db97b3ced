using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Maps;

/// <summary>On its enemy's death: hides the locator the player's targeting sees and raises the game-wide death signal.</summary>
/// <remarks>Subscribes on its first run, after the group and the roster subscriber, so the stage is cleared before the signal.</remarks>
public class OnEnemyDiedCallback : Component
{
    public SceneObject? enemyLocator;
    public HP? hp;

    protected override void OnFirstRun()
    {
        hp ??= GetComponent<HP>();
        if (hp != null)
        {
            hp.OnDied += OnDiedHandler;
        }
    }

    protected override void OnDestroyed()
    {
        if (hp != null)
        {
            hp.OnDied -= OnDiedHandler;
        }
    }

    private void OnDiedHandler(SceneObject _)
    {
        hp!.OnDied -= OnDiedHandler;
        SceneObject locator = enemyLocator ?? SceneObject;
        enemyLocator?.SetActive(false);
        Singleton<GameEventsManager>.Current?.OnEnemyDied?.Invoke(locator);
    }
}
