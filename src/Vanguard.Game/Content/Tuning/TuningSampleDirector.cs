using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Content.Tuning;

/// <summary>
/// Runs the tuning sample: reloads the scene when the menu asks for a reload, and opens the menu on the
/// sample's widget page at the first frame.
/// </summary>
public sealed class TuningSampleDirector : Component
{
    /// <summary>The page shown at start; null leaves the menu closed.</summary>
    public string? openOnPage;

    private bool opened;
    private GameEventSystem? bus;

    protected override void OnCreated()
    {
        bus = DefaultGameEventSystemManager.Instance?.GameEventSystem;
        bus?.AddEventListener<ForceReloadLevelEvent>(Reload);
    }

    protected override void OnTick()
    {
        if (opened)
        {
            return;
        }

        opened = true;
        DebugMenu menu = DebugMenu.Instance;
        if (openOnPage == null || menu == null || !menu.IsAlive)
        {
            return;
        }

        for (int i = 0; i < menu.AllCurrentDebugPages.Count; i++)
        {
            if (menu.AllCurrentDebugPages[i].PageDescription == openOnPage)
            {
                menu.OpenOnPage(i);
                return;
            }
        }
    }

    protected override void OnDestroyed() => bus?.RemoveEvent<ForceReloadLevelEvent>(Reload);

    private void Reload()
    {
        if (Engine.Scenes.ActiveSceneName is string name)
        {
            Engine.Scenes.LoadAsync(name);
        }
    }
}
