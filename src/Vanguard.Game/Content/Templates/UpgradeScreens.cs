using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Audio;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.UpgradeWidgets;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The upgrade screens of the gameplay HUD: the side button that opens the shop between runs, the panel shell
/// with its backdrop and animation, the panel's two tabs and the tutorial highlights of its buttons.
/// </summary>
/// <remarks>
/// Laid out at the 1280x720 reference: the card keeps clear of the top-right corner (the coin counter, 78 deep)
/// and the top-left corner (the tuning gear). A coin counter already on the HUD is moved above the panel. The
/// panel starts inactive and unbound; the run binds it
/// (<see cref="NewUpgradePanel.Bind"/>) when it first runs and opens it through the shell.
/// </remarks>
public static class UpgradeScreens
{
    /// <summary>The card's size in reference units.</summary>
    public static readonly Vector2 CardSize = new(940f, 556f);

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.72f);

    /// <summary>
    /// Builds the side button, the panel and the highlights under <paramref name="hudCanvas"/>, wired together.
    /// Without a catalogue or level table the game's own are read; rows without a soldier picture get one.
    /// </summary>
    public static UpgradeScreenSet Create(Transform hudCanvas, PlayerWeaponDataScriptable? weapons = null, PlayerDataScriptable? levels = null)
    {
        ArgumentNullException.ThrowIfNull(hudCanvas);
        weapons ??= WeaponCatalogue.Load();
        levels ??= PlayerLevelTable.Load();
        UpgradeArt.DressSoldiers(levels);

        UpgradeSideButton side = SideButton(hudCanvas, out Button openButton, out SceneObject sideGroup);
        UpgradePanel shell = Shell(hudCanvas, out RectTransform card);
        shell.upgradeSideButton = side;
        NewUpgradePanel content = UpgradePanelLayout.Build(card, weapons, levels, shell, out UpgradePanelLayout.Parts parts);

        // The coin counter stays bright above the panel's darkening, so a purchase counts down in sight.
        foreach (CurrencyUI counter in hudCanvas.SceneObject.GetComponentsInChildren<CurrencyUI>(includeInactive: true))
        {
            if (counter.Transform.Parent == hudCanvas)
            {
                counter.Transform.SetAsLastSibling();
            }
        }

        // One darkening and one arrow serve the three highlights, which never overlap.
        Image overlay = UiFactory.CreateImage(hudCanvas, "Tutorial Overlay", Backdrop, Sprite.Rectangle);
        overlay.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(3840f, 2160f));
        overlay.Enabled = false;
        Image arrow = UiFactory.CreateImage(hudCanvas, "Tutorial Arrow", Gold, Sprite.Arrow);
        arrow.RaycastTarget = false;
        arrow.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 64f));
        arrow.OutlineWidth = 4f;
        arrow.OutlineColor = Color.FromHex("#3B2600");
        arrow.SceneObject.SetActive(false);

        HighlightButtonTutorial highlightOpen = Highlight(hudCanvas, "Highlight Open Upgrades", overlay, sideGroup, openButton, arrow.SceneObject, 0f, 120f);
        HighlightButtonTutorial highlightUpgrade = Highlight(hudCanvas, "Highlight Upgrade Weapon", overlay, parts.BuySlot, parts.WeaponBuy, arrow.SceneObject, -90f, 110f);
        HighlightButtonTutorial highlightEquip = Highlight(hudCanvas, "Highlight Equip Weapon", overlay, parts.EquipSlot, parts.Equip, arrow.SceneObject, -90f, 110f);

        return new UpgradeScreenSet
        {
            Panel = shell,
            Content = content,
            SideButton = side,
            OpenButton = openButton,
            HighlightOpenButton = highlightOpen,
            HighlightUpgradeWeaponButton = highlightUpgrade,
            HighlightEquipWeaponButton = highlightEquip,
            WeaponUpgradeButton = parts.WeaponBuy,
            EquipButton = parts.Equip,
            PlayerUpgradeButton = parts.PlayerBuy,
        };
    }

    private static HighlightButtonTutorial Highlight(Transform hud, string name, Image overlay, SceneObject group, Button button, SceneObject arrow, float rotation, float offset)
    {
        HighlightButtonTutorial h = UiFactory.CreateRect(hud, name).SceneObject.AddComponent<HighlightButtonTutorial>();
        h.overlay = overlay;
        h.group = group;
        h.button = button;
        h.arrow = arrow;
        h.arrowRotation = rotation;
        h.arrowOffset = offset;
        h.arrowAnimDistance = 28f;
        return h;
    }

    /// <summary>The button on the right edge: a glossy square with a double chevron and its caption.</summary>
    private static UpgradeSideButton SideButton(Transform hud, out Button button, out SceneObject group)
    {
        // Pivot and container at the centre: the container's local position is its anchored one from the start.
        RectTransform root = UiFactory.CreateRect(hud, "Upgrade Side Button").Place(new Vector2(1f, 0.6f), new Vector2(-88f, 0f), new Vector2(132f, 152f), new Vector2(0.5f));
        RectTransform container = UiFactory.CreateRect(root, "Container").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(132f, 152f));

        Image lip = UiFactory.CreateImage(container, "Button", Color.FromHex("#1F4FA8"), Sprite.Rounded(28f));
        lip.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(116f, 116f), new Vector2(0.5f));
        Image face = Fill(lip.Transform, "Face", P.Accent, Sprite.Rounded(28f), 0f, 8f, 0f, 0f);
        Fill(face.Transform, "Gloss", new Color(1f, 1f, 1f, 0.2f), Sprite.Rounded(22f), 7f, 54f, 7f, 6f);
        Img(face.Transform, "Chevron", P.Text, Sprite.Icon(SpriteShape.IconChevronUp), new Vector2(0.5f), new Vector2(0f, 14f), new Vector2(56f, 40f));
        Img(face.Transform, "Chevron", P.Text, Sprite.Icon(SpriteShape.IconChevronUp), new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(56f, 40f));
        button = lip.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = SolidTints;
        button.Clicked += PlayClick(button);

        Image pill = Img(container, "Caption Background", P.Panel.WithAlpha(0.92f), Sprite.Rounded(16f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(132f, 34f), new Vector2(0.5f, 0f));
        Text caption = Label(pill.Transform, "Caption", "UPGRADES", 21f, P.Text, TextAlignment.Center, new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 28f));
        caption.ShadowOffset = 1.5f;
        button.SceneObject.AddComponent<UI.PromptMotion>().pulseScale = 1.05f;
        group = root.SceneObject;

        // Added once its container is set: it takes its shown place and hides when created.
        var side = new UpgradeSideButton { container = container, dragTime = 0.6f };
        root.SceneObject.AddComponent(side);
        return side;
    }

    /// <summary>The full-screen shell: backdrop, opacity group and the open and close animation around the card.</summary>
    private static UpgradePanel Shell(Transform hud, out RectTransform card)
    {
        RectTransform root = UiFactory.CreateRect(hud, "Upgrade Panel");
        root.Stretch();
        root.SceneObject.AddComponent<CanvasGroup>();
        Animator animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = PanelAnimations.Panel();
        UpgradePanel shell = root.SceneObject.AddComponent<UpgradePanel>();
        shell.panelAnimator = animator;

        // Three screens wide, so the opening scale never shows its edges.
        Image backdrop = UiFactory.CreateImage(root, "Backdrop", Backdrop, Sprite.Rectangle);
        backdrop.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(3840f, 2160f));
        shell.closeImage = backdrop.SceneObject.AddComponent<PointerEventTrigger>();

        CanvasGroup panel = UiFactory.CreatePanel(root, "Card", Color.FromHex("#2F6FD6"));
        card = panel.AsRect().Place(new Vector2(0.5f), new Vector2(0f, -10f), CardSize);
        Fill(card, "Face", Card, Sprite.Rounded(P.Radius + 6f), 0f, 0f, 0f, 8f);
        Fill(card, "Header", CardFace, Sprite.Rounded(P.Radius + 6f), 0f, CardSize.Y - 104f, 0f, 8f);

        Button close = UiFactory.CreateIconButton(card, "Close", SpriteShape.IconCross, shell.Close, Color.FromHex("#E5484D"));
        close.AsRect().Place(new Vector2(1f, 1f), new Vector2(-22f, -26f), new Vector2(56f, 56f), new Vector2(1f, 1f));
        close.Clicked += PlayClick(close);
        if (close.TargetGraphic is Image bg)
        {
            bg.OutlineWidth = 3f;
            bg.OutlineColor = new Color(1f, 1f, 1f, 0.85f);
        }

        root.SceneObject.SetActive(false);
        return shell;
    }

    /// <summary>A click sound for a button, as a handler.</summary>
    internal static Action PlayClick(Button button) => () => button.SceneObject.Engine?.Services.Sound.Play(GameSounds.Click);
}
