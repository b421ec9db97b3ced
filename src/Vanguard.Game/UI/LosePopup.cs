using Vanguard.Game.Core;

namespace Vanguard.Game.UI;

/// <summary>The fail popup: continue sends <see cref="FailedPopupClosedEvent"/>.</summary>
public sealed class LosePopup : GameOverPopup<FailedPopupClosedEvent>
{
    public override FailedPopupClosedEvent GameEvent => new();
}
