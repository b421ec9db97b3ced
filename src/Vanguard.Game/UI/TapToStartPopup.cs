using Vanguard.Engine.UI;

namespace Vanguard.Game.UI;

/// <summary>A full-screen "tap to start" popup: any tap closes it. It sends nothing.</summary>
public sealed class TapToStartPopup : BasePopUp
{
    public Button? tapAnywhereButton;

    public override void Open()
    {
        base.Open();
        if (tapAnywhereButton != null)
        {
            tapAnywhereButton.Clicked += OnClickNext;
        }
    }

    private void OnClickNext()
    {
        tapAnywhereButton!.Interactable = false;
        tapAnywhereButton.Clicked -= OnClickNext;
        Close();
    }
}
