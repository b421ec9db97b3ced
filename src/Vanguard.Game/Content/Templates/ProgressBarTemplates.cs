using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The stage progress bar of the gameplay HUD: a dark plate across the top with one round icon per stage. Done
/// stages are green with a tick (gold with a star for a boss), the stage being fought wears a pulsing ring, stages
/// to come are grey with their number (dark red with a star for a boss), and full bridges link each to the next.
/// </summary>
public static class ProgressBarTemplates
{
    public const float IconSize = 54f;
    public const float Spacing = 92f;

    private static readonly Color Plate = new(0.06f, 0.08f, 0.12f, 0.55f);
    private static readonly Color Done = Color.FromHex("#3FCB6A");
    private static readonly Color DoneBoss = Color.FromHex("#F2C230");
    private static readonly Color ToCome = Color.FromHex("#5A6270");
    private static readonly Color ToComeBoss = Color.FromHex("#8E2A24");
    private static readonly Color Ring = Color.FromHex("#FFFFFF");
    private static readonly Color RingBoss = Color.FromHex("#FF5A3A");
    private static readonly Color Bridge = Color.FromHex("#DDE6F0");

    /// <summary>The bar, centred at the top of <paramref name="canvas"/>.</summary>
    public static ProgressBarStages Create(Transform canvas)
    {
        var rect = new RectTransform();
        var root = new SceneObject("Stage Progress", canvas, rect);
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(300f, 76f), new Vector2(0.5f, 1f));
        Image plate = UiFactory.CreateImage(rect, "Plate", Plate, Sprite.Rounded(38f));
        plate.RaycastTarget = false;
        plate.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 76f));
        RectTransform icons = UiFactory.CreateRect(rect, "Icons");
        icons.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        ProgressBarStages bar = root.AddComponent<ProgressBarStages>();
        bar.stageIconsContainer = icons;
        bar.background = plate.AsRect();
        bar.iconSpacing = Spacing;
        bar.barProgressStageIconTemplate = IconTemplate;
        return bar;
    }

    public static Template<BarProgressStageIcon> IconTemplate { get; } = new("BarProgressStageIcon", () =>
    {
        var rect = new RectTransform { SizeDelta = new Vector2(IconSize, IconSize) };
        var root = new SceneObject("BarProgressStageIcon", null, rect);
        BarProgressStageIcon icon = root.AddComponent<BarProgressStageIcon>();

        // The bridge runs from this icon's right edge to the next icon's left edge, drawn first so icons sit on it.
        float gap = Spacing - IconSize;
        Image bridge = UiFactory.CreateImage(rect, "Bridge", Bridge, Sprite.Rounded(3f));
        bridge.RaycastTarget = false;
        bridge.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(gap / 2f, 0f), new Vector2(gap + 8f, 8f));
        bridge.FillMethod = FillMethod.Horizontal;
        icon.bridge = bridge;
        icon.startingPoint = Point(rect, "Start", 0f);
        icon.endPoint = Point(rect, "End", 1f);

        icon.toBeCompletedView = Disc(rect, "ToBeCompleted", ToCome, null, Color.FromHex("#8C96A4"));
        icon.stageIndexToBeCompletedText = Number(icon.toBeCompletedView.Transform, Color.FromHex("#E6EBF2"), 24f);
        icon.toBeCompletedViewBoss = Disc(rect, "ToBeCompletedBoss", ToComeBoss, SpriteShape.IconStar, Color.FromHex("#FF8A6A"));
        icon.completedView = Disc(rect, "Completed", Done, SpriteShape.IconCheck, Color.FromHex("#BFF5CF"));
        icon.completedViewBoss = Disc(rect, "CompletedBoss", DoneBoss, SpriteShape.IconStar, Color.FromHex("#FFF0B0"));
        icon.currentFightingView = Halo(rect, "CurrentFighting", Ring);
        icon.stageIndexCurrentText = Number(icon.currentFightingView.Transform, Color.White, 28f);
        icon.currentFightingViewBoss = Halo(rect, "CurrentFightingBoss", RingBoss);
        return icon;
    });

    private static RectTransform Point(RectTransform parent, string name, float x)
    {
        RectTransform p = UiFactory.CreateRect(parent, name);
        p.Place(new Vector2(x, 0.5f), Vector2.Zero, Vector2.Zero);
        return p;
    }

    private static SceneObject Disc(RectTransform parent, string name, Color fill, SpriteShape? mark, Color rim)
    {
        Image disc = UiFactory.CreateImage(parent, name, fill, Sprite.Circle);
        disc.RaycastTarget = false;
        disc.OutlineWidth = 3f;
        disc.OutlineColor = rim;
        disc.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize));
        if (mark is SpriteShape shape)
        {
            Image m = UiFactory.CreateImage(disc.Transform, "Mark", Color.White, Sprite.Icon(shape));
            m.RaycastTarget = false;
            m.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize * 0.55f, IconSize * 0.55f));
        }

        return disc.SceneObject;
    }

    /// <summary>The look of the stage being fought: a glow and a ring that breathe, over the disc below.</summary>
    private static SceneObject Halo(RectTransform parent, string name, Color tint)
    {
        RectTransform halo = UiFactory.CreateRect(parent, name);
        halo.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize));
        Image glow = UiFactory.CreateImage(halo, "Glow", tint with { A = 0.45f }, Sprite.Glow);
        glow.RaycastTarget = false;
        glow.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize * 1.9f, IconSize * 1.9f));
        Image ring = UiFactory.CreateImage(halo, "Ring", tint, Sprite.Ring(5f));
        ring.RaycastTarget = false;
        ring.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize + 14f, IconSize + 14f));
        halo.SceneObject.AddComponent<PulseView>();
        return halo.SceneObject;
    }

    private static Text Number(Transform parent, Color color, float size)
    {
        Text t = UiFactory.CreateText(parent, "Number", "1", size, color);
        t.ShadowOffset = 2f;
        t.AsRect().Stretch();
        return t;
    }
}
