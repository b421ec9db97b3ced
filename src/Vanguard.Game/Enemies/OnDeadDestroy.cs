using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>Hides a dead enemy once its death has had time to play.</summary>
public class OnDeadDestroy : Component
{
    /// <summary>Seconds from death to hiding.</summary>
    public const float HideDelay = 2f;

    public HP? hp;

    protected virtual void OnDiedHandler(SceneObject hpGO)
    {
        // Owned by this component, so a map unloaded in the meantime takes the pending hide with it.
        Singleton<UpdateService>.Current?.ExecuteActionAfterSeconds(HideDelay, Hide);
    }

    protected override void OnFirstRun()
    {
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

    private void Hide()
    {
        if (IsAlive)
        {
            SceneObject.SetActive(false);
        }
    }
}
