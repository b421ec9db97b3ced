using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

/// <summary>Base of every gun: fires volleys of bullets at a target on a cooldown.</summary>
public abstract partial class Gun : Component
{
    public HP? hp;
    public Transform? viewContainer;
    public float startingDelay;

    public virtual event Action? OnStartedShooting;
    public virtual event Action? OnStoppedShooting;

    /// <summary>The gun is engaged with a target.</summary>
    public bool Aiming { get; protected set; }

    protected void RaiseStartedShooting() => OnStartedShooting?.Invoke();

    protected void RaiseStoppedShooting() => OnStoppedShooting?.Invoke();
}
