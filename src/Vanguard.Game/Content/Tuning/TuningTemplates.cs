/*
 * Builds the tuning menu's page, rows and option chip in code and publishes them as static
 * templates, each a name paired with a builder method. Assign passes the page and row templates to
 * a DebugMenuFactory, while the option chip's template travels on the group row that uses it. A
 * builder makes a root object, adds visuals through the shared helpers, stores the parts in its
 * widget's fields and connects the controls to that widget's handlers.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Content.Tuning;

/// <summary>
/// The look of the tuning menu: the page and widget templates the factory instantiates. Rows are light cards
/// (their background colour is the widget's, white unless a caller picks one) on a dark panel.
/// </summary>
public static class TuningTemplates
{
    /// <summary>
    /// Height of the one-line rows. The option group (96), colour (170) and camera (262) rows pass
    /// their own height to Row, and the divider uses 38 without Row.
    /// </summary>
    public const float RowHeight = 56f;
    public const float CaptionSize = 21f;

    private static readonly UiPalette P = UiPalette.Default;

    public static readonly Template<EasyDebugPage> Page = new("Tuning/Page", BuildPage);
    public static readonly Template<DebugFloat> Float = new("Tuning/Float", BuildFloat);
    public static readonly Template<DebugInt> Int = new("Tuning/Int", BuildInt);
    public static readonly Template<DebugLabel> Label = new("Tuning/Label", BuildLabel);
    public static readonly Template<DebugToggle> Switch = new("Tuning/Switch", BuildSwitch);
    public static readonly Template<DebugToggleGroupToken> Option = new("Tuning/Option", BuildOption);
    public static readonly Template<DebugToggleGroup> OptionGroup = new("Tuning/OptionGroup", BuildOptionGroup);
    public static readonly Template<DebugColor> ColorWidget = new("Tuning/Color", BuildColor);
    public static readonly Template<DebugButton> ButtonWidget = new("Tuning/Button", BuildButton);
    public static readonly Template<DebugDivider> Divider = new("Tuning/Divider", BuildDivider);
    public static readonly Template<EasyDebugCamera> CameraWidget = new("Tuning/Camera", BuildCamera);

    /// <summary>Gives the factory every template.</summary>
    public static void Assign(DebugMenuFactory factory)
    {
        factory.easyDebugPageTemplate = Page;
        factory.debugFloatTemplate = Float;
        factory.debugIntTemplate = Int;
        factory.debugLabelTemplate = Label;
        factory.debugSwitchTemplate = Switch;
        factory.toggleGroupTemplate = OptionGroup;
        factory.colorTemplate = ColorWidget;
        factory.debugButtonTemplate = ButtonWidget;
        factory.debugDividerTemplate = Divider;
        factory.easyDebugCameraTemplate = CameraWidget;
    }

    /// <summary>
    /// The page component is added before the header is filled, because the header buttons take its
    /// PrevPage, NextPage, ResetAllPageValues and CloseDebug methods as their handlers when they
    /// are created.
    /// </summary>
    private static EasyDebugPage BuildPage()
    {
        var rt = new RectTransform();
        var root = new SceneObject("Page", null, rt);
        rt.Stretch();
        EasyDebugPage page = root.AddComponent<EasyDebugPage>();

        // Header: title and number on the left, navigation on the right.
        RectTransform header = UiFactory.CreateRect(rt, "Header");
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, 64f);
        // The header's own backing, so it stays readable when the overlay drops its backdrop (the camera page).
        Image headerBacking = header.SceneObject.AddComponent<Image>();
        headerBacking.Color = P.Panel;
        headerBacking.Sprite = Sprite.Rounded(P.Radius + 4f);
        headerBacking.RaycastTarget = false;
        Text title = UiFactory.CreateText(header, "Title", string.Empty, 26f, P.Text, TextAlignment.Left);
        // Stretch takes its insets as left, bottom, right, top. In the 64-high header the title
        // therefore fills 22 to 60 from the bottom and the page number 2 to 22, while the right
        // inset of 280 keeps both clear of the buttons.
        title.AsRect().Stretch(18f, 22f, 280f, 4f);
        title.BestFit = true;
        title.Wrap = false;
        Text number = UiFactory.CreateText(header, "Page Number", "1/1", 17f, P.TextDim, TextAlignment.Left);
        number.AsRect().Stretch(18f, 2f, 280f, 42f);
        Text hint = UiFactory.CreateText(header, "Key Hint", "F1 to close", 15f, P.TextDim.WithAlpha(0.75f), TextAlignment.Left);
        hint.AsRect().Stretch(80f, 2f, 280f, 42f);
        page.pageDescriptionLabel = title;
        page.pageNumberLabel = number;

        Button prev = UiFactory.CreateIconButton(header, "Previous Page", SpriteShape.IconChevronLeft, page.PrevPage);
        prev.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-224f, 0f), new Vector2(44f, 44f));
        Button next = UiFactory.CreateIconButton(header, "Next Page", SpriteShape.IconChevronRight, page.NextPage);
        next.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-174f, 0f), new Vector2(44f, 44f));
        Button reset = UiFactory.CreateButton(header, "Reset Page", "Reset", page.ResetAllPageValues, P.Warning.WithAlpha(0.9f));
        reset.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-82f, 0f), new Vector2(80f, 40f));
        Button close = UiFactory.CreateIconButton(header, "Close", SpriteShape.IconCross, page.CloseDebug, P.Danger);
        close.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(44f, 44f));

        ScrollRect scroll = UiFactory.CreateScrollView(rt, "Widgets", out RectTransform content, spacing: 6f);
        // The top inset of 70 leaves 6 below the 64-high header.
        scroll.AsRect().Stretch(8f, 8f, 8f, 70f);
        scroll.MovementType = ScrollMovement.Clamped;
        // Pinned to the top edge at full width with a top pivot, the content grows downwards as
        // rows are added and the first row keeps its place.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // TuningSampleDirector scrolls the page through this field, and skips its tour if the
        // field is null.
        page.pageScrollRect = scroll;
        page.pageOptionsContainer = content;
        return page;
    }

    /// <summary>A row root: a card whose colour is the widget's background, with a fixed height in the page's layout.</summary>
    private static SceneObject Row(string name, float height, out Image background)
    {
        var rt = new RectTransform { SizeDelta = new Vector2(560f, height) };
        var root = new SceneObject(name, null, rt);
        background = root.AddComponent<Image>();
        background.Color = Color.White;
        background.Sprite = Sprite.Rounded(10f);
        background.RaycastTarget = false;
        root.AddComponent<LayoutElement>().PreferredHeight = height;
        return root;
    }

    /// <summary>
    /// Works in two modes. With height 0 the caption fills the row from top to bottom; with a
    /// height it is a band hung from the top edge. For top 6 and height 34 both vertical anchors
    /// are 1 and the offsets are -40 and -6. The anchors are set before the offsets, which are
    /// measured from them.
    /// </summary>
    private static Text Caption(Transform row, float rightAnchor, float top = 0f, float height = 0f)
    {
        Text t = UiFactory.CreateText(row, "Caption", string.Empty, CaptionSize, P.TextDark, TextAlignment.Left);
        RectTransform r = t.AsRect();
        r.AnchorMin = new Vector2(0f, height > 0f ? 1f : 0f);
        r.AnchorMax = new Vector2(rightAnchor, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.OffsetMin = new Vector2(14f, height > 0f ? -top - height : 0f);
        r.OffsetMax = new Vector2(-6f, -top);
        t.BestFit = true;
        t.MinFontSize = 15f;
        // A caption with the row's full height may take two lines rather than shrink out of reading size.
        t.Wrap = height <= 0f;
        return t;
    }

    /// <summary>An element spanning a horizontal band of its parent, vertically centred.</summary>
    private static RectTransform Band(RectTransform rt, float fromAnchor, float toAnchor, float left, float right, float height)
    {
        // Left and right are insets from their own anchors, so right is negated. When both anchors
        // are 1 they become distances from the right edge: left -198 and right 158 give a band
        // from -198 to -158, which is 40 wide.
        rt.AnchorMin = new Vector2(fromAnchor, 0.5f);
        rt.AnchorMax = new Vector2(toAnchor, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, -height * 0.5f);
        rt.OffsetMax = new Vector2(-right, height * 0.5f);
        return rt;
    }

    /// <summary>A hold-to-repeat button on an accent card; its face is added by the caller.</summary>
    private static HoldedButton RepeatButton(Transform parent, string name, Action onStep)
    {
        Image bg = UiFactory.CreateImage(parent, name, P.Accent, Sprite.Rounded(8f));
        HoldedButton b = bg.SceneObject.AddComponent<HoldedButton>();
        b.TargetGraphic = bg;
        b.Clicked += onStep;
        return b;
    }

    private static HoldedButton StepButton(Transform parent, string name, SpriteShape icon, Action onStep)
    {
        // The glyph ignores raycasts so that a press on it lands on the card, which is the
        // button's target. With insets of 10, a 40 by 40 button shows a 20 by 20 glyph.
        HoldedButton b = RepeatButton(parent, name, onStep);
        Image glyph = UiFactory.CreateImage(b.Transform, "Icon", P.Text, Sprite.Icon(icon));
        glyph.RaycastTarget = false;
        glyph.AsRect().Stretch(10f, 10f, 10f, 10f);
        return b;
    }

    /// <summary>
    /// Caption, slider, then decrease, field and increase at the right edge, each editor reporting to its
    /// handler: the slider's moves, the user's edits of the field and the step buttons' presses.
    /// </summary>
    private static void NumberEditors(SceneObject root, bool whole, out Text caption, out Slider slider, out InputField field,
        Action<float> fromSlider, Action<string> fromInput, Action decrease, Action increase)
    {
        var rt = (RectTransform)root.Transform;
        caption = Caption(rt, 0.36f);
        slider = UiFactory.CreateSlider(rt, "Slider", 0f, 1f, 0f, whole);
        // Measured from the right edge, the slider stops at 210, decrease spans 198 to 158, the
        // field 152 to 56 and increase 50 to 10. Changing one of these means moving its neighbours
        // too.
        Band(slider.AsRect(), 0.36f, 1f, 4f, 210f, 36f);
        HoldedButton minus = StepButton(rt, "Decrease", SpriteShape.IconMinus, decrease);
        Band(minus.AsRect(), 1f, 1f, -198f, 158f, 40f);
        field = UiFactory.CreateInputField(rt, "Field");
        Band(field.AsRect(), 1f, 1f, -152f, 56f, 40f);
        field.ContentType = whole ? InputContentType.IntegerNumber : InputContentType.DecimalNumber;
        HoldedButton plus = StepButton(rt, "Increase", SpriteShape.IconPlus, increase);
        Band(plus.AsRect(), 1f, 1f, -50f, 10f, 40f);
        // Subscribed after the slider and field have been created, so their starting values do not
        // reach the widget's handlers.
        slider.ValueChanged += fromSlider;
        field.EditEnded += fromInput;
    }

    private static DebugFloat BuildFloat()
    {
        SceneObject root = Row("Float", RowHeight, out Image bg);
        DebugFloat w = root.AddComponent<DebugFloat>();
        w.backgroundImage = bg;
        // The out arguments write straight into the widget's fields, so the label, slider and
        // field are in place before any handler is attached. They have to be fields, since C#
        // cannot pass a property by out.
        NumberEditors(root, whole: false, out w.valueLabel, out w.debugSlider, out w.debugInputField,
            w.UpdateValueFromSlider, w.UpdateValueFromInput, w.DecreaseValue, w.IncreaseValue);
        return w;
    }

    private static DebugInt BuildInt()
    {
        SceneObject root = Row("Int", RowHeight, out Image bg);
        DebugInt w = root.AddComponent<DebugInt>();
        w.backgroundImage = bg;
        // The whole flag gives the slider whole steps and limits the field to integers. The slider
        // handler still receives a float, because NumberEditors serves both kinds of number.
        NumberEditors(root, whole: true, out w.valueLabel, out w.debugSlider, out w.debugInputField,
            w.UpdateValueFromSlider, w.UpdateValueFromInput, w.DecreaseValue, w.IncreaseValue);
        return w;
    }

    private static DebugLabel BuildLabel()
    {
        SceneObject root = Row("Label", RowHeight, out Image bg);
        var rt = (RectTransform)root.Transform;
        Text caption = Caption(rt, 0.36f);
        InputField field = UiFactory.CreateInputField(rt, "Field");
        Band(field.AsRect(), 0.36f, 1f, 4f, 10f, 40f);
        DebugLabel w = root.AddComponent<DebugLabel>();
        w.backgroundImage = bg;
        w.valueLabel = caption;
        w.debugInputField = field;
        // The widget hears about the text when an edit ends, not on each keystroke.
        field.EditEnded += w.UpdateValueFromInput;
        return w;
    }

    private static DebugToggle BuildSwitch()
    {
        SceneObject root = Row("Switch", RowHeight, out Image bg);
        var rt = (RectTransform)root.Transform;
        Text caption = Caption(rt, 0.8f);

        Image track = UiFactory.CreateImage(rt, "Switch", P.Field, Sprite.Rounded(16f));
        Band(track.AsRect(), 1f, 1f, -86f, 14f, 34f);
        Button click = track.SceneObject.AddComponent<Button>();
        click.TargetGraphic = track;
        // Two empty markers give the handle's resting places, 19 either side of the centre. The
        // track is 72 by 34 and the handle 28 across, so at either end it keeps a margin of 3 on
        // the near sides.
        RectTransform off = UiFactory.CreateRect(track.Transform, "Off Position").Place(new Vector2(0.5f, 0.5f), new Vector2(-19f, 0f), new Vector2(28f, 28f));
        RectTransform on = UiFactory.CreateRect(track.Transform, "On Position").Place(new Vector2(0.5f, 0.5f), new Vector2(19f, 0f), new Vector2(28f, 28f));
        Image handle = UiFactory.CreateImage(track.Transform, "Handle", P.Knob, Sprite.Circle);
        // The handle starts on the off marker, and ignoring raycasts lets a press on it reach the
        // track's button.
        handle.AsRect().Place(new Vector2(0.5f, 0.5f), new Vector2(-19f, 0f), new Vector2(28f, 28f));
        handle.RaycastTarget = false;

        SwitchToken token = track.SceneObject.AddComponent<SwitchToken>();
        token.offColor = Color.FromHex("#8A93A6");
        token.onColor = P.Positive;
        token.switchBackgroundImage = track;
        token.onPosition = on;
        token.offPosition = off;
        token.switchHandle = handle.SceneObject;
        token.switchSpeed = 14f;

        DebugToggle w = root.AddComponent<DebugToggle>();
        w.backgroundImage = bg;
        w.valueLabel = caption;
        w.switchToggle = token;
        // The click goes to the DebugToggle and not to the SwitchToken, which the widget holds as
        // switchToggle.
        click.Clicked += w.OnFakeToggleClick;
        return w;
    }

    private static DebugToggleGroupToken BuildOption()
    {
        var rt = new RectTransform { SizeDelta = new Vector2(120f, 40f) };
        var root = new SceneObject("Option", null, rt);
        Image chip = root.AddComponent<Image>();
        chip.Color = Color.FromHex("#DDE3EE");
        chip.Sprite = Sprite.Rounded(10f);
        // Created before the caption so that the caption lies over the accent layer. It is the
        // toggle's Graphic, the part that marks the chosen state.
        Image on = UiFactory.CreateImage(rt, "Chosen", P.Accent, Sprite.Rounded(10f));
        on.AsRect().Stretch();
        on.RaycastTarget = false;
        Text label = UiFactory.CreateText(rt, "Caption", string.Empty, 19f, P.TextDark);
        label.AsRect().Stretch(6f, 0f, 6f, 0f);
        label.BestFit = true;
        label.Wrap = false;

        Toggle toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = chip;
        toggle.Graphic = on;
        DebugToggleGroupToken token = root.AddComponent<DebugToggleGroupToken>();
        token.backgroundImage = chip;
        token.optionDescriptionLabel = label;
        token.tokenToggle = toggle;
        toggle.ValueChanged += token.OnToggled;
        // The caption changes colour with the state: light on the accent layer, dark on the pale
        // chip. It is created in the dark colour, which is the one for off.
        toggle.ValueChanged += isOn => label.Color = isOn ? P.Text : P.TextDark;
        return token;
    }

    /// <summary>
    /// Builds the row with an empty options area and creates no chips itself. The widget receives
    /// the container, the ToggleGroup and the Option template to make them from. The caption ends
    /// 40 below the top and the area starts at 44, leaving it 44 high for 40-high chips.
    /// </summary>
    private static DebugToggleGroup BuildOptionGroup()
    {
        SceneObject root = Row("Option Group", 96f, out Image bg);
        var rt = (RectTransform)root.Transform;
        Text caption = Caption(rt, 1f, 6f, 34f);
        RectTransform options = UiFactory.CreateRect(rt, "Options");
        options.Stretch(14f, 8f, 14f, 44f);
        options.SceneObject.AddComponent<EvenRowLayout>();
        ToggleGroup radio = options.SceneObject.AddComponent<ToggleGroup>();

        DebugToggleGroup w = root.AddComponent<DebugToggleGroup>();
        w.backgroundImage = bg;
        w.debugLabel = caption;
        w.toggleTokensContainer = options;
        w.toggleGroup = radio;
        w.optionTokenTemplate = Option;
        return w;
    }

    /// <summary>
    /// Subscribes nothing here: the widget is given the picker and the hex text, which starts
    /// empty. The 150-high picker is centred in the 170-high row, leaving 10 above and below.
    /// </summary>
    private static DebugColor BuildColor()
    {
        SceneObject root = Row("Color", 170f, out Image bg);
        var rt = (RectTransform)root.Transform;
        Text caption = Caption(rt, 0.45f, 10f, 34f);
        Text hex = UiFactory.CreateText(rt, "Hex", string.Empty, 18f, P.TextDark, TextAlignment.Left);
        hex.AsRect().Place(new Vector2(0f, 1f), new Vector2(14f, -50f), new Vector2(200f, 28f), new Vector2(0f, 1f));
        ColorPicker picker = UiFactory.CreateColorPicker(rt, "Picker", Color.White);
        picker.AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(280f, 150f), new Vector2(1f, 0.5f));

        DebugColor w = root.AddComponent<DebugColor>();
        w.backgroundImage = bg;
        w.valueLabel = caption;
        w.colorValueText = hex;
        w.colorPicker = picker;
        return w;
    }

    private static DebugButton BuildButton()
    {
        SceneObject root = Row("Button", RowHeight, out Image bg);
        var rt = (RectTransform)root.Transform;
        Button button = UiFactory.CreateButton(rt, "Press", string.Empty);
        button.AsRect().Stretch(8f, 6f, 8f, 6f);
        // Relies on UiFactory.CreateButton putting its text in the button's first child. If that
        // changes, this index or the widget's label breaks, as the null-forgiving mark checks
        // nothing at run time.
        Text label = button.SceneObject.Transform.Children[0].SceneObject.GetComponent<Text>()!;
        DebugButton w = root.AddComponent<DebugButton>();
        w.backgroundImage = bg;
        w.valueDescriptionLabel = label;
        button.Clicked += w.OnCickledHandler;
        return w;
    }

    /// <summary>
    /// Does not use Row, because a divider has no card and sits directly on the dark panel, hence
    /// the dim light caption. One constant feeds the rect, the layout and the widget's
    /// defaultHeight, so the three agree.
    /// </summary>
    private static DebugDivider BuildDivider()
    {
        const float height = 38f;
        var rt = new RectTransform { SizeDelta = new Vector2(560f, height) };
        var root = new SceneObject("Divider", null, rt);
        root.AddComponent<LayoutElement>().PreferredHeight = height;
        Text caption = UiFactory.CreateText(rt, "Caption", string.Empty, 17f, P.TextDim, TextAlignment.Left);
        caption.AsRect().Place(new Vector2(0f, 0f), new Vector2(8f, 6f), new Vector2(520f, 26f), new Vector2(0f, 0f));
        Image line = UiFactory.CreateImage(rt, "Line", P.AccentSoft);
        line.AsRect().AnchorMin = Vector2.Zero;
        line.AsRect().AnchorMax = new Vector2(1f, 0f);
        line.AsRect().Pivot = new Vector2(0.5f, 0f);
        line.AsRect().SizeDelta = new Vector2(0f, 2f);
        line.RaycastTarget = false;
        DebugDivider w = root.AddComponent<DebugDivider>();
        w.valueLabel = caption;
        w.dividerRT = rt;
        w.defaultHeight = height;
        return w;
    }

    /// <summary>A hold-to-repeat button with a short word on it, for steps an arrow would not explain.</summary>
    private static HoldedButton WordStepButton(Transform parent, string name, string word, Action onStep)
    {
        HoldedButton b = RepeatButton(parent, name, onStep);
        Text label = UiFactory.CreateText(b.Transform, "Label", word, 15f, P.Text);
        label.AsRect().Stretch(2f, 0f, 2f, 0f);
        label.RaycastTarget = false;
        label.Wrap = false;
        return b;
    }

    /// <summary>
    /// The local functions below share this row's rect, and the buttons' lambdas hold on to this
    /// widget, so the widget is added before the columns are built.
    /// </summary>
    private static EasyDebugCamera BuildCamera()
    {
        SceneObject root = Row("Camera", 262f, out Image bg);
        bg.Color = Color.FromHex("#E9EDF5");
        var rt = (RectTransform)root.Transform;
        EasyDebugCamera w = root.AddComponent<EasyDebugCamera>();
        w.debugRect = rt;
        w.cameraDescriptionLabel = Caption(rt, 1f, 6f, 32f);

        // Places a control by its top centre: x is measured from the column's middle and top is a
        // positive distance down, negated here.
        static void At(Component c, float x, float top, float width = 40f) =>
            c.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(x, -top), new Vector2(width, 36f), new Vector2(0.5f, 1f));

        // A column: heading, up to three rows of 36-high buttons (tops at 26, 66, 106), the value, and a reset at the foot.
        RectTransform Column(string name, float from, float to, string heading, out Text value)
        {
            // The column is 262 - 8 - 40 = 214 high, its top inset clearing the caption that ends
            // at 38. The last button row ends at 142, the value fills 150 to 172 and the 36-high
            // reset starts at 178.
            RectTransform col = UiFactory.CreateRect(rt, name);
            col.AnchorMin = new Vector2(from, 0f);
            col.AnchorMax = new Vector2(to, 1f);
            col.OffsetMin = new Vector2(6f, 8f);
            col.OffsetMax = new Vector2(-6f, -40f);
            Text h = UiFactory.CreateText(col, "Heading", heading, 16f, P.TextDark.WithAlpha(0.7f));
            h.AsRect().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(180f, 22f), new Vector2(0.5f, 1f));
            value = UiFactory.CreateText(col, "Value", string.Empty, 16f, P.TextDark);
            value.AsRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(200f, 22f), new Vector2(0.5f, 1f));
            value.BestFit = true;
            value.Wrap = false;
            return col;
        }

        // The four numbers are what each arrow passes to act, in the order up, right, down, left,
        // which is not the order the buttons are created in.
        void Pad(RectTransform col, Action<int> act, int up, int right, int down, int left)
        {
            At(StepButton(col, "Up", SpriteShape.IconChevronUp, () => act(up)), 0f, 26f);
            At(StepButton(col, "Left", SpriteShape.IconChevronLeft, () => act(left)), -44f, 66f);
            At(StepButton(col, "Right", SpriteShape.IconChevronRight, () => act(right)), 44f, 66f);
            At(StepButton(col, "Down", SpriteShape.IconChevronDown, () => act(down)), 0f, 106f);
        }

        void Reset(RectTransform col, Action act, float width)
        {
            Button b = UiFactory.CreateButton(col, "Reset", "Reset", act, P.PanelRaised);
            b.AsRect().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 36f), new Vector2(0.5f, 0f));
        }

        RectTransform position = Column("Position", 0f, 0.42f, "POSITION", out Text posValue);
        // Move receives 1 for up, 2 right, 3 down, 4 left, and below 5 for forward and 6 for back.
        Pad(position, w.Move, 1, 2, 3, 4);
        At(WordStepButton(position, "Forward", "Fwd", () => w.Move(5)), -54f, 26f, 52f);
        At(WordStepButton(position, "Back", "Back", () => w.Move(6)), 54f, 26f, 52f);
        Reset(position, w.ResetPosition, 110f);
        w.Position = posValue;

        RectTransform rotation = Column("Rotation", 0.42f, 0.78f, "ROTATION", out Text rotValue);
        // Rotate counts the other way round from Move: 4 for up, 3 right, 2 down and 1 left. The
        // two lists cannot be swapped or shared.
        Pad(rotation, w.Rotate, 4, 3, 2, 1);
        Reset(rotation, w.ResetRotation, 110f);
        w.Rotation = rotValue;

        RectTransform fov = Column("Field Of View", 0.78f, 1f, "FOV", out Text fovValue);
        At(WordStepButton(fov, "Zoom In", "In", () => w.DoZoom(true)), 0f, 26f, 64f);
        At(WordStepButton(fov, "Zoom Out", "Out", () => w.DoZoom(false)), 0f, 106f, 64f);
        Reset(fov, w.ResetFov, 90f);
        w.Fov = fovValue;
        return w;
    }

    /// <summary>The overlay's controller: one bool, "easyDebugMenu", that the menu sets when it shows.</summary>
    public static AnimatorController MenuController() => new AnimatorController("Tuning Menu").AddBool("easyDebugMenu");
}
