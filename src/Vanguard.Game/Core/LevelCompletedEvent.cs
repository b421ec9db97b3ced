namespace Vanguard.Game.Core;

/// <summary>The level manager was told the level is complete.</summary>
public sealed class LevelCompletedEvent : GameEvent
{
}
