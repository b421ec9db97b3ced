/*
 * Describes the popups' object trees as builder methods wrapped in named templates. Register puts
 * the popup templates into the engine's resources, while the coin template is handed straight to
 * the custom defeat popup. A popup with a card starts at Frame, which calls Root for the
 * full-screen animated object and gives back the card that Title, Body and BigButton then fill.
 * The tap and swipe prompts call Root directly and add their own content. Builders make the tree
 * without a parent and wire the popup's fields before returning it.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.UI;

namespace Vanguard.Game.Content.Templates;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// The game's popups, built in code: a dimmed screen, a rounded card with a round badge over its top edge, a title,
/// a line of text and one big button. Each popup's root holds its opacity group and its open and close animation.
/// </summary>
public static class PopupTemplates
{
    public static readonly Color Gold = Color.FromHex("#FFC53D");

    /// <summary>
    /// Shared by the builders below, so a change to the default palette reaches the rims, texts and
    /// buttons together.
    /// </summary>
    private static readonly UiPalette P = UiPalette.Default;

    private static readonly Color Card = Color.FromHex("#232B3D");

    /// <summary>
    /// The alpha here applies to popups with a card, since Frame passes Dim.A to Root. The tap and
    /// swipe prompts keep the colour but pass 0.25, which leaves the scene behind them easier to
    /// see.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.62f);

    public static Template<WinPopup> Win { get; } = new(nameof(WinPopup), BuildWin);

    public static Template<LosePopup> Lose { get; } = new(nameof(LosePopup), BuildLose);

    /// <summary>
    /// This builder takes the engine, unlike its neighbours, because it reads the saved currency
    /// while building the coin row.
    /// </summary>
    public static Template<LosePopupCustom> LoseCustom { get; } = new(nameof(LosePopupCustom), BuildLoseCustom);

    public static Template<LevelCompletePopup> LevelComplete { get; } = new(nameof(LevelCompletePopup), BuildLevelComplete);

    public static Template<LevelFailPopup> LevelFail { get; } = new(nameof(LevelFailPopup), BuildLevelFail);

    public static Template<TapToStartPopup> TapToStart { get; } = new(nameof(TapToStartPopup), BuildTapToStart);

    public static Template<DirectionalSwipePopup> DirectionalSwipe { get; } = new(nameof(DirectionalSwipePopup), BuildDirectionalSwipe);

    /// <summary>A coin of the defeat popup's reward burst.</summary>
    public static Template<CoinParticle> Coin { get; } = new(nameof(CoinParticle), BuildCoin);

    /// <summary>Registers every popup under the popups folder, by its name.</summary>
    public static void Register(Engine engine)
    {
        // A new popup has to be added here as well as declared above, or it gets no resource path
        // from this method. Coin is left out because BuildLoseCustom passes its template on
        // directly.
        Template[] all = { Win, Lose, LoseCustom, LevelComplete, LevelFail, TapToStart, DirectionalSwipe };
        foreach (Template t in all)
        {
            // The name is the popup's class name, from nameof, so renaming a class changes its
            // path. The two strings are joined with nothing between them, so any separator must
            // already be part of PopupsFolder.
            engine.Resources.Register(UIService.PopupsFolder + t.Name, t);
        }
    }

    private static WinPopup BuildWin()
    {
        WinPopup popup = Frame<WinPopup>(out RectTransform card, new Vector2(560f, 420f), P.Positive, SpriteShape.IconStar);
        // A format string with a slot for the level number. The title created next starts out with
        // the level 1 wording.
        popup.textToShow = "LEVEL {0} COMPLETE";
        popup.text = Title(card, "LEVEL 1 COMPLETE", -96f);
        Body(card, "Every enemy down. On to the next fight.", -168f);
        popup.continueButton = BigButton(card, "CONTINUE", P.Positive);
        return popup;
    }

    private static LosePopup BuildLose()
    {
        LosePopup popup = Frame<LosePopup>(out RectTransform card, new Vector2(560f, 420f), P.Danger, SpriteShape.IconCross);
        popup.text = Title(card, "LEVEL 1 FAILED", -96f);
        Body(card, "Regroup and take them on again.", -168f);
        // The button takes the accent colour while the rim and badge stay in the danger colour, so
        // retrying does not look like a warning.
        popup.continueButton = BigButton(card, "TRY AGAIN", P.Accent);
        return popup;
    }

    /// <summary>
    /// Builds the defeat card with a coin counter. At 500 units tall it has 80 more than the plain
    /// defeat card, which leaves room for the counter between the text and the button.
    /// </summary>
    private static LosePopupCustom BuildLoseCustom(Engine engine)
    {
        LosePopupCustom popup = Frame<LosePopupCustom>(out RectTransform card, new Vector2(580f, 500f), P.Danger, SpriteShape.IconCross);
        // The fields differ from the plain defeat popup: here textNew is the title and text is the
        // body line, while LosePopup keeps its title in text.
        popup.textNew = Title(card, "DEFEATED", -94f, 60f);
        popup.text = Body(card, "You fell in battle. The stages you cleared stay cleared.", -166f);

        // The coin row: the counter pulses as coins land on its icon.
        RectTransform row = UiFactory.CreateRect(card, "Coin Counter").Place(new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(250f, 64f));
        Image rowBg = UiFactory.CreateImage(row, "Background", P.Field, Sprite.Rounded(32f));
        rowBg.AsRect().Stretch();
        rowBg.RaycastTarget = false;
        Image coin = UiFactory.CreateImage(row, "Coin", Gold, Sprite.Icon(SpriteShape.IconCoin));
        // The icon is placed by its left edge and covers 10 to 56 units across the row. The
        // amount's left inset of 60 keeps the digits clear of it.
        coin.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(46f, 46f), new Vector2(0f, 0.5f));
        coin.RaycastTarget = false;
        Text amount = UiFactory.CreateText(row, "Amount", "0", 34f, P.Text, TextAlignment.Center);
        amount.AsRect().Stretch(60f, 0f, 18f, 0f);
        amount.ShadowOffset = 2f;
        popup.label = amount.SceneObject.AddComponent<CurrencyLabel>();
        popup.label.currencyText = amount;
        // Replaces the initial "0" with the currency saved at the time of building, so the counter
        // starts from the player's real balance. The label's text is assigned first so that it has
        // something to write to.
        popup.label.UpdateLabel(new SavedProgress(engine.Prefs).Currency);
        popup.coinViewTransform = coin.Transform;
        // This is the template, not a built coin, so the popup can make as many coins as its burst
        // needs.
        popup.coinParticle = Coin;

        popup.continueButton = BigButton(card, "TRY AGAIN", P.Accent);
        return popup;
    }

    private static LevelCompletePopup BuildLevelComplete()
    {
        LevelCompletePopup popup = Frame<LevelCompletePopup>(out RectTransform card, new Vector2(560f, 420f), P.Positive, SpriteShape.IconStar);
        popup.text = Title(card, "Level 1 Completed!", -96f);
        Body(card, "Nicely done, soldier.", -168f);
        popup.nextLevelButton = BigButton(card, "NEXT LEVEL", P.Positive);
        return popup;
    }

    private static LevelFailPopup BuildLevelFail()
    {
        LevelFailPopup popup = Frame<LevelFailPopup>(out RectTransform card, new Vector2(560f, 420f), P.Danger, SpriteShape.IconCross);
        popup.text = Title(card, "Level 1 Failed", -96f);
        Body(card, "Shake it off and go again.", -168f);
        popup.retryButton = BigButton(card, "RETRY", P.Accent);
        return popup;
    }

    private static TapToStartPopup BuildTapToStart()
    {
        TapToStartPopup popup = Root<TapToStartPopup>(dimAlpha: 0.25f);
        RectTransform root = popup.AsRect();
        // Created after the dim layer, so it lies in front and receives presses across the whole
        // screen. It is invisible but still has to be an image, as that is what the pointer hits.
        Image catcher = UiFactory.CreateImage(root, "Tap Anywhere", Color.Clear);
        catcher.AsRect().Stretch();
        Button tap = catcher.SceneObject.AddComponent<Button>();
        // Leaves the button without a graphic to tint, so the clear catcher stays clear whatever
        // state the button is in.
        tap.TargetGraphic = null;
        tap.Shortcut = ButtonShortcut.Confirm;
        popup.tapAnywhereButton = tap;
        Prompt(root, "CLICK OR MOVE TO START", SpriteShape.IconPlay);
        return popup;
    }

    private static DirectionalSwipePopup BuildDirectionalSwipe()
    {
        DirectionalSwipePopup popup = Root<DirectionalSwipePopup>(dimAlpha: 0.25f);
        RectTransform root = popup.AsRect();
        RectTransform arrows = UiFactory.CreateRect(root, "Arrows").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(360f, 120f));
        // The anchors are the two ends of the 360-unit row. With discs 112 wide, the left one
        // covers 0 to 112 and the right one 248 to 360.
        SwipeArrow(arrows, "Left", new Vector2(0f, 0.5f), pointsLeft: true);
        SwipeArrow(arrows, "Right", new Vector2(1f, 0.5f), pointsLeft: false);
        Prompt(root, "SWIPE TO MOVE", null);
        return popup;
    }

    /// <summary>
    /// Builds one coin without Root, as it is no popup and needs no dim layer, opacity group or
    /// animator. The picture is a child, and coinImage refers to that child rather than to the
    /// object carrying the component.
    /// </summary>
    private static CoinParticle BuildCoin()
    {
        var root = new SceneObject("Coin", null, new RectTransform { SizeDelta = new Vector2(38f, 38f) });
        CoinParticle particle = root.AddComponent<CoinParticle>();
        Image image = UiFactory.CreateImage(root.Transform, "Coin Image", Gold, Sprite.Icon(SpriteShape.IconCoin));
        image.AsRect().Stretch();
        image.RaycastTarget = false;
        particle.coinImage = image.SceneObject;
        return particle;
    }

    /// <summary>The popup's root: full screen, an opacity group, the popup animation and a dim layer that takes the pointer.</summary>
    private static T Root<T>(float dimAlpha)
        where T : BasePopUp, new()
    {
        var rt = new RectTransform();
        var root = new SceneObject(typeof(T).Name, null, rt);
        rt.Stretch();
        T popup = root.AddComponent<T>();
        root.AddComponent<CanvasGroup>();
        // The animator must share its object with the CanvasGroup, because the clips scale their
        // own object and bind "alpha" to an opacity group found there. On a child, the dim layer
        // and card would no longer scale and fade together.
        root.AddComponent<Animator>().Controller = PanelAnimations.Popup();

        // Three screens wide, so the opening scale never shows its edges.
        Image dim = UiFactory.CreateImage(rt, "Dim", Dim.WithAlpha(dimAlpha));
        // The opening clip starts at scale 0.6, where this still covers 2304 by 1296 units.
        dim.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(3840f, 2160f));
        return popup;
    }

    /// <summary>
    /// Builds the root plus an empty card with its badge. The card comes back through the out
    /// parameter because callers need both: the popup for wiring fields, the card as parent for
    /// their content.
    /// </summary>
    private static T Frame<T>(out RectTransform card, Vector2 size, Color accent, SpriteShape badgeIcon)
        where T : BasePopUp, new()
    {
        T popup = Root<T>(Dim.A);
        RectTransform root = popup.AsRect();
        CanvasGroup panel = UiFactory.CreatePanel(root, "Card", accent);
        card = panel.AsRect().Place(new Vector2(0.5f), new Vector2(0f, -20f), size);

        // The card's own background is in the popup's colour and a face of card colour sits on it a little lower,
        // so the colour shows as a rim that follows the rounded top corners.
        Image face = UiFactory.CreateImage(card, "Face", Card, Sprite.Rounded(P.Radius + 4f));
        // Only the last inset, the top one, is set: 10 units of the popup's colour show above the
        // face and none at the sides or bottom.
        face.AsRect().Stretch(0f, 0f, 0f, 10f);
        face.RaycastTarget = false;

        // The ring has the face's colour, so it reads as a gap between badge and rim. Insets nest
        // from here: 112 units for the ring, 92 for the badge after 10 on each side, 52 for the
        // icon after 20 more.
        Image ring = UiFactory.CreateImage(card, "Badge Ring", Card, Sprite.Circle);
        ring.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(112f, 112f));
        ring.RaycastTarget = false;
        Image badge = UiFactory.CreateImage(ring.Transform, "Badge", accent, Sprite.Circle);
        badge.AsRect().Stretch(10f, 10f, 10f, 10f);
        badge.RaycastTarget = false;
        Image glyph = UiFactory.CreateImage(badge.Transform, "Icon", P.Text, Sprite.Icon(badgeIcon));
        glyph.AsRect().Stretch(20f, 20f, 20f, 20f);
        glyph.RaycastTarget = false;
        return popup;
    }

    /// <summary>
    /// Returns the text so the builder can store it in the popup. The width follows the card, so
    /// Frame must have sized it already: a 560-unit card gives a 500-unit title.
    /// </summary>
    private static Text Title(RectTransform card, string value, float y, float size = 48f)
    {
        Text t = UiFactory.CreateText(card, "Title", value, size, P.Text);
        t.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(card.SizeDelta.X - 60f, 70f));
        // Best fit together with no wrapping keeps a long title, such as one with a three-digit
        // level, on one line by shrinking it.
        t.BestFit = true;
        t.Wrap = false;
        t.ShadowOffset = 3f;
        return t;
    }

    private static Text Body(RectTransform card, string value, float y)
    {
        Text t = UiFactory.CreateText(card, "Text", value, 25f, P.TextDim);
        t.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(card.SizeDelta.X - 90f, 70f));
        t.Wrap = true;
        return t;
    }

    private static Button BigButton(RectTransform card, string label, Color color)
    {
        Button b = UiFactory.CreateButton(card, "Continue Button", label, color: color);
        b.Shortcut = ButtonShortcut.Confirm; // Enter or the pad's south button, for players without a mouse
        // Placed by its bottom edge, so the button covers 44 to 130 units above the card's bottom
        // whatever the card's height.
        b.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(340f, 86f), new Vector2(0.5f, 0f));
        if (b.TargetGraphic is Image bg)
        {
            bg.Sprite = Sprite.Rounded(24f);
        }

        // Relies on CreateButton having made a Text child; without one the next line throws.
        Text text = b.GetComponentInChildren<Text>()!;
        text.FontSize = 36f;
        text.ShadowOffset = 2f;
        return b;
    }

    private static void Prompt(RectTransform root, string value, SpriteShape? icon)
    {
        RectTransform pill = UiFactory.CreateRect(root, "Prompt").Place(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(440f, 84f));
        // The pulse sits on the pill rather than the popup's root, whose scale the popup animation
        // writes.
        pill.SceneObject.AddComponent<PromptMotion>().pulseScale = 1.06f;
        Image bg = UiFactory.CreateImage(pill, "Background", P.Panel.WithAlpha(0.85f), Sprite.Rounded(42f));
        bg.AsRect().Stretch();
        bg.RaycastTarget = false;
        Text t = UiFactory.CreateText(pill, "Label", value, 38f, P.Text);
        // With an icon the label starts at 80, past the icon's right edge at 26 + 44 = 70. Without
        // one both side insets are 20, which centres the label in the pill.
        t.AsRect().Stretch(icon == null ? 20f : 80f, 0f, 20f, 0f);
        t.ShadowOffset = 2f;
        if (icon is { } shape)
        {
            Image glyph = UiFactory.CreateImage(pill, "Icon", Gold, Sprite.Icon(shape));
            glyph.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
            glyph.RaycastTarget = false;
        }
    }

    /// <summary>A swipe arrow on a dark disc, so it reads over bright ground, swaying the way it points.</summary>
    private static void SwipeArrow(RectTransform parent, string name, Vector2 anchor, bool pointsLeft)
    {
        Image disc = UiFactory.CreateImage(parent, name, P.Panel.WithAlpha(0.7f), Sprite.Circle);
        // The anchor doubles as the pivot, so each disc stays inside its end of the row at rest.
        disc.AsRect().Place(anchor, Vector2.Zero, new Vector2(112f, 112f), anchor);
        disc.RaycastTarget = false;
        disc.SceneObject.AddComponent<PromptMotion>().swing = new Vector2(pointsLeft ? -22f : 22f, 0f);

        // Opaque: the arrow is drawn as a shaft and a head that overlap, and a translucent colour shows the seam.
        Image arrow = UiFactory.CreateImage(disc.Transform, "Arrow", P.Text, Sprite.Arrow);
        arrow.AsRect().Stretch(22f, 28f, 22f, 28f);
        arrow.RaycastTarget = false;
        if (pointsLeft)
        {
            // The arrow sprite points right as drawn, so half a turn makes it point left.
            arrow.AsRect().LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }
    }
}
