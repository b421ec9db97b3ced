/*
 * Builds interface parts in code and hands back the pieces a screen has to change later, through
 * return values and out parameters. Img, Label and Fill wrap UiFactory: each creates one element,
 * places or stretches it and settles its defaults, and the larger builders are mostly put together
 * from them. No call leaves state here, so the caller must hold on to the texts, buttons and
 * containers it receives. What the builders share is the read-only palette and colours at the top.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Templates;

/// <summary>The upgrade screens' building blocks: glossy buttons, stat rows, badges.</summary>
internal static class UpgradeWidgets
{
    public static readonly UiPalette P = UiPalette.Default;

    public static readonly Color Card = Color.FromHex("#1C2334");
    public static readonly Color CardFace = Color.FromHex("#232C41");
    public static readonly Color Well = Color.FromHex("#141A27");
    public static readonly Color Row = Color.FromHex("#2A3449");
    public static readonly Color Orange = Color.FromHex("#FF9F1A");
    /// <summary>
    /// Darker partner of Orange: BuyButton shows it as a strip under the face, so a new Orange
    /// needs a matching lip to keep the raised look.
    /// </summary>
    public static readonly Color OrangeLip = Color.FromHex("#C2660A");
    public static readonly Color Gold = PopupTemplates.Gold;

    /// <summary>Tints for buttons whose colour the game sets: pressing darkens, disabled keeps them solid.</summary>
    public static readonly ColorBlock SolidTints = new(
        Color.White,
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.8f, 0.8f, 0.8f),
        Color.White,
        0.08f);

    public static Image Img(Transform parent, string name, Color color, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        Image img = UiFactory.CreateImage(parent, name, color, sprite);
        // Decoration must not catch the pointer, or a picture laid over a button would take its
        // clicks.
        img.RaycastTarget = false;
        img.AsRect().Place(anchor, position, size, pivot);
        return img;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, TextAlignment align, Vector2 anchor, Vector2 position, Vector2 box, Vector2? pivot = null)
    {
        Text t = UiFactory.CreateText(parent, name, value, size, color, align);
        t.AsRect().Place(anchor, position, box, pivot);
        // One line, fitted to the box, so a longer value doesn't wrap into its neighbours. A
        // caller that needs a fixed size turns BestFit off afterwards, as NotificationIcon does.
        t.Wrap = false;
        t.BestFit = true;
        return t;
    }

    /// <summary>Stretched image without input.</summary>
    public static Image Fill(Transform parent, string name, Color color, Sprite sprite, float l = 0f, float b = 0f, float r = 0f, float t = 0f)
    {
        Image img = UiFactory.CreateImage(parent, name, color, sprite);
        img.RaycastTarget = false;
        // The four numbers are insets in the order left, bottom, right, top; all zero covers the
        // parent.
        img.AsRect().Stretch(l, b, r, t);
        return img;
    }

    /// <summary>
    /// A chunky buy button: a darker lip under a bright face with a gloss, a caption and a coin with the price.
    /// The root holds the opacity group that gates it, and the button.
    /// </summary>
    public static CanvasGroup BuyButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, out Button button, out Text cost)
    {
        RectTransform rt = UiFactory.CreateRect(parent, name).Place(anchor, position, size);
        CanvasGroup group = rt.SceneObject.AddComponent<CanvasGroup>();
        // Made by the factory directly and not by Fill, so its RaycastTarget keeps the factory's
        // setting. It comes before the face, which has to lie over it.
        Image lip = UiFactory.CreateImage(rt, "Lip", OrangeLip, Sprite.Rounded(22f));
        lip.AsRect().Stretch();
        Image face = Fill(rt, "Face", Orange, Sprite.Rounded(22f), 0f, 7f, 0f, 0f);
        // With size.Y = 107 the face is 100 high (7 go to the lip), so the gloss starts 58 above
        // the face's bottom and ends 5 below its top: 37 units. At a height of about 19 or less
        // there is no room left for it.
        Fill(face.Transform, "Gloss", new Color(1f, 1f, 1f, 0.12f), Sprite.Rounded(16f), 8f, (size.Y - 7f) * 0.58f, 8f, 5f);
        button = rt.SceneObject.AddComponent<Button>();
        // Only the face is the target of the tints, so the lip keeps its colour while the button
        // is pressed.
        button.TargetGraphic = face;
        button.Colors = SolidTints;

        Text label = Label(face.Transform, "Caption", caption, 26f, P.Text, TextAlignment.Center, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(size.X - 30f, 30f), new Vector2(0.5f, 1f));
        label.ShadowOffset = 2f;
        RectTransform price = UiFactory.CreateRect(face.Transform, "Price").Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(size.X - 40f, 40f), new Vector2(0.5f, 0f));
        Img(price, "Coin", Gold, Sprite.Icon(SpriteShape.IconCoin), new Vector2(0.5f), new Vector2(-44f, 0f), new Vector2(34f, 34f));
        // Pivot on the left edge: the price starts 22 units left of the centre and extends to the
        // right, so more digits don't push it into the coin.
        cost = Label(price, "Cost", "0", 34f, P.Text, TextAlignment.Left, new Vector2(0.5f), new Vector2(-22f, 0f), new Vector2(150f, 40f), new Vector2(0f, 0.5f));
        cost.ShadowOffset = 2f;
        return group;
    }

    /// <summary>A stat row: a round icon badge, a caption over the value and the diff beside it.</summary>
    public static void StatRow(Transform parent, string name, string caption, SpriteShape icon, Color iconColor, float y, float width, out Text stat, out Text diff)
    {
        // Anchor and pivot are at the top centre, so y is the row's top edge measured from the
        // parent's top, negative going down. Rows are 92 high: with a gap of 10 the next one
        // belongs 102 lower.
        RectTransform row = UiFactory.CreateRect(parent, name).Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, 92f), new Vector2(0.5f, 1f));
        Fill(row, "Background", Row, Sprite.Rounded(20f));
        Image badge = Img(row, "Badge", iconColor, Sprite.Circle, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(62f, 62f), new Vector2(0f, 0.5f));
        Img(badge.Transform, "Ring", new Color(1f, 1f, 1f, 0.25f), Sprite.Ring(3f), new Vector2(0.5f), Vector2.Zero, new Vector2(62f, 62f));
        Img(badge.Transform, "Icon", P.Text, Sprite.Icon(icon), new Vector2(0.5f), Vector2.Zero, new Vector2(34f, 34f));
        // Text starts at 96, 16 past the badge's right edge (18 + 62 = 80). The heights use up the
        // row exactly: 12 above, caption 24, value 46 and 10 below make 92, so enlarging either
        // box makes them overlap.
        Label(row, "Caption", caption, 19f, P.TextDim, TextAlignment.Left, new Vector2(0f, 1f), new Vector2(96f, -12f), new Vector2(220f, 24f), new Vector2(0f, 1f));
        stat = Label(row, "Value", "0", 40f, P.Text, TextAlignment.Left, new Vector2(0f, 0f), new Vector2(96f, 10f), new Vector2(140f, 46f), new Vector2(0f, 0f));
        stat.ShadowOffset = 2f;
        // Hangs from the right edge and reaches 172 units in (22 + 150), while the value's box
        // ends at 236 (96 + 140). In a row narrower than 408 the two boxes cross.
        diff = Label(row, "Diff", "(+0)", 32f, new Color(0f, 1f, 0f, 1f), TextAlignment.Right, new Vector2(1f, 0.5f), new Vector2(-22f, -2f), new Vector2(150f, 44f), new Vector2(1f, 0.5f));
        diff.ShadowOffset = 2f;
    }

    /// <summary>A level pill ("LV" and the number) and its gold "MAX" twin at the same place; both start shown.</summary>
    public static void LevelBadges(Transform parent, out SceneObject levelContainer, out Text level, out SceneObject maxContainer)
    {
        // Shares its corner with the wider gold pill created below, so the caller has to hide one
        // of the two containers.
        RectTransform lv = UiFactory.CreateRect(parent, "Default Container").Place(new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(132f, 48f), new Vector2(0f, 1f));
        Fill(lv, "Background", Color.FromHex("#2F6FD6"), Sprite.Rounded(24f));
        Label(lv, "Caption", "LV", 22f, new Color(1f, 1f, 1f, 0.8f), TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(40f, 30f), new Vector2(0f, 0.5f));
        level = Label(lv, "Level", "1", 32f, P.Text, TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(64f, 38f), new Vector2(0f, 0.5f));
        level.ShadowOffset = 2f;
        levelContainer = lv.SceneObject;

        RectTransform max = UiFactory.CreateRect(parent, "Max Level Container").Place(new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(178f, 48f), new Vector2(0f, 1f));
        Fill(max, "Background", Color.FromHex("#D99A16"), Sprite.Rounded(24f));
        Fill(max, "Face", Gold, Sprite.Rounded(22f), 0f, 4f, 0f, 0f);
        // Raised by 2 to centre on the face and not on the pill: the face spans heights 4 to 48,
        // so its middle is 26 where the pill's is 24. The label gets the same shift.
        Img(max, "Star", P.Text, Sprite.Icon(SpriteShape.IconStar), new Vector2(0f, 0.5f), new Vector2(12f, 2f), new Vector2(30f, 30f), new Vector2(0f, 0.5f));
        Text t = Label(max, "Label", "MAX LEVEL", 24f, Color.FromHex("#4A2E00"), TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(48f, 2f), new Vector2(120f, 32f), new Vector2(0f, 0.5f));
        t.BestFit = true;
        maxContainer = max.SceneObject;
    }

    /// <summary>A round arrow button in a showcase's bottom corner, beside the name.</summary>
    public static Button ArrowButton(Transform parent, string name, bool left, Action onClick)
    {
        Button b = UiFactory.CreateIconButton(parent, name, left ? SpriteShape.IconChevronLeft : SpriteShape.IconChevronRight, onClick, Color.FromHex("#2F3A52"));
        // Anchor, pivot and offset flip together, so either button sits 24 units in from its own
        // side.
        b.AsRect().Place(new Vector2(left ? 0f : 1f, 0f), new Vector2(left ? 24f : -24f, 42f), new Vector2(56f, 56f), new Vector2(left ? 0f : 1f, 0f));
        if (b.TargetGraphic is Image bg)
        {
            bg.OutlineWidth = 3f;
            bg.OutlineColor = new Color(1f, 1f, 1f, 0.18f);
        }

        // PlayClick is called once, here; what it returns is the handler for the clicks.
        b.Clicked += UpgradeScreens.PlayClick(b);
        return b;
    }

    /// <summary>A red dot with an exclamation mark that pulses, for the tab buttons.</summary>
    public static SceneObject NotificationIcon(Transform parent)
    {
        // The centred pivot lets the pulse grow evenly around the dot. The offset makes it hang
        // over the parent's corner: with a radius of 17 it reaches 11 units past the right edge
        // and 25 above the top.
        Image dot = Img(parent, "Notification", Color.FromHex("#FF3B47"), Sprite.Circle, new Vector2(1f, 1f), new Vector2(-6f, 8f), new Vector2(34f, 34f), new Vector2(0.5f, 0.5f));
        dot.OutlineWidth = 3f;
        dot.OutlineColor = P.Text;
        Text mark = Label(dot.Transform, "Mark", "!", 24f, P.Text, TextAlignment.Center, new Vector2(0.5f), new Vector2(0f, 1f), new Vector2(30f, 30f));
        // Undoes Label's BestFit, so the mark keeps its size of 24 and changes only with the pulse
        // of its parent.
        mark.BestFit = false;
        dot.SceneObject.AddComponent<UI.PromptMotion>().pulseScale = 1.18f;
        return dot.SceneObject;
    }
}
