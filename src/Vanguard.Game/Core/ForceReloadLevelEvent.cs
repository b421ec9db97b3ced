namespace Vanguard.Game.Core;

/// <summary>Reload the gameplay scene now.</summary>
public sealed class ForceReloadLevelEvent : GameEvent
{
}
