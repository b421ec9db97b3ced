using Vanguard.Game.Flow;

namespace Vanguard.Game.Enemies;

/// <summary>Applies the tuning speed of the foot soldier to its agent.</summary>
public class SoldierDebugInputSet : EnemySpeedTuning
{
    protected override float TuningSpeed(GameplayManager run) => run.SoldierSpeed;

    protected override void Listen(GameplayManager run, Action handler) => run.OnSoldierDebugSpeedUpdated += handler;

    protected override void StopListening(GameplayManager run, Action handler) => run.OnSoldierDebugSpeedUpdated -= handler;
}
