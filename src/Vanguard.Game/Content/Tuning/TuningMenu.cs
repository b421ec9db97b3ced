using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Content.Tuning;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// Builds the tuning menu into a scene: the overlay panel on the right, the small open button in the top-left
/// corner, the factory, the menu and the built-in pages. F1 opens and closes it too.
/// </summary>
public static class TuningMenu
{
    public const int SortOrder = 500;

    /// <summary>The panel's width and its height at the reference resolution (it stretches with taller screens).</summary>
    public static readonly Vector2 PanelSize = new(640f, 720f - PanelTop - PanelMargin);

    /// <summary>
    /// Room left above the panel, in reference units: the HUD's top-right corner (the coin counter, 78 deep)
    /// stays in sight while tuning.
    /// </summary>
    public const float PanelTop = 88f;

    private const float PanelMargin = 10f;

    /// <summary>The open button's place in the top-left corner, in reference units.</summary>
    private static readonly Vector2 ButtonAt = new(14f, 14f);

    private const float ButtonSize = 52f;

    private static readonly UiPalette P = UiPalette.Default;

    /// <summary>Adds the menu to <paramref name="engine"/>'s scene and returns it.</summary>
    /// <remarks>The built-in pages' component runs before the menu, so its own pages and every later one are covered by copy and paste.</remarks>
    public static DebugMenu Build(Engine engine)
    {
        var rootRect = new RectTransform();
        var root = new SceneObject("Tuning Menu", null, rootRect);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        // The open button: a small gear, always on top of the game.
        RectTransform buttonRect = UiFactory.CreateRect(rootRect, "Tuning Button");
        buttonRect.Place(new Vector2(0f, 1f), new Vector2(ButtonAt.X, -ButtonAt.Y), new Vector2(ButtonSize), new Vector2(0f, 1f));
        CanvasGroup buttonGroup = buttonRect.SceneObject.AddComponent<CanvasGroup>();
        Button open = UiFactory.CreateIconButton(buttonRect, "Open", SpriteShape.IconGear, color: P.Panel.WithAlpha(0.85f));
        open.AsRect().Stretch();

        // The overlay: a panel hung on the right so the game stays visible on the left.
        CanvasGroup panel = UiFactory.CreatePanel(rootRect, "Tuning Overlay", P.Panel);
        // Hung on the right from below the HUD's corner to the bottom, so it grows with taller windows.
        RectTransform panelRect = panel.AsRect();
        panelRect.AnchorMin = new Vector2(1f, 0f);
        panelRect.AnchorMax = new Vector2(1f, 1f);
        panelRect.Pivot = new Vector2(1f, 0.5f);
        panelRect.OffsetMin = new Vector2(-PanelMargin - PanelSize.X, PanelMargin);
        panelRect.OffsetMax = new Vector2(-PanelMargin, -PanelTop);
        Animator anim = panel.SceneObject.AddComponent<Animator>();
        anim.Controller = TuningTemplates.MenuController();
        anim.UnscaledTime = true;
        RectTransform pages = UiFactory.CreateRect(panel.Transform, "Pages");
        pages.Stretch();
        panel.SceneObject.SetActive(false);

        // The frame-rate overlay sits beside the open button instead of over it.
        engine.Services.FrameRateOverlay.Position = new Vector2(ButtonAt.X + ButtonSize + 10f, ButtonAt.Y);
        var fps = new SceneObject("Frame Rate Overlay", rootRect, new RectTransform());
        fps.AddComponent<FrameRateOverlaySwitch>();
        fps.SetActive(false);

        DebugMenuFactory factory = root.AddComponent<DebugMenuFactory>();
        factory.easyDebugPagesContainer = pages;
        TuningTemplates.Assign(factory);

        DebugMenu menu = new();
        DebugGeneric generic = root.AddComponent<DebugGeneric>();
        generic.debugMenu = menu;
        generic.fpsGraphContainer = fps;
        generic.debugButtonCanvasGroup = buttonGroup;

        TuningBackdrop backdrop = panel.SceneObject.AddComponent<TuningBackdrop>();
        backdrop.menu = menu;
        backdrop.panelImages = panel.Transform.Children.Select(c => c.SceneObject.GetComponent<Image>()).OfType<Image>().ToArray();

        menu.easyDebugContainer = panel.SceneObject;
        menu.debugButton = buttonRect.SceneObject;
        menu.anim = anim;
        root.AddComponent(menu);
        open.Clicked += menu.OpenDebug;

        engine.AddToScene(root);
        return menu;
    }
}
