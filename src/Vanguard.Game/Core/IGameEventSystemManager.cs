namespace Vanguard.Game.Core;

/// <summary>Something that hosts the process's event bus.</summary>
public interface IGameEventSystemManager
{
    GameEventSystem GameEventSystem { get; }
}
