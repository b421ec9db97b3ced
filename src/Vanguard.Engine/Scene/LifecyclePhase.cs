namespace Vanguard.Engine.Scene;

/// <summary>The component callbacks the engine makes, for error reports and the callback guard.</summary>
public enum LifecyclePhase
{
    Created,
    Enabled,
    FirstRun,
    Tick,
    LateTick,
    PhysicsTick,
    Disabled,
    Destroyed,
}
