namespace Vanguard.Game.Core;

/// <summary>A level definition was resolved.</summary>
public sealed class LevelLoadedEvent : GameEvent
{
}
