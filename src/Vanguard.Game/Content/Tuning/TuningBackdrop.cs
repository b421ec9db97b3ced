using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Content.Tuning;

/// <summary>
/// Drops the overlay's backdrop while the shown page hangs its widgets from the bottom edge (the camera page),
/// so the game stays visible between the page's header and its widgets while the camera is being tuned.
/// </summary>
public sealed class TuningBackdrop : Component
{
    public DebugMenu? menu;

    /// <summary>The overlay's own background and shadow.</summary>
    public Image[] panelImages = Array.Empty<Image>();

    /// <summary>True while the shown page lets the game show through.</summary>
    public bool SeeThrough { get; private set; }

    private EasyDebugPage? styledPage;

    protected override void OnLateTick()
    {
        EasyDebugPage? page = ShownPage();
        bool seeThrough = page != null && IsHungFromBottom(page);
        if (seeThrough == SeeThrough && page == styledPage)
        {
            return;
        }

        SeeThrough = seeThrough;
        styledPage = page;
        foreach (Image image in panelImages)
        {
            image.Enabled = !seeThrough;
        }

        // The page's own well behind its widgets goes too; its header keeps a backing of its own.
        if (page?.pageScrollRect?.SceneObject.GetComponent<Image>() is Image well)
        {
            well.Enabled = !seeThrough;
        }
    }

    /// <summary>Whether the page's widget container is anchored to the bottom edge instead of filling the page.</summary>
    public static bool IsHungFromBottom(EasyDebugPage page) => page.PageOptionContainer is RectTransform c && c.AnchorMax.Y < 0.5f;

    private EasyDebugPage? ShownPage()
    {
        if (menu == null || !menu.Open)
        {
            return null;
        }

        IReadOnlyList<EasyDebugPage> pages = menu.AllCurrentDebugPages;
        int i = menu.CurrentPageIndex;
        return i >= 0 && i < pages.Count && menu.AllCurrentDebugPagesContainer[i].ActiveSelf ? pages[i] : null;
    }
}
