using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// Hosts the process's one event bus. Lives in the start-up scene; reach the bus through
/// <c>DefaultGameEventSystemManager.Instance.GameEventSystem</c>.
/// </summary>
public class DefaultGameEventSystemManager : Component, IGameEventSystemManager
{
    /// <summary>The manager created last (there is one, in the start-up scene).</summary>
    public static DefaultGameEventSystemManager Instance { get; private set; } = null!;

    public GameEventSystem GameEventSystem { get; } = new();

    protected override void OnCreated()
    {
        Instance = this;
    }
}
