/*
 * Builds two upgrade cards in code, one for the player and one for a weapon, and returns the
 * component behind each. Both public methods follow one path: place a root rectangle, create the
 * card object, let Frame build the shared header, level badge and two stacked panels, then fill
 * the working panel with three StatLine rows and a BuyButton. Labels, panels and the button are
 * stored on the card as they are made, and the card is attached to the root last. The numbers
 * first written into the labels are placeholders, and no state is kept between calls.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.UpgradeWidgets;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// Sliding upgrade cards: a player card with the next level's stats and a buy button, and a weapon card with
/// the same frame. Each waits below its place (<see cref="UpgradeCard.startingOffset"/>) until slid in.
/// </summary>
public static class UpgradeCardTemplates
{
    /// <summary>
    /// Frame, the stat rows and the buy buttons take their sizes from this, so changing it resizes
    /// them; the fixed row offsets and insets do not follow.
    /// </summary>
    public static readonly Vector2 CardSize = new(320f, 420f);

    /// <summary>How far below its place a card waits.</summary>
    public static readonly Vector3 HiddenOffset = new(0f, -720f, 0f);

    /// <summary>A player card placed at <paramref name="position"/> of <paramref name="parent"/>'s centre. Its buy button is bound by the scene.</summary>
    public static PlayerUpgradeCard PlayerCard(Transform parent, PlayerDataScriptable levels, Vector2 position)
    {
        RectTransform root = UiFactory.CreateRect(parent, "Player Upgrade Card").Place(new Vector2(0.5f), position, CardSize);
        // The offset is one 720-unit reference screen height. A 420-high card centred on such a
        // screen waits with its top edge at -720 + 210 = -510, which is 150 below the screen's
        // bottom edge at -360.
        var card = new PlayerUpgradeCard { playerDataScriptable = levels, startingOffset = HiddenOffset };
        RectTransform container = Frame(root, "SOLDIER", out CanvasGroup group, out RectTransform working, out RectTransform max, out Text level);
        card.container = container;
        card.panelGroup = group;
        card.workingPanel = working.SceneObject;
        card.maxLevelReachedPanel = max.SceneObject;
        card.levelLabel = level;

        // Rows step down by 62, a 54-high row plus a gap of 8, so the three start at 0, -62 and
        // -124 from the working panel's top.
        StatLine(working, "Health", SpriteShape.IconHeart, Color.FromHex("#E5484D"), 0f, out card.healthLabel, out card.healthDiffLabel);
        StatLine(working, "Speed", SpriteShape.IconChevronRight, P.Accent, -62f, out card.speedLabel, out card.speedDiffLabel);
        StatLine(working, "Recovery", SpriteShape.IconPlus, Color.FromHex("#2FA35A"), -124f, out card.recoveryLabel, out card.recoveryDiffLabel);
        BuyButton(working, "Buy Button", "LEVEL UP", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(CardSize.X - 40f, 90f), out Button buy, out Text cost);
        card.purchaseBtn = buy;
        card.costLabel = cost;
        // Attached only now, so the card already has its container, panels, labels and button when
        // it becomes part of the scene.
        root.SceneObject.AddComponent(card);
        return card;
    }

    /// <summary>A weapon card: the same frame with a picture and three stat lines.</summary>
    public static WeaponUpgradeCard WeaponCard(Transform parent, PlayerWeaponDataScriptable weapons, Vector2 position)
    {
        RectTransform root = UiFactory.CreateRect(parent, "Weapon Upgrade Card").Place(new Vector2(0.5f), position, CardSize);
        var card = new WeaponUpgradeCard { weaponDataScriptable = weapons, startingOffset = HiddenOffset };
        RectTransform container = Frame(root, "WEAPON", out CanvasGroup group, out RectTransform working, out RectTransform max, out Text level);
        card.container = container;
        card.panelGroup = group;
        card.workingPanel = working.SceneObject;
        card.maxLevelReachedPanel = max.SceneObject;
        card.levelLabel = level;
        card.weaponImage = Img(container, "Weapon", Color.Clear, Sprite.Rectangle, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(220f, 110f));
        // The image starts clear. UpgradePicture checks its sprite on every late tick and either
        // builds a drawing beneath it or shows the sprite itself in a fallback colour, so changing
        // the sprite is enough to change the picture.
        card.weaponImage.SceneObject.AddComponent<UpgradePicture>().source = card.weaponImage;
        StatLine(working, "Damage", SpriteShape.IconStar, Color.FromHex("#E8503A"), 0f, out card.damageLabel, out card.damageDiffLabel);
        StatLine(working, "Fire Rate", SpriteShape.IconChevronRight, Color.FromHex("#8E5BD8"), -62f, out card.fireRateLabel, out card.fireRateDiffLabel);
        StatLine(working, "Range", SpriteShape.IconPlay, P.Accent, -124f, out card.distanceLabel, out card.distanceDiffLabel);
        BuyButton(working, "Buy Button", "UPGRADE", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(CardSize.X - 40f, 90f), out Button buy, out Text cost);
        card.purchaseBtn = buy;
        card.costLabel = cost;
        // Attached last for the same reason as the player card: a reference assigned after this
        // line would be missing while the component is being added.
        root.SceneObject.AddComponent(card);
        return card;
    }

    /// <summary>
    /// Hands back the container, which is a child of the root, so the card can move it while the
    /// root keeps marking the resting place.
    /// </summary>
    private static RectTransform Frame(RectTransform root, string title, out CanvasGroup group, out RectTransform working, out RectTransform max, out Text level)
    {
        CanvasGroup panel = UiFactory.CreatePanel(root, "Container", Card);
        group = panel;
        RectTransform container = panel.AsRect().Place(new Vector2(0.5f), Vector2.Zero, CardSize);
        // The second inset is measured from the bottom: 420 - 70 = 350 leaves a band 70 high along
        // the top edge.
        Fill(container, "Header", CardFace, Sprite.Rounded(P.Radius + 4f), 0f, CardSize.Y - 70f, 0f, 0f);
        Label(container, "Title", title, 30f, P.Text, TextAlignment.Left, new Vector2(0f, 1f), new Vector2(22f, -16f), new Vector2(170f, 38f), new Vector2(0f, 1f)).ShadowOffset = 2f;
        RectTransform badge = UiFactory.CreateRect(container, "Level").Place(new Vector2(1f, 1f), new Vector2(-16f, -14f), new Vector2(96f, 42f), new Vector2(1f, 1f));
        // A corner radius of 21 is half the badge's height of 42, which makes its ends fully
        // round.
        Fill(badge, "Background", Color.FromHex("#2F6FD6"), Sprite.Rounded(21f));
        Label(badge, "Caption", "LV", 20f, new Color(1f, 1f, 1f, 0.8f), TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(30f, 26f), new Vector2(0f, 0.5f));
        level = Label(badge, "Value", "1", 28f, P.Text, TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(44f, 34f), new Vector2(0f, 0.5f));

        working = UiFactory.CreateRect(container, "Working Panel");
        working.Stretch(20f, 20f, 20f, 190f);
        max = UiFactory.CreateRect(container, "Max Level Panel");
        // Same insets as the working panel, so the two cover one area, 320 - 40 = 280 wide and 420
        // - 210 = 210 high, and are meant to be shown one at a time.
        max.Stretch(20f, 20f, 20f, 190f);
        Fill(max, "Background", Well, Sprite.Rounded(20f));
        Img(max, "Star", Gold, Sprite.Icon(SpriteShape.IconStar), new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(70f, 70f));
        Label(max, "Label", "MAX LEVEL", 34f, Gold, TextAlignment.Center, new Vector2(0.5f), new Vector2(0f, -36f), new Vector2(240f, 44f)).ShadowOffset = 2f;
        // Starts off so that a new card shows its stats and buy button; the card holds both panels
        // and can swap them.
        max.SceneObject.SetActive(false);
        return container;
    }

    /// <summary>
    /// Both out labels are set on every call despite their nullable types, which lets the cards
    /// pass their own fields directly.
    /// </summary>
    private static void StatLine(RectTransform parent, string caption, SpriteShape icon, Color iconColor, float y, out Text? value, out Text? diff)
    {
        RectTransform row = UiFactory.CreateRect(parent, caption).Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(CardSize.X - 40f, 54f), new Vector2(0.5f, 1f));
        Fill(row, "Background", Row, Sprite.Rounded(14f));
        // The badge spans 10 to 48 from the row's left edge, so the value label starting at 60
        // clears it by 12.
        Image badge = Img(row, "Badge", iconColor, Sprite.Circle, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(38f, 38f), new Vector2(0f, 0.5f));
        Img(badge.Transform, "Icon", P.Text, Sprite.Icon(icon), new Vector2(0.5f), Vector2.Zero, new Vector2(22f, 22f));
        value = Label(row, "Value", "0", 28f, P.Text, TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(110f, 34f), new Vector2(0f, 0.5f));
        diff = Label(row, "Diff", "(+0)", 24f, new Color(0f, 1f, 0f, 1f), TextAlignment.Right, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(100f, 30f), new Vector2(1f, 0.5f));
    }
}
