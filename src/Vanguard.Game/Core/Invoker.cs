namespace Vanguard.Game.Core;

/// <summary>One registration on the <see cref="GameEventSystem"/>.</summary>
public interface Invoker
{
    /// <summary>The registered handler; a removal finds its registration by comparing with it.</summary>
    object Target { get; }

    void Invoke(GameEvent? gameEvent);
}
