using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Enemies;

/// <summary>
/// Applies the live tuning speed of one enemy kind to an enemy's agent whenever the enemy starts moving or the
/// tuning value changes.
/// </summary>
public abstract class EnemySpeedTuning : Component
{
    public NavMeshAgent? navigationAgent;
    public AIMovement? aiMovement;

    private GameplayManager? listening;

    /// <summary>The kind's current tuning speed.</summary>
    protected abstract float TuningSpeed(GameplayManager run);

    protected abstract void Listen(GameplayManager run, Action handler);

    protected abstract void StopListening(GameplayManager run, Action handler);

    protected override void OnCreated()
    {
        if (aiMovement != null)
        {
            aiMovement.OnStartedMoving += ApplySpeed;
        }
    }

    protected override void OnFirstRun()
    {
        GameplayManager? run = Singleton<GameplayManager>.Current;
        if (run != null)
        {
            Listen(run, ApplySpeed);
            listening = run;
        }
    }

    protected override void OnDestroyed()
    {
        if (aiMovement != null)
        {
            aiMovement.OnStartedMoving -= ApplySpeed;
        }

        if (listening != null)
        {
            StopListening(listening, ApplySpeed);
            listening = null;
        }
    }

    private void ApplySpeed()
    {
        GameplayManager? run = Singleton<GameplayManager>.Current;
        if (run == null || navigationAgent == null || !navigationAgent.IsAlive)
        {
            return;
        }

        // A run whose tuning page has not been built yet has no speed for the kind: keep the template's.
        float speed = TuningSpeed(run);
        if (speed > 0f)
        {
            navigationAgent.Speed = speed;
        }
    }
}
