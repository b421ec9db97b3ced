using Vanguard.Game.Flow;

namespace Vanguard.Game.Enemies;

/// <summary>Applies the tuning speed of the boss to its agent.</summary>
public class BossDebugInputSet : EnemySpeedTuning
{
    protected override float TuningSpeed(GameplayManager run) => run.BossSpeed;

    protected override void Listen(GameplayManager run, Action handler) => run.OnBossDebugSpeedUpdated += handler;

    protected override void StopListening(GameplayManager run, Action handler) => run.OnBossDebugSpeedUpdated -= handler;
}
