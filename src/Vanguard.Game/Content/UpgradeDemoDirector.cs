using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;

namespace Vanguard.Game.Content;

/// <summary>Runs the upgrade demo: binds and opens the panel on its tab, and brings the side button in when it closes.</summary>
public sealed class UpgradeDemoDirector : Component
{
    public UpgradeScreenSet? screens;

    public int tab;

    private bool tabChosen;

    protected override void OnFirstRun()
    {
        if (screens == null)
        {
            return;
        }

        screens.Content.Bind();
        screens.OpenButton.Clicked += Open;
        Open();
    }

    protected override void OnLateTick()
    {
        // The panel opens on the weapons tab when it first runs; the player variant turns to its own tab after.
        if (!tabChosen && screens != null && Time.FrameCount > 2)
        {
            tabChosen = true;
            if (tab != 0)
            {
                screens.Content.SwitchTab(tab);
            }
        }
    }

    private void Open()
    {
        if (screens == null)
        {
            return;
        }

        screens.Panel.SceneObject.SetActive(true);
        screens.Panel.Open(() => screens.SideButton.ShowPanelBtn(null));
    }
}
