using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>An enemy's chase of the player on the navigation surface.</summary>
public partial class AIMovement : Component
{
    public HP? hp;
    public NavMeshAgent? navigationAgent;

    public event Action? OnStartedMoving;
    public event Action? OnStoppedMoving;

    /// <summary>Set once by <see cref="TriggerMovement"/>.</summary>
    public bool Triggered { get; protected set; }

    /// <summary>Set when the stage opens; targeting only engages enemies with this set.</summary>
    public bool InActiveState { get; set; }

    public bool Paused { get; protected set; }

    public NavMeshAgent? NavigationAgent => navigationAgent;

    public virtual void TriggerMovement()
    {
        Triggered = true;
    }

    protected void RaiseStartedMoving() => OnStartedMoving?.Invoke();

    protected void RaiseStoppedMoving() => OnStoppedMoving?.Invoke();
}
