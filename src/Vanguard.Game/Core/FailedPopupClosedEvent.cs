namespace Vanguard.Game.Core;

/// <summary>The lose popup's continue (retry) button was pressed.</summary>
public sealed class FailedPopupClosedEvent : GameEvent
{
}
