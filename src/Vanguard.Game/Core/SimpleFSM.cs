namespace Vanguard.Game.Core;

/// <summary>A minimal state machine: one current state, exited before the next is entered.</summary>
public class SimpleFSM<T>
    where T : FSMState
{
    /// <summary>Empty until the first change.</summary>
    public T? CurrentState;

    /// <summary>Exits the current state (when there is one), then enters <paramref name="newState"/>, even when it is the current one.</summary>
    public void ChangeState(T newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        CurrentState?.Exit();
        CurrentState = newState;
        newState.Enter();
    }

    /// <summary>Updates the current state; nothing before the first change.</summary>
    public void UpdateFSM() => CurrentState?.Update();
}
