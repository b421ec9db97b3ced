using Vanguard.Engine.Scene;

namespace Vanguard.Game.Economy;

// Stand-in until the side button is built: shows and hides at once.
public class UpgradeSideButton : Component
{
    public bool TapEnabled { get; private set; }

    public void ShowPanelBtn(Action? OnComplete)
    {
        TapEnabled = true;
        OnComplete?.Invoke();
    }

    public void HidePanelBtn(bool instant) => TapEnabled = false;
}
