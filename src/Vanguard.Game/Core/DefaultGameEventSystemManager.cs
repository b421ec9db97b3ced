using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// Hosts the process's one event bus. Lives in the start-up scene; reach the bus through
/// <c>DefaultGameEventSystemManager.Instance.GameEventSystem</c>.
/// </summary>
public class DefaultGameEventSystemManager : Component, IGameEventSystemManager
{
    /// <summary>The live manager (there is one, in the start-up scene; see <see cref="Singleton{T}"/>).</summary>
    public static DefaultGameEventSystemManager Instance => Singleton<DefaultGameEventSystemManager>.Instance;

    public GameEventSystem GameEventSystem { get; } = new();

    protected override void OnCreated() => Singleton<DefaultGameEventSystemManager>.Set(this);

    protected override void OnDestroyed() => Singleton<DefaultGameEventSystemManager>.Clear(this);
}
