/*
 * Builds the in-game menu from UI parts and hands the pieces to a GameMenu component that runs it.
 * Install lays out a shaded screen with a title and a card, then has three page builders fill the
 * same card; the settings builder also stores its labels, sliders and toggles in the menu's
 * fields. The component must exist before the pages, since their buttons call its methods. The
 * finished tree joins the scene last.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.UI;

namespace Vanguard.Game.Content.Templates;

using Engine = Vanguard.Engine.Engine;

/// <summary>The desktop menu's look: a dimmed screen, the game's title and a card with the page on show.</summary>
public static class GameMenuTemplate
{
    private static readonly UiPalette P = UiPalette.Default;
    private static readonly Color Card = Color.FromHex("#1B2232");
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.9f);
    /// <summary>
    /// Row and button offsets on the pages are fixed numbers chosen for this size, so a change here
    /// means checking them all.
    /// </summary>
    private static readonly Vector2 CardSize = new(560f, 520f);

    /// <summary>Adds the menu to the loaded scene, kept across loads, above the game and below the popups' fades.</summary>
    public static GameMenu Install(Engine engine)
    {
        // Built off-scene, so the menu is created with its references set.
        var rt = new RectTransform();
        // The RectTransform is passed in as the object's transform, so children can be laid out
        // under it before the object is in any scene.
        var obj = new SceneObject("Game Menu", null, rt);
        obj.AddComponent<Canvas>().SortOrder = 90;

        // Everything that shows and hides with the menu goes under this group. The control hints
        // are placed outside it, directly under the root, so they can be shown on their own.
        RectTransform shade = UiFactory.CreateRect(rt, "Menu").Stretch();
        CanvasGroup group = shade.SceneObject.AddComponent<CanvasGroup>();
        Image dim = UiFactory.CreateImage(shade, "Shade", Dim);
        // A fixed size around the centre instead of a stretch, dimming up to 3840 by 2160 canvas
        // units.
        dim.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(3840f, 2160f));

        Text title = UiFactory.CreateText(shade, "Title", "VANGUARD", 96f, P.Text);
        title.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 110f));
        title.ShadowOffset = 4f;
        Text tagline = UiFactory.CreateText(shade, "Tagline", "Hold the line. Take the gates.", 26f, P.TextDim);
        tagline.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -154f), new Vector2(900f, 40f));

        Image card = UiFactory.CreateImage(shade, "Card", Card, Sprite.Rounded(22f));
        // Moved 92 below the centre to leave room for the title and tagline above.
        card.AsRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -92f), CardSize);
        card.OutlineWidth = 2f;
        card.OutlineColor = P.AccentSoft;

        RectTransform hintsRect = UiFactory.CreateRect(rt, "Control Hints").Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(1100f, 40f));
        Text hintText = UiFactory.CreateText(hintsRect, "Text", "Drag with the mouse, or hold WASD / arrows / left stick to move  ·  Esc / Start: menu  ·  F1: tuning", 22f, P.TextDim);
        hintText.AsRect().Stretch();
        // Keeps the hint from catching the pointer, since dragging the mouse also moves the
        // player.
        hintText.RaycastTarget = false;
        hintText.ShadowOffset = 2f;

        // Added before the pages because their callbacks capture it, and SettingsPage writes into
        // its fields.
        GameMenu menu = obj.AddComponent<GameMenu>();
        menu.root = group;
        menu.hints = hintsRect.SceneObject;
        menu.mainPage = MainPage(card.AsRect(), menu).SceneObject;
        menu.settingsPage = SettingsPage(card.AsRect(), menu).SceneObject;
        menu.controlsPage = ControlsPage(card.AsRect(), menu).SceneObject;
        // The keep mark follows once the object belongs to a scene.
        engine.AddToScene(obj);
        obj.MarkKeepAcrossLoads();
        return menu;
    }

    /// <summary>
    /// An empty page stretched over the card with its heading at the top; all pages overlap, so
    /// only one should show at a time.
    /// </summary>
    private static RectTransform Page(RectTransform card, string name, string heading)
    {
        RectTransform page = UiFactory.CreateRect(card, name).Stretch();
        Text h = UiFactory.CreateText(page, "Heading", heading, 40f, P.Text);
        h.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(480f, 54f));
        return page;
    }

    /// <summary>
    /// A wide button measured from the card's top edge, so y is negative downwards. MainPage steps
    /// by 84, leaving 14 between buttons 70 high.
    /// </summary>
    private static Button Big(RectTransform page, string name, string label, float y, Color color, Action onClick, ButtonShortcut shortcut = ButtonShortcut.None)
    {
        Button b = UiFactory.CreateButton(page, name, label, onClick, color);
        b.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(380f, 70f));
        b.Shortcut = shortcut;
        return b;
    }

    private static RectTransform MainPage(RectTransform card, GameMenu menu)
    {
        RectTransform page = Page(card, "Main Page", "MENU");
        // The only button here with a shortcut, so confirming closes the menu and returns to the
        // game.
        Big(page, "Continue", "CONTINUE", -104f, P.Positive, menu.Close, ButtonShortcut.Confirm);
        Big(page, "Settings", "SETTINGS", -188f, P.Accent, () => menu.ShowPage("settings"));
        Big(page, "Controls", "CONTROLS", -272f, P.Accent, () => menu.ShowPage("controls"));
        Big(page, "Quit", "QUIT", -356f, P.Danger, menu.Quit);
        Text note = UiFactory.CreateText(page, "Note", "Progress is saved as you play.", 20f, P.TextDim);
        note.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(480f, 30f));
        return page;
    }

    private static RectTransform SettingsPage(RectTransform card, GameMenu menu)
    {
        RectTransform page = Page(card, "Settings Page", "SETTINGS");
        // Each "y -= step" moves down first and then passes the new value, so the rows land at
        // -92, -138, -184, -230, -276, -320, -358 and -396. Inserting a row shifts those after it.
        float y = -92f;
        menu.windowModeLabel = CycleRow(page, "Window", y, menu.CycleWindowMode);
        menu.resolutionLabel = CycleRow(page, "Resolution scale", y -= 46f, menu.CycleResolution);
        menu.frameCapLabel = CycleRow(page, "Frame rate cap", y -= 46f, menu.CycleFrameCap);
        menu.masterVolume = SliderRow(page, "Master volume", y -= 46f);
        menu.effectsVolume = SliderRow(page, "Effects volume", y -= 46f);
        menu.cameraShake = ToggleRow(page, "Camera shake", y -= 44f);
        menu.damageNumbers = ToggleRow(page, "Damage numbers", y -= 38f);
        menu.controlHints = ToggleRow(page, "Control hints", y -= 38f);

        // Two 180-wide buttons at 100 either side of the centre, which leaves 20 between them.
        Button reset = UiFactory.CreateButton(page, "Defaults", "DEFAULTS", menu.ResetSettings, P.PanelRaised);
        reset.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(-100f, 40f), new Vector2(180f, 56f));
        Button back = UiFactory.CreateButton(page, "Back", "BACK", () => menu.ShowPage("main"), P.Accent);
        back.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(100f, 40f), new Vector2(180f, 56f));
        return page;
    }

    /// <summary>
    /// The pivot is at the left middle, so y is the centre line of the row and controls of
    /// different heights line up with the caption.
    /// </summary>
    private static Text Caption(RectTransform page, string label, float y)
    {
        Text caption = UiFactory.CreateText(page, label, label, 24f, P.Text, TextAlignment.Left);
        caption.AsRect().Place(new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(240f, 44f), new Vector2(0f, 0.5f));
        return caption;
    }

    /// <summary>
    /// A caption with a button whose own label shows the current value. The label starts empty and
    /// is returned so the menu can write to it.
    /// </summary>
    private static Text CycleRow(RectTransform page, string label, float y, Action onClick)
    {
        Caption(page, label, y);
        Button b = UiFactory.CreateButton(page, label + " Value", "", onClick, P.PanelRaised);
        // The caption ends at 280 and this button starts at 560 - 40 - 220 = 300, so the two keep
        // 20 apart.
        b.AsRect().Place(new Vector2(1f, 1f), new Vector2(-40f, y), new Vector2(220f, 44f), new Vector2(1f, 0.5f));
        // Relies on CreateButton putting a Text inside the button; without one, the next line
        // would fail on null.
        Text value = b.GetComponentInChildren<Text>()!;
        value.FontSize = 22f;
        return value;
    }

    /// <summary>
    /// The range is 0 to 1 and starts at 1, which is full volume.
    /// </summary>
    private static Slider SliderRow(RectTransform page, string label, float y)
    {
        Caption(page, label, y);
        Slider s = UiFactory.CreateSlider(page, label + " Slider", 0f, 1f, 1f);
        s.AsRect().Place(new Vector2(1f, 1f), new Vector2(-40f, y), new Vector2(220f, 32f), new Vector2(1f, 0.5f));
        return s;
    }

    /// <summary>
    /// The toggle draws its own label, so no Caption is made and it spans the card's 560 less 40 on
    /// each side.
    /// </summary>
    private static Toggle ToggleRow(RectTransform page, string label, float y)
    {
        Toggle t = UiFactory.CreateToggle(page, label + " Toggle", label, true);
        t.AsRect().Place(new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(480f, 40f), new Vector2(0f, 0.5f));
        return t;
    }

    /// <summary>
    /// A fixed table of actions and keys; the menu is needed only for the way back.
    /// </summary>
    private static RectTransform ControlsPage(RectTransform card, GameMenu menu)
    {
        RectTransform page = Page(card, "Controls Page", "CONTROLS");
        (string Action, string Keys)[] rows =
        {
            ("Move", "Drag the mouse  ·  WASD / arrows  ·  left stick"),
            ("Aim and fire", "Automatic: the gun picks the closest enemy"),
            ("Unlock a gate", "Stand in it until it opens"),
            ("Upgrades", "The upgrade button at the start of a stage"),
            ("Confirm / back", "Enter / Esc  ·  pad A / B"),
            ("Menu", "Esc  ·  pad Start"),
            ("Tuning menu", "F1 or the gear button"),
            ("Fullscreen", "F11"),
        };

        // The step equals the row height of 40, so the eight rows run without gaps from -86 to
        // -366.
        float y = -86f;
        foreach ((string action, string keys) in rows)
        {
            Text a = UiFactory.CreateText(page, action, action, 22f, P.Accent, TextAlignment.Left);
            a.AsRect().Place(new Vector2(0f, 1f), new Vector2(36f, y), new Vector2(170f, 40f), new Vector2(0f, 0.5f));
            Text k = UiFactory.CreateText(page, action + " Keys", keys, 20f, P.Text, TextAlignment.Left);
            // Starts where the action column ends, 36 + 170 = 206, and ends at 536, inside the
            // card's 560.
            k.AsRect().Place(new Vector2(0f, 1f), new Vector2(206f, y), new Vector2(330f, 40f), new Vector2(0f, 0.5f));
            // The longer key lists would not fit the 330 width at full size, so the text may
            // shrink.
            k.BestFit = true;
            y -= 40f;
        }

        Button back = UiFactory.CreateButton(page, "Back", "BACK", () => menu.ShowPage("main"), P.Accent);
        back.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(200f, 56f));
        return page;
    }
}
