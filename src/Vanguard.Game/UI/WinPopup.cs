using Vanguard.Game.Core;

namespace Vanguard.Game.UI;

/// <summary>The win popup: continue sends <see cref="SuccessPopupClosedEvent"/>.</summary>
public sealed class WinPopup : GameOverPopup<SuccessPopupClosedEvent>
{
    public override SuccessPopupClosedEvent GameEvent => new();
}
