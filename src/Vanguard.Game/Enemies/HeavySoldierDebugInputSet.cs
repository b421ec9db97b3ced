using Vanguard.Game.Flow;

namespace Vanguard.Game.Enemies;

/// <summary>Applies the tuning speed of the heavy soldier to its agent.</summary>
public class HeavySoldierDebugInputSet : EnemySpeedTuning
{
    protected override float TuningSpeed(GameplayManager run) => run.HeavySoldierSpeed;

    protected override void Listen(GameplayManager run, Action handler) => run.OnHeavySoldierDebugSpeedUpdated += handler;

    protected override void StopListening(GameplayManager run, Action handler) => run.OnHeavySoldierDebugSpeedUpdated -= handler;
}
