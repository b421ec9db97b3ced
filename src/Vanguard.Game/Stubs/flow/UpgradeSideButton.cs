using Vanguard.Engine.Scene;

namespace Vanguard.Game.Economy;

// Stand-in until the side button is built: hidden when created, shown and hidden at once.
public class UpgradeSideButton : Component
{
    public bool TapEnabled { get; private set; }

    public void ShowPanelBtn(Action? OnComplete)
    {
        TapEnabled = true;
        SetShown(true);
        OnComplete?.Invoke();
    }

    public void HidePanelBtn(bool instant)
    {
        TapEnabled = false;
        SetShown(false);
    }

    protected override void OnCreated() => HidePanelBtn(true);

    private void SetShown(bool shown)
    {
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.SetActive(shown);
        }
    }
}
