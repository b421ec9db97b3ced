namespace Vanguard.Game.Core;

/// <summary>Base of every event sent through the <see cref="GameEventSystem"/>. Made by the sender for one dispatch.</summary>
public abstract class GameEvent
{
}
