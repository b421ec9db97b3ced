namespace Vanguard.Game.UI;

/// <summary>A hint popup showing the swipe to make; it has no behaviour of its own.</summary>
public sealed class DirectionalSwipePopup : BasePopUp
{
}
