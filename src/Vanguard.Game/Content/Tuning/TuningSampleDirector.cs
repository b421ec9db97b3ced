using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Content.Tuning;

/// <summary>
/// Runs the tuning sample: reloads the scene when the menu asks for a reload, opens the menu on the
/// sample's widget page at the first frame, and on autoplay tours that page by scrolling it down and up.
/// </summary>
public sealed class TuningSampleDirector : Component
{
    /// <summary>The page shown at start; null leaves the menu closed.</summary>
    public string? openOnPage;

    /// <summary>Scroll the open page down and back up, over and over (attract mode).</summary>
    public bool tourPage;

    /// <summary>Seconds of one tour leg: a pause, then the scroll.</summary>
    public float tourPause = 1f;
    public float tourScroll = 2.5f;

    private bool opened;
    private EasyDebugPage? touredPage;
    private float tourClock;
    private GameEventSystem? bus;

    protected override void OnCreated()
    {
        bus = Singleton<DefaultGameEventSystemManager>.Current?.GameEventSystem;
        bus?.AddEventListener<ForceReloadLevelEvent>(Reload);
    }

    protected override void OnTick()
    {
        if (opened)
        {
            Tour();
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
                touredPage = tourPage ? menu.AllCurrentDebugPages[i] : null;
                return;
            }
        }
    }

    private void Tour()
    {
        if (touredPage == null || !touredPage.IsAlive || touredPage.pageScrollRect is not { } scroll)
        {
            return;
        }

        tourClock += Time.UnscaledDeltaTime;
        float leg = tourPause + tourScroll;
        float inLeg = tourClock % leg;
        bool goingDown = (int)(tourClock / leg) % 2 == 0;
        float t = Math.Clamp((inLeg - tourPause) / tourScroll, 0f, 1f);
        t = t * t * (3f - 2f * t);
        scroll.VerticalNormalizedPosition = goingDown ? 1f - t : t;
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
