using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// Health bars and damage numbers: a bar floating over a unit (a world canvas that faces the camera), the boss's
/// bar on the screen, and the floating damage number that <see cref="ShowDamageOnHit"/> spawns.
/// </summary>
public static class HealthBars
{
    /// <summary>Canvas units per metre of the floating bars.</summary>
    private const float MetresPerUnit = 0.01f;

    private static readonly Color Back = new(0.05f, 0.06f, 0.1f, 0.85f);
    private static readonly Color Trail = new(1f, 1f, 1f, 0.85f);

    /// <summary>Enemies and barrels keep warm colours: orange when full, amber at half, red when nearly empty.</summary>
    public static ColorGradient EnemyGradient() => new(new[]
    {
        new GradientColorKey(Color.FromHex("#E5484D"), 0f),
        new GradientColorKey(Color.FromHex("#F2A93B"), 0.5f),
        new GradientColorKey(Color.FromHex("#F2A93B"), 0.6f),
        new GradientColorKey(Color.FromHex("#FF6A3D"), 1f),
    });

    /// <summary>The player's own bar stays in the cool colours until it runs low.</summary>
    public static ColorGradient PlayerGradient() => new(new[]
    {
        new GradientColorKey(Color.FromHex("#E5484D"), 0f),
        new GradientColorKey(Color.FromHex("#F2A93B"), 0.3f),
        new GradientColorKey(Color.FromHex("#46E6FF"), 0.6f),
        new GradientColorKey(Color.FromHex("#46E6FF"), 1f),
    });

    /// <summary>A bar <paramref name="height"/> metres above <paramref name="parent"/>'s origin, invisible until a hit shows it.</summary>
    public static HPBar WorldBar(Transform parent, float height, ColorGradient gradient, float widthMetres = 1.1f)
    {
        var size = new Vector2(widthMetres / MetresPerUnit, 16f);
        Canvas canvas = UiFactory.CreateWorldCanvas(parent, "HP Bar", size, MetresPerUnit);
        canvas.Transform.LocalPosition = new Vector3(0f, height, 0f);
        CanvasGroup group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        HPBar bar = canvas.SceneObject.AddComponent<HPBar>();
        Fill(canvas.RectTransform, bar, gradient, 3f);
        bar.canvasGroup = group;
        bar.damageGradient = gradient;
        bar.fillUpdateTime = 0.2f;
        bar.colorUpdateTime = 0.2f;
        bar.showTime = 1.5f;
        return bar;
    }

    /// <summary>The boss's bar across the top of the screen with its "current/starting" label.</summary>
    public static BossHpBar BossBar(RectTransform screenParent)
    {
        RectTransform root = UiFactory.CreateRect(screenParent, "Boss HP Bar");
        root.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(560f, 34f), new Vector2(0.5f, 1f));
        CanvasGroup group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        HPBar bar = root.SceneObject.AddComponent<HPBar>();
        ColorGradient gradient = EnemyGradient();
        Fill(root, bar, gradient, 4f);
        bar.canvasGroup = group;
        bar.damageGradient = gradient;
        bar.fillUpdateTime = 0.25f;
        bar.colorUpdateTime = 0.25f;

        // The boss stays in view: the bar hides only when the boss dies.
        bar.showTime = 3600f;
        Text label = UiFactory.CreateText(root, "HP Label", string.Empty, 22f, UiPalette.Default.Text);
        label.AsRect().Stretch();
        label.ShadowOffset = 2f;
        BossHpBar boss = root.SceneObject.AddComponent<BossHpBar>();
        boss.hpBar = bar;
        boss.hpLabel = label;
        return boss;
    }

    /// <summary>The floating number spawned on every hit of an enemy (world canvas facing the camera).</summary>
    public static Template<DamageFeedback> DamageNumber { get; } = new("DamageFeedback", () => BuildNumber("#FFE27A"));

    /// <summary>The number over the player when it is hurt: red, so it reads apart from the damage it deals.</summary>
    public static Template<DamageFeedback> PlayerDamageNumber { get; } = new("PlayerDamageFeedback", () => BuildNumber("#FF4A4A"));

    private static DamageFeedback BuildNumber(string hex)
    {
        var root = new SceneObject("DamageFeedback");
        Canvas canvas = UiFactory.CreateWorldCanvas(root.Transform, "Number", new Vector2(160f, 56f), 0.012f);
        Text text = UiFactory.CreateText(canvas.RectTransform, "Value", "-0", 44f, Color.FromHex(hex));
        text.AsRect().Stretch();
        text.ShadowOffset = 3f;
        DamageFeedback feedback = root.AddComponent<DamageFeedback>();
        feedback.damageText = text;
        feedback.fadeTime = 0.45f;
        return feedback;
    }

    private static void Fill(RectTransform root, HPBar bar, ColorGradient gradient, float inset)
    {
        Image back = UiFactory.CreateImage(root, "Back", Back, Sprite.Rounded(6f));
        back.AsRect().Stretch();
        back.RaycastTarget = false;
        Image trail = UiFactory.CreateImage(back.Transform, "Trail", Trail, Sprite.Rounded(4f));
        trail.AsRect().Stretch(inset, inset, inset, inset);
        trail.FillMethod = FillMethod.Horizontal;
        trail.FillAmount = 1f;
        trail.RaycastTarget = false;
        Image fill = UiFactory.CreateImage(back.Transform, "Fill", gradient.Evaluate(1f), Sprite.Rounded(4f));
        fill.AsRect().Stretch(inset, inset, inset, inset);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        bar.fillImage = fill;
        bar.trailImage = trail;
    }
}
