/*
 * Builds a demonstration screen on a single canvas, using plain code and fixed sample values.
 * Build creates the layers from back to front: touch backdrop and glow, top bar, three column
 * panels, the joystick with its prompt and toast, and finally the popup. The section builders hand
 * back what other sections need, and Build then joins them, giving the joystick to the backdrop's
 * relay and opening the popup from a button in the controls column. Handlers in the columns only
 * refresh a text beside their control.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Demo;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>A screen of every UI element: controls, a scrolling list, a colour picker, sprites, a joystick and a popup.</summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    private static readonly UiPalette P = UiPalette.Default;

    public static void Build(Engine engine)
    {
        Canvas canvas = UiFactory.CreateCanvas(engine, "Demo Canvas");
        RectTransform root = canvas.RectTransform;

        // The backdrop is the full-screen touch area: a press on nothing else lands on it and drives the joystick.
        Image backdrop = UiFactory.CreateImage(root, "Touch Area", Color.FromHex("#10151F"));
        backdrop.AsRect().Stretch();
        Image glow = UiFactory.CreateImage(root, "Glow", Color.FromHex("#1F3460").WithAlpha(0.8f), Sprite.Glow);
        // The glow lies over the backdrop, so it must let presses through to the touch area.
        glow.RaycastTarget = false;
        glow.AsRect().Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1500f, 1100f));

        BuildTopBar(root);
        BuildControls(root, out Button openPopup);
        BuildList(root);
        BuildColours(root);
        DemoJoystick joystick = BuildBottom(root);
        // Replaces the name "Joystick Base" that BuildBottom gave this object.
        joystick.SceneObject.Name = "Joystick";
        var touch = backdrop.SceneObject.AddComponent<DemoJoystickRelay>();
        touch.Joystick = joystick;

        DemoPopup popup = BuildPopup(root);
        // Connected here because the popup is created after the button, so that it lies over the
        // rest of the screen.
        openPopup.Clicked += popup.Open;

        // Keys and the stick press where nothing but the touch area lies, so they steer the joystick.
        engine.Input.VirtualPointerAnchor = new Vector2(0.5f, 0.09f);
    }

    private static void BuildTopBar(RectTransform root)
    {
        Image bar = UiFactory.CreateImage(root, "Top Bar", P.Panel);
        // Both horizontal anchors span the canvas, so a SizeDelta width of 0 means full width, and
        // the top pivot makes the 64 of height hang down from the edge.
        bar.AsRect().AnchorMin = new Vector2(0f, 1f);
        bar.AsRect().AnchorMax = new Vector2(1f, 1f);
        bar.AsRect().Pivot = new Vector2(0.5f, 1f);
        bar.AsRect().SizeDelta = new Vector2(0f, 64f);
        Image line = UiFactory.CreateImage(bar.Transform, "Accent Line", P.Accent);
        line.AsRect().AnchorMin = Vector2.Zero;
        line.AsRect().AnchorMax = new Vector2(1f, 0f);
        line.AsRect().Pivot = new Vector2(0.5f, 0f);
        line.AsRect().SizeDelta = new Vector2(0f, 3f);

        Text title = UiFactory.CreateText(bar.Transform, "Title", "VANGUARD", 32f, P.Text, TextAlignment.Left);
        title.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(220f, 44f));
        Text sub = UiFactory.CreateText(bar.Transform, "Subtitle", "interface toolkit", 22f, P.TextDim, TextAlignment.Left);
        sub.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(220f, -1f), new Vector2(260f, 40f));

        RectTransform coins = UiFactory.CreateRect(bar.Transform, "Coins").Place(new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(170f, 44f));
        Image coinBg = UiFactory.CreateImage(coins, "Background", P.Field, Sprite.Rounded(22f));
        coinBg.AsRect().Stretch();
        Image coin = UiFactory.CreateImage(coins, "Coin", Color.FromHex("#FFC53D"), Sprite.Icon(SpriteShape.IconCoin));
        coin.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(34f, 34f));
        Text amount = UiFactory.CreateText(coins, "Amount", "12 450", 24f, P.Text, TextAlignment.Right);
        // The left inset of 44 keeps the amount clear of the coin.
        amount.AsRect().Stretch(44f, 0f, 16f, 0f);

        Button settings = UiFactory.CreateIconButton(bar.Transform, "Settings", SpriteShape.IconGear);
        settings.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-84f, 0f), new Vector2(46f, 46f));
        Button pause = UiFactory.CreateIconButton(bar.Transform, "Pause", SpriteShape.IconPause);
        pause.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(46f, 46f));
    }

    /// <summary>A panel hung from the top edge at a horizontal anchor (0 left, 0.5 centre, 1 right).</summary>
    private static RectTransform Column(RectTransform root, string name, string heading, float anchorX, float width, out RectTransform body)
    {
        CanvasGroup panel = UiFactory.CreatePanel(root, name);
        // Pushes the outer panels 30 in from their screen edge. Only exactly 0 and 1 are shifted;
        // any other anchor is treated like the centre and stays put.
        float x = anchorX switch { 0f => 30f, 1f => -30f, _ => 0f };
        RectTransform rt = panel.AsRect().Place(new Vector2(anchorX, 1f), new Vector2(x, -88f), new Vector2(width, 508f));
        Text h = UiFactory.CreateText(rt, "Heading", heading, 26f, P.Text, TextAlignment.Left);
        h.AsRect().Place(new Vector2(0f, 1f), new Vector2(22f, -14f), new Vector2(width - 44f, 36f), new Vector2(0f, 1f));
        Image rule = UiFactory.CreateImage(rt, "Rule", P.PanelRaised);
        rule.AsRect().Place(new Vector2(0f, 1f), new Vector2(22f, -56f), new Vector2(width - 44f, 2f), new Vector2(0f, 1f));
        body = UiFactory.CreateRect(rt, "Body");
        // Insets are left, bottom, right, top, so the 508-high panel leaves a body of 508 - 18 -
        // 68 = 422. The side insets of 22 match the heading and rule: a 400-wide panel has 356 of
        // usable width, which the rows and the colour section are measured against.
        body.Stretch(22f, 18f, 22f, 68f);
        return rt;
    }

    /// <summary>
    /// Only sets a preferred height. The body's VerticalLayoutGroup stacks the rows, and the caller
    /// places the controls inside a row by hand.
    /// </summary>
    private static RectTransform Row(RectTransform parent, string name, float height = 46f)
    {
        RectTransform row = UiFactory.CreateRect(parent, name);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }

    /// <summary>
    /// The default width of 110 is also where the slider, the name field and the progress track
    /// begin, so a wider caption would run into them.
    /// </summary>
    private static void Caption(RectTransform row, string text, float width = 110f)
    {
        Text t = UiFactory.CreateText(row, "Caption", text, 21f, P.TextDim, TextAlignment.Left);
        t.AsRect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, 40f), new Vector2(0f, 0.5f));
    }

    /// <summary>
    /// Hands out the popup button because the popup does not exist yet. The seven rows add up to
    /// 322 and the six gaps of 12 to 72, so 394 of the body's 422 is used; a further row would need
    /// a taller panel.
    /// </summary>
    private static void BuildControls(RectTransform root, out Button openPopup)
    {
        Column(root, "Controls", "Controls", 0f, 400f, out RectTransform body);
        VerticalLayoutGroup layout = body.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;

        RectTransform buttons = Row(body, "Buttons", 50f);
        Button play = UiFactory.CreateButton(buttons, "Play", "Play");
        play.AsRect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(108f, 50f), new Vector2(0f, 0.5f));
        openPopup = UiFactory.CreateButton(buttons, "Open Popup", "Popup", color: P.PanelRaised);
        openPopup.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108f, 50f));
        Button off = UiFactory.CreateButton(buttons, "Disabled", "Disabled");
        off.Interactable = false;
        off.AsRect().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(108f, 50f), new Vector2(1f, 0.5f));

        RectTransform stepper = Row(body, "Stepper");
        Caption(stepper, "Damage");
        Text value = UiFactory.CreateText(stepper, "Value", "25", 26f, P.Text);
        value.AsRect().Place(new Vector2(0.5f, 0.5f), new Vector2(55f, 0f), new Vector2(90f, 40f));
        // Both step buttons capture this one local, so they share a count that lives on after the
        // method returns. The text above starts at the same 25 by hand, because nothing writes it
        // before the first press.
        int damage = 25;
        HoldRepeatButton minus = UiFactory.CreateHoldRepeatButton(stepper, "Minus", string.Empty, () => value.Value = Math.Max(0, --damage).ToString(CultureInfo.InvariantCulture), P.PanelRaised);
        minus.AsRect().Place(new Vector2(0.5f, 0.5f), new Vector2(-20f, 0f), new Vector2(46f, 46f));
        HoldRepeatButton plus = UiFactory.CreateHoldRepeatButton(stepper, "Plus", string.Empty, () => value.Value = (++damage).ToString(CultureInfo.InvariantCulture));
        plus.AsRect().Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 0f), new Vector2(46f, 46f));
        // The step buttons were created with empty captions, so the icons are their only face.
        AddGlyph(minus, SpriteShape.IconMinus);
        AddGlyph(plus, SpriteShape.IconPlus);
        minus.RepeatDelay = plus.RepeatDelay = 0.35f;

        RectTransform volume = Row(body, "Volume");
        Caption(volume, "Volume");
        Text volumeValue = UiFactory.CreateText(volume, "Value", "65", 22f, P.Text, TextAlignment.Right);
        volumeValue.AsRect().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(44f, 40f), new Vector2(1f, 0.5f));
        Slider slider = UiFactory.CreateSlider(volume, "Slider", 0f, 100f, 65f, wholeNumbers: true);
        slider.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(182f, 36f), new Vector2(0f, 0.5f));
        // Attached after the slider already stands at 65, so the label has to be created with a
        // matching "65". The invariant culture keeps the digits the same on any system language.
        slider.ValueChanged += v => volumeValue.Value = v.ToString("0", CultureInfo.InvariantCulture);

        RectTransform vibration = Row(body, "Vibration", 40f);
        Toggle check = UiFactory.CreateToggle(vibration, "Vibration", "Vibration", isOn: true);
        check.AsRect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(170f, 40f), new Vector2(0f, 0.5f));
        Toggle aim = UiFactory.CreateToggle(vibration, "Auto Aim", "Auto aim", isOn: false);
        aim.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(186f, 0f), new Vector2(170f, 40f), new Vector2(0f, 0.5f));

        RectTransform difficulty = Row(body, "Difficulty", 40f);
        ToggleGroup group = difficulty.SceneObject.AddComponent<ToggleGroup>();
        string[] levels = { "Easy", "Normal", "Hard" };
        // Offsets and widths pair up by index with levels: the toggles span 0 to 104, 110 to 244
        // and 250 to 354, with gaps of 6 inside the 356-wide row.
        float[] at = { 0f, 110f, 250f };
        float[] width = { 104f, 134f, 104f };
        for (int i = 0; i < levels.Length; i++)
        {
            // Sharing one group makes the three exclusive, and index 1 starts "Normal" as the
            // chosen one.
            Toggle radio = UiFactory.CreateToggle(difficulty, levels[i], levels[i], isOn: i == 1, group: group);
            radio.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(at[i], 0f), new Vector2(width[i], 40f), new Vector2(0f, 0.5f));
        }

        RectTransform name = Row(body, "Name");
        Caption(name, "Callsign");
        InputField field = UiFactory.CreateInputField(name, "Callsign Field", "Ada", "Type a name");
        field.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(246f, 44f), new Vector2(0f, 0.5f));
        field.CharacterLimit = 16;

        RectTransform progress = Row(body, "Progress", 54f);
        Caption(progress, "Stage 3/5");
        Image track = UiFactory.CreateImage(progress, "Track", P.Field, Sprite.Rounded(9f));
        track.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(246f, 18f), new Vector2(0f, 0.5f));
        Image fill = UiFactory.CreateImage(track.Transform, "Fill", P.Positive, Sprite.Rounded(9f));
        // The fill covers the whole track and FillAmount decides how much of it shows: 0.62 of 246
        // is about 153. The caption "Stage 3/5" is a separate text and does not follow it.
        fill.AsRect().Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;
        fill.RaycastTarget = false;
    }

    /// <summary>
    /// Gives a caption-less button an icon. With insets of 13 a 46 by 46 button shows a 20 by 20
    /// glyph, and the glyph ignores raycasts so that presses reach the button.
    /// </summary>
    private static void AddGlyph(Button b, SpriteShape icon)
    {
        Image glyph = UiFactory.CreateImage(b.Transform, "Icon", P.Text, Sprite.Icon(icon));
        glyph.RaycastTarget = false;
        glyph.AsRect().Stretch(13f, 13f, 13f, 13f);
        b.ContentGraphic = glyph;
    }

    private static void BuildList(RectTransform root)
    {
        Column(root, "List", "Wave roster", 0.5f, 370f, out RectTransform body);
        ScrollRect scroll = UiFactory.CreateScrollView(body, "Scroll View", out RectTransform content, spacing: 8f);
        scroll.AsRect().Stretch();
        (string Kind, SpriteShape Icon, string Hex)[] kinds =
        {
            ("Soldier", SpriteShape.IconStar, "#5AA9FF"),
            ("Heavy", SpriteShape.IconLock, "#F2A93B"),
            ("Dog", SpriteShape.IconHeart, "#E5484D"),
            ("Turret", SpriteShape.IconGear, "#3CC46B"),
        };
        // Twenty rows of 52 with 19 gaps of 8 come to 1192, well over the 422-high body, so the
        // list has something to scroll. The kinds repeat every four rows: rows 1, 5 and 9 are
        // soldiers.
        for (int i = 0; i < 20; i++)
        {
            (string kind, SpriteShape icon, string hex) = kinds[i % kinds.Length];
            Button row = UiFactory.CreateButton(content, $"Row {i + 1}", string.Empty, color: i % 2 == 0 ? P.PanelRaised : P.Panel);
            row.AsRect().SizeDelta = new Vector2(0f, 52f);
            // CreateButton adds a Text even for an empty caption, and the row uses two labels of
            // its own instead. Removing it before those are added means the search can only find
            // the button's text; if there were none, this line would throw.
            row.SceneObject.GetComponentInChildren<Text>()!.SceneObject.Destroy();
            Image badge = UiFactory.CreateImage(row.Transform, "Badge", Color.FromHex(hex).WithAlpha(0.22f), Sprite.Circle);
            badge.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(36f, 36f), new Vector2(0f, 0.5f));
            badge.RaycastTarget = false;
            Image glyph = UiFactory.CreateImage(badge.Transform, "Icon", Color.FromHex(hex), Sprite.Icon(icon));
            glyph.AsRect().Stretch(8f, 8f, 8f, 8f);
            glyph.RaycastTarget = false;
            Text label = UiFactory.CreateText(row.Transform, "Label", $"Wave {i + 1}: {kind}", 21f, P.Text, TextAlignment.Left);
            // The badge ends at 10 + 36 = 46, so the label starts 12 after it, and the right inset
            // of 60 keeps room for the count.
            label.AsRect().Stretch(58f, 0f, 60f, 0f);
            // Gives varied but repeatable counts between 1 and 5: the rows read 1, 3, 5, 2, 4 and
            // then start again.
            Text count = UiFactory.CreateText(row.Transform, "Count", $"×{1 + (i * 7) % 5}", 21f, P.TextDim, TextAlignment.Right);
            count.AsRect().Stretch(0f, 0f, 14f, 0f);
        }
    }

    /// <summary>
    /// Stacks its parts by hand from the top of the body, with no layout group: picker 0 to 210,
    /// hex text 214 to 244, shapes 252 to 316 and icons from 330. Making one part taller means
    /// moving those below it.
    /// </summary>
    private static void BuildColours(RectTransform root)
    {
        Column(root, "Colours", "Colour & sprites", 1f, 400f, out RectTransform body);
        ColorPicker picker = UiFactory.CreateColorPicker(body, "Picker", Color.FromHex("#3D8BFF"));
        picker.AsRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(356f, 210f), new Vector2(0f, 1f));
        // Takes its first text from the picker, because the handler below runs only on later
        // changes.
        Text hex = UiFactory.CreateText(body, "Hex", picker.Color.ToHex(), 20f, P.TextDim, TextAlignment.Left);
        hex.AsRect().Place(new Vector2(0f, 1f), new Vector2(0f, -214f), new Vector2(300f, 30f), new Vector2(0f, 1f));
        picker.ColorChanged += c => hex.Value = c.ToHex();

        // Shapes and fills.
        RectTransform shapes = UiFactory.CreateRect(body, "Shapes").Place(new Vector2(0f, 1f), new Vector2(0f, -252f), new Vector2(356f, 64f), new Vector2(0f, 1f));
        Image cooldown = UiFactory.CreateImage(shapes, "Cooldown", P.Field, Sprite.Circle);
        cooldown.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        Image sweep = UiFactory.CreateImage(cooldown.Transform, "Sweep", P.Accent, Sprite.Ring(8f));
        sweep.AsRect().Stretch(3f, 3f, 3f, 3f);
        sweep.FillMethod = FillMethod.Radial;
        sweep.FillAmount = 0.7f;
        // A fixed text that must be kept in step with the sweep's FillAmount of 0.7 by hand.
        Text pct = UiFactory.CreateText(cooldown.Transform, "Percent", "70%", 16f, P.Text);
        pct.AsRect().Stretch();
        Image pie = UiFactory.CreateImage(shapes, "Pie", P.Warning, Sprite.Circle);
        pie.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(56f, 56f), new Vector2(0f, 0.5f));
        pie.FillMethod = FillMethod.Radial;
        pie.FillAmount = 0.38f;
        Image arrow = UiFactory.CreateImage(shapes, "Arrow", P.Positive, Sprite.Arrow);
        arrow.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(70f, 40f), new Vector2(0f, 0.5f));
        Image turned = UiFactory.CreateImage(shapes, "Turned Arrow", P.Danger, Sprite.Arrow);
        turned.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(262f, 0f), new Vector2(60f, 34f));
        // The angles are in degrees; a quarter turn about Z stands the 60 by 34 arrow on end.
        turned.AsRect().LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Image tri = UiFactory.CreateImage(shapes, "Triangle", P.TextDim, Sprite.Triangle);
        tri.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(40f, 36f), new Vector2(1f, 0.5f));

        // Icons.
        SpriteShape[] icons =
        {
            SpriteShape.IconCheck, SpriteShape.IconCross, SpriteShape.IconPlus, SpriteShape.IconMinus,
            SpriteShape.IconStar, SpriteShape.IconHeart, SpriteShape.IconCoin,
            SpriteShape.IconGear, SpriteShape.IconPlay, SpriteShape.IconPause, SpriteShape.IconLock,
            SpriteShape.IconChevronLeft, SpriteShape.IconChevronRight, SpriteShape.IconChevronUp,
        };
        // Pairs with icons by index, 14 entries each. An icon added without a tint would make the
        // loop below run past the end of this array.
        string[] tints = { "#3CC46B", "#E5484D", "#F2F5FA", "#F2F5FA", "#FFC53D", "#E5484D", "#FFC53D", "#9AA6BD", "#3D8BFF", "#3D8BFF", "#9AA6BD", "#F2F5FA", "#F2F5FA", "#F2F5FA" };
        for (int i = 0; i < icons.Length; i++)
        {
            int col = i % 7;
            int line = i / 7;
            Image tile = UiFactory.CreateImage(body, icons[i].ToString(), P.PanelRaised, Sprite.Rounded(8f));
            tile.AsRect().Place(new Vector2(0f, 1f), new Vector2(col * 51f, -330f - line * 52f), new Vector2(44f, 44f), new Vector2(0f, 1f));
            tile.RaycastTarget = false;
            Image glyph = UiFactory.CreateImage(tile.Transform, "Icon", Color.FromHex(tints[i]), Sprite.Icon(icons[i]));
            glyph.AsRect().Stretch(8f, 8f, 8f, 8f);
            glyph.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Returns the joystick because its presses come from the backdrop, which Build owns and
    /// connects to it. The prompt and the toast are finished here.
    /// </summary>
    private static DemoJoystick BuildBottom(RectTransform root)
    {
        // Joystick overlay resting at the lower left; it follows the finger on the touch area.
        RectTransform stickBase = UiFactory.CreateRect(root, "Joystick Base").Place(new Vector2(0f, 0f), new Vector2(92f, 58f), new Vector2(96f, 96f), new Vector2(0.5f));
        // The group fades ring, disc and knob together, and not blocking raycasts lets a press on
        // the stick itself fall through to the touch area.
        CanvasGroup stickGroup = stickBase.SceneObject.AddComponent<CanvasGroup>();
        stickGroup.Alpha = 0.55f;
        stickGroup.BlocksRaycasts = false;
        Image ring = UiFactory.CreateImage(stickBase, "Ring", P.Text.WithAlpha(0.8f), Sprite.Ring(4f));
        ring.AsRect().Stretch();
        Image fillDisc = UiFactory.CreateImage(stickBase, "Disc", P.Text.WithAlpha(0.12f), Sprite.Circle);
        fillDisc.AsRect().Stretch(4f, 4f, 4f, 4f);
        Image knob = UiFactory.CreateImage(stickBase, "Knob", P.Text, Sprite.Circle);
        knob.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(42f, 42f));
        // Parented to the root and not to the stick's base, so the group's alpha does not fade it
        // and it does not move with the base.
        Text readout = UiFactory.CreateText(root, "Joystick Readout", "drag anywhere", 18f, P.TextDim, TextAlignment.Left);
        readout.AsRect().Place(new Vector2(0f, 0f), new Vector2(156f, 40f), new Vector2(220f, 30f), new Vector2(0f, 0.5f));

        DemoJoystick joystick = stickBase.SceneObject.AddComponent<DemoJoystick>();
        joystick.Base = stickBase;
        joystick.Knob = knob.AsRect();
        joystick.Group = stickGroup;
        joystick.Readout = readout;

        Text tap = UiFactory.CreateText(root, "Tap To Start", "TAP TO START", 34f, P.Text);
        tap.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(420f, 50f));
        tap.ShadowOffset = 2f;
        // The prompt lies over the touch area, so it must not catch the press it asks for.
        tap.RaycastTarget = false;
        root.SceneObject.AddComponent<DemoPulse>().Target = tap;

        // A toast: a small panel with its own canvas group.
        CanvasGroup toast = UiFactory.CreatePanel(root, "Toast", P.PanelRaised);
        toast.AsRect().Place(new Vector2(1f, 0f), new Vector2(-30f, 28f), new Vector2(300f, 58f), new Vector2(1f, 0f));
        Image ok = UiFactory.CreateImage(toast.Transform, "Check", P.Positive, Sprite.Circle);
        ok.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(34f, 34f), new Vector2(0f, 0.5f));
        Image okMark = UiFactory.CreateImage(ok.Transform, "Mark", P.TextDark, Sprite.Icon(SpriteShape.IconCheck));
        okMark.AsRect().Stretch(7f, 7f, 7f, 7f);
        Text msg = UiFactory.CreateText(toast.Transform, "Message", "Progress saved", 21f, P.Text, TextAlignment.Left);
        // The check circle ends at 14 + 34 = 48, so the message starts 12 after it.
        msg.AsRect().Stretch(60f, 0f, 12f, 0f);
        return joystick;
    }

    /// <summary>
    /// Builds the popup on a layer of its own that covers the whole canvas, so one SetActive call
    /// hides shade and panel together.
    /// </summary>
    private static DemoPopup BuildPopup(RectTransform root)
    {
        RectTransform layer = UiFactory.CreateRect(root, "Popup");
        layer.Stretch();
        CanvasGroup group = layer.SceneObject.AddComponent<CanvasGroup>();
        // Unlike the decorative images, the shade keeps its raycasts, so while the popup shows it
        // catches presses meant for the controls behind it.
        Image shade = UiFactory.CreateImage(layer, "Shade", new Color(0.02f, 0.03f, 0.06f, 0.7f));
        shade.AsRect().Stretch();

        CanvasGroup panel = UiFactory.CreatePanel(layer, "Panel");
        RectTransform prt = panel.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 300f));
        Text title = UiFactory.CreateText(prt, "Title", "LEVEL 3 FAILED", 36f, P.Text);
        title.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(460f, 50f), new Vector2(0.5f, 1f));
        Text body = UiFactory.CreateText(prt, "Body", "The heavy at the gate held on. Upgrade your rifle or pick a new route and try again.", 22f, P.TextDim);
        body.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(440f, 90f), new Vector2(0.5f, 1f));
        Button retry = UiFactory.CreateButton(prt, "Retry", "Retry");
        // With bottom-centre pivots the two 190-wide buttons span -205 to -15 and 15 to 205,
        // leaving 30 between them.
        retry.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(-110f, 30f), new Vector2(190f, 56f), new Vector2(0.5f, 0f));
        Button close = UiFactory.CreateButton(prt, "Close", "Close", color: P.PanelRaised);
        close.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(110f, 30f), new Vector2(190f, 56f), new Vector2(0.5f, 0f));

        DemoPopup popup = layer.SceneObject.AddComponent<DemoPopup>();
        popup.Group = group;
        popup.Panel = prt;
        retry.Shortcut = ButtonShortcut.Confirm;
        close.Shortcut = ButtonShortcut.Back;
        // Retry and Close do the same here: both only close the popup. Their shortcuts differ,
        // Confirm for one and Back for the other.
        retry.Clicked += popup.Close;
        close.Clicked += popup.Close;
        // Hidden only once everything is connected. The caller can still hold the component and
        // subscribe its Open method while the layer is inactive.
        layer.SceneObject.SetActive(false);
        return popup;
    }
}
