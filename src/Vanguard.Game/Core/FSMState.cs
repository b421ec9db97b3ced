namespace Vanguard.Game.Core;

/// <summary>A state of a <see cref="SimpleFSM{T}"/>; each step raises its event. Subclasses overriding a step call the base to keep the event.</summary>
public class FSMState
{
    public event Action? OnStateEnter;

    public event Action? OnStateExit;

    public event Action? OnStateUpdated;

    public virtual void Enter() => OnStateEnter?.Invoke();

    public virtual void Update() => OnStateUpdated?.Invoke();

    public virtual void Exit() => OnStateExit?.Invoke();
}
