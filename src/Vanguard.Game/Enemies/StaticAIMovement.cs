namespace Vanguard.Game.Enemies;

/// <summary>A fixed enemy (a turret): it accepts the wake-up but never chases.</summary>
public class StaticAIMovement : AIMovement
{
    public override void TriggerMovement()
    {
        Triggered = true;
    }

    protected override void MoveToTarget()
    {
    }
}
