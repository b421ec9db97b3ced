namespace Vanguard.Game.Core;

/// <summary>The win popup's continue button was pressed.</summary>
public sealed class SuccessPopupClosedEvent : GameEvent
{
}
