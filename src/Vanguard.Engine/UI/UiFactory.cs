/*
 * Assembles canvases and widgets by creating scene objects, adding components to them and wiring
 * those components together. CreateRect, CreateImage and CreateText are the building blocks, and
 * the larger builders nest their results as children. Each widget builder resolves a null palette
 * to UiPalette.Default once and reads colours, radius and font size from it while building. The
 * class keeps no state of its own, but the order inside a builder matters: parts are linked before
 * the starting value is applied, and the value goes in without notification where the widget
 * offers that.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// Builds common widgets from plain elements with a consistent look. Every method makes new objects under
/// <c>parent</c> (sized 100×100 and centred until placed) and returns the main component; place them with
/// <c>AsRect().Place(...)</c>, <c>Stretch(...)</c> or a layout group.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas as a new scene root.</summary>
    public static Canvas CreateCanvas(Engine engine, string name, int sortOrder = 0)
    {
        // A null parent makes this object a root. It joins the scene only after the canvas and its
        // sort order are in place, so the scene receives a configured canvas.
        var obj = new SceneObject(name, null, new RectTransform());
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        engine.AddToScene(obj);
        return canvas;
    }

    /// <summary>
    /// A world canvas under <paramref name="parent"/>, <paramref name="size"/> canvas units large, each unit
    /// <paramref name="metresPerUnit"/> metres in the world.
    /// </summary>
    public static Canvas CreateWorldCanvas(Transform parent, string name, Vector2 size, float metresPerUnit = 0.01f, WorldCanvasFacing facing = WorldCanvasFacing.Billboard)
    {
        var rt = new RectTransform { SizeDelta = size };
        var obj = new SceneObject(name, parent, rt);
        // Uniform scale turns canvas units into metres: a size of 200×100 at 0.01 becomes 2 m by 1
        // m, before any scale of the parent. No engine is needed here because the object hangs
        // under an existing transform.
        rt.LocalScale = new Vector3(metresPerUnit);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Facing = facing;
        return canvas;
    }

    /// <summary>An empty element.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var rt = new RectTransform();
        // The new object can be discarded here because callers reach it again through the
        // transform's SceneObject.
        _ = new SceneObject(name, parent, rt);
        return rt;
    }

    /// <summary>
    /// Creates an element with an Image on it; a null sprite falls back to the plain rectangle, so
    /// callers pass one only for other shapes.
    /// </summary>
    public static Image CreateImage(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        RectTransform rt = CreateRect(parent, name);
        Image img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite ?? Sprite.Rectangle;
        return img;
    }

    public static Text CreateText(Transform parent, string name, string value, float fontSize = 24f, Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        RectTransform rt = CreateRect(parent, name);
        Text t = rt.SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        // This method takes no palette, so a null colour means the default palette's text colour.
        // Builders working with a custom palette must pass its colour explicitly, or their text
        // ignores it.
        t.Color = color ?? UiPalette.Default.Text;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A rounded panel with a soft shadow and a canvas group (fade it, or make it non-interactable).</summary>
    public static CanvasGroup CreatePanel(Transform parent, string name, Color? color = null, UiPalette? palette = null)
    {
        UiPalette p = palette ?? UiPalette.Default;
        RectTransform rt = CreateRect(parent, name);
        CanvasGroup group = rt.SceneObject.AddComponent<CanvasGroup>();
        // The shadow is created before the background and so precedes it among the children;
        // content added to the panel later follows both. With the default radius of 12, the
        // shadow's corners get 18 and the background's 16.
        Image shadow = CreateImage(rt, "Shadow", p.Shadow, Sprite.Shadow(p.Radius + 6f, 18f));
        shadow.RaycastTarget = false;
        // Negative insets push the shadow beyond the panel's edges, 14 units at each side and
        // unevenly in height (20 against 8). Because it overhangs, it is no raycast target:
        // pointer hits outside the visible panel must not land on it.
        shadow.AsRect().Stretch(-14f, -20f, -14f, -8f);
        Image bg = CreateImage(rt, "Background", color ?? p.Panel, Sprite.Rounded(p.Radius + 4f));
        bg.AsRect().Stretch();
        return group;
    }

    public static Button CreateButton(Transform parent, string name, string label, Action? onClick = null, Color? color = null, UiPalette? palette = null) =>
        MakeButton<Button>(parent, name, label, onClick, color, palette);

    /// <summary>A button that clicks every frame while held.</summary>
    public static HoldRepeatButton CreateHoldRepeatButton(Transform parent, string name, string label, Action? onRepeat = null, Color? color = null, UiPalette? palette = null) =>
        MakeButton<HoldRepeatButton>(parent, name, label, onRepeat, color, palette);

    /// <summary>A round button showing an icon.</summary>
    public static Button CreateIconButton(Transform parent, string name, SpriteShape icon, Action? onClick = null, Color? color = null, UiPalette? palette = null)
    {
        UiPalette p = palette ?? UiPalette.Default;
        Image bg = CreateImage(parent, name, color ?? p.PanelRaised, Sprite.Circle);
        Button b = bg.SceneObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        // The state colours are derived from the background's actual colour, so a colour passed by
        // the caller carries through to them too.
        b.Colors = ColorBlock.For(bg.Color);
        Image glyph = CreateImage(bg.Transform, "Icon", p.Text, Sprite.Icon(icon));
        glyph.RaycastTarget = false;
        b.ContentGraphic = glyph;
        // At the initial 100×100 size this leaves a 72×72 icon. The inset is fixed, so a button
        // placed at 28 units or less has no room left for its icon.
        glyph.AsRect().Stretch(14f, 14f, 14f, 14f);
        if (onClick != null)
        {
            b.Clicked += onClick;
        }

        return b;
    }

    public static Slider CreateSlider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false, UiPalette? palette = null)
    {
        // The hit image sits on the same object as the Slider, while track, fill and handle are
        // children that only give it its look and geometry.
        UiPalette p = palette ?? UiPalette.Default;
        RectTransform rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(240f, 36f);
        // A transparent hit area over the whole height makes the thin track easy to grab.
        Image hit = rt.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        Image track = CreateImage(rt, "Track", p.Field, Sprite.Rounded(5f));
        // Insets of 13 in the 36-unit height leave a track 10 units high, so the corner radius of
        // 5 rounds its ends into half circles. Change the height, the insets and the radius
        // together.
        track.AsRect().Stretch(0f, 13f, 0f, 13f);
        RectTransform fillArea = CreateRect(track.Transform, "Fill Area");
        fillArea.Stretch();
        Image fill = CreateImage(fillArea, "Fill", p.Accent, Sprite.Rounded(5f));
        fill.AsRect().Stretch();
        // The fill lies over the track, so it is kept out of raycasts.
        fill.RaycastTarget = false;

        RectTransform handleArea = CreateRect(rt, "Handle Area");
        handleArea.Stretch();
        Image handle = CreateImage(handleArea, "Handle", p.Knob, Sprite.Circle);
        handle.AsRect().SizeDelta = new Vector2(30f, 0f);
        handle.OutlineWidth = 3f;
        handle.OutlineColor = p.Accent;

        Slider s = rt.SceneObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        // The rects and the range are assigned before the value, so the slider has its final
        // limits and all its parts when the starting value arrives.
        s.TrackRect = track.AsRect();
        s.FillRect = fill.AsRect();
        s.HandleRect = handle.AsRect();
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A check box with a caption to its right; with a group it behaves as a radio button (round).</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, bool isOn = false, ToggleGroup? group = null, UiPalette? palette = null)
    {
        UiPalette p = palette ?? UiPalette.Default;
        bool radio = group != null;
        RectTransform rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(220f, 40f);
        Image hit = rt.SceneObject.AddComponent<Image>();
        // The clear image covers the whole element, which lets a click on the caption or the gap
        // count as well as one on the box; Text turns its own raycast target off.
        hit.Color = Color.Clear;

        Image box = CreateImage(rt, "Box", p.Field, radio ? Sprite.Circle : Sprite.Rounded(7f));
        box.OutlineWidth = 2f;
        box.OutlineColor = p.AccentSoft;
        box.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(2f, 0f), new Vector2(32f, 32f));
        Image mark = radio
            ? CreateImage(box.Transform, "Dot", p.Accent, Sprite.Circle)
            : CreateImage(box.Transform, "Check", p.Accent, Sprite.Icon(SpriteShape.IconCheck));
        // Inside the 32-unit box this leaves a 16-unit dot or a 24-unit check mark.
        mark.AsRect().Stretch(radio ? 8f : 4f, radio ? 8f : 4f, radio ? 8f : 4f, radio ? 8f : 4f);
        mark.RaycastTarget = false;

        Text caption = CreateText(rt, "Label", label, p.FontSize, p.Text, TextAlignment.Left);
        // The left inset keeps the caption clear of the box. With wrapping off and best fit on, a
        // long caption shrinks instead of breaking into a second line.
        caption.AsRect().Stretch(46f, 0f, 0f, 0f);
        caption.Wrap = false;
        caption.BestFit = true;

        Toggle t = rt.SceneObject.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.ContentGraphic = caption;
        // Assigning the graphic sets its Enabled from the toggle's state, which is still off, so
        // the mark is hidden here and reappears below only if isOn is true.
        t.Graphic = mark;
        t.SetIsOnWithoutNotify(isOn);
        // Joining the group comes after the state is set, because registration looks at IsOn. If
        // toggle A is on and B is created with isOn true, B stays on and A is forced off, raising
        // A's ValueChanged with false. With isOn false, the group's current choice is left alone.
        t.Group = group;
        return t;
    }

    public static InputField CreateInputField(Transform parent, string name, string value = "", string placeholder = "", UiPalette? palette = null)
    {
        UiPalette p = palette ?? UiPalette.Default;
        Image bg = CreateImage(parent, name, p.Field, Sprite.Rounded(8f));
        bg.AsRect().SizeDelta = new Vector2(240f, 44f);
        bg.OutlineWidth = 2f;
        bg.OutlineColor = p.AccentSoft;
        RectTransform area = CreateRect(bg.Transform, "Text Area");
        area.Stretch(12f, 4f, 12f, 4f);
        // The mask clips both texts to the inset area, 216×36 at the initial size, so a line slid
        // sideways to follow the caret does not spill over the border.
        area.SceneObject.AddComponent<RectMask>();
        Text hint = CreateText(area, "Placeholder", placeholder, p.FontSize, p.TextDim.WithAlpha(0.7f), TextAlignment.Left);
        hint.AsRect().Stretch();
        Text text = CreateText(area, "Text", value, p.FontSize, p.Text, TextAlignment.Left);
        text.AsRect().Stretch();

        InputField f = bg.SceneObject.AddComponent<InputField>();
        f.TargetGraphic = bg;
        f.TextComponent = text;
        f.Placeholder = hint;
        f.CaretColor = p.Text;
        // The text component is linked first, so the field has somewhere to show the value; no
        // change is reported for it.
        f.SetValueWithoutNotify(value);
        return f;
    }

    /// <summary>
    /// A vertical scroll view: a background, a clipping viewport and a content element whose vertical layout
    /// stacks what is added to <paramref name="content"/> and fits its height.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, out RectTransform content, float spacing = 8f, UiPalette? palette = null)
    {
        UiPalette p = palette ?? UiPalette.Default;
        Image bg = CreateImage(parent, name, p.Field.WithAlpha(0.6f), Sprite.Rounded(p.Radius));
        RectTransform viewport = CreateRect(bg.Transform, "Viewport");
        viewport.Stretch(6f, 6f, 6f, 6f);
        viewport.SceneObject.AddComponent<RectMask>();
        // Rows belong under this element, not under the returned ScrollRect's object, or the
        // layout and the mask do not apply to them.
        content = CreateRect(viewport, "Content");
        VerticalLayoutGroup layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = new Padding(4f, 4f, 4f, 4f);
        layout.FitHeightToContent = true;

        ScrollRect scroll = bg.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        // Clears the 100×100 size a new element starts with; the layout group supplies the height
        // from its rows.
        content.SizeDelta = Vector2.Zero;
        return scroll;
    }

    /// <summary>A hue/saturation/value picker with an alpha bar and a preview swatch.</summary>
    public static ColorPicker CreateColorPicker(Transform parent, string name, Color color, UiPalette? palette = null)
    {
        UiPalette p = palette ?? UiPalette.Default;
        RectTransform rt = CreateRect(parent, name);
        rt.SizeDelta = new Vector2(300f, 230f);
        ColorPicker picker = rt.SceneObject.AddComponent<ColorPicker>();

        Image sv = CreateImage(rt, "Saturation Value", Color.Red, new Sprite(SpriteShape.SaturationValueField));
        // Anchors split the 300×230 picker by fractions, so the parts scale with it: the field
        // spans 78% of the width and the top 80%, the hue bar the right 17%, and the alpha bar and
        // preview the bottom 14%.
        sv.AsRect().AnchorMin = new Vector2(0f, 0.2f);
        sv.AsRect().AnchorMax = new Vector2(0.78f, 1f);
        sv.AsRect().SizeDelta = new Vector2(0f, -6f);
        // With a centred pivot, taking 6 units off the height trims 3 at each end, and moving up
        // by 3 puts the whole gap at the bottom. The hue bar repeats these numbers so that both
        // stay level.
        sv.AsRect().AnchoredPosition = new Vector2(0f, 3f);
        AddArea(sv, picker, ColorPickerPart.SaturationValue);
        Image svKnob = CreateImage(sv.Transform, "Knob", Color.White, Sprite.Ring(3f));
        svKnob.AsRect().SizeDelta = new Vector2(18f, 18f);
        // The knobs ignore raycasts so that a press on one reaches the area beneath it, which
        // carries the ColorPickerArea.
        svKnob.RaycastTarget = false;

        Image hue = CreateImage(rt, "Hue", Color.White, new Sprite(SpriteShape.HueBar));
        hue.AsRect().AnchorMin = new Vector2(0.83f, 0.2f);
        hue.AsRect().AnchorMax = new Vector2(1f, 1f);
        hue.AsRect().SizeDelta = new Vector2(0f, -6f);
        hue.AsRect().AnchoredPosition = new Vector2(0f, 3f);
        AddArea(hue, picker, ColorPickerPart.Hue);
        Image hueKnob = CreateImage(hue.Transform, "Knob", Color.White, Sprite.Rounded(3f));
        hueKnob.AsRect().SizeDelta = new Vector2(6f, 7f);
        hueKnob.OutlineWidth = 1.5f;
        hueKnob.OutlineColor = Color.Black.WithAlpha(0.6f);
        hueKnob.RaycastTarget = false;

        Image alpha = CreateImage(rt, "Alpha", Color.White, new Sprite(SpriteShape.AlphaBar));
        alpha.AsRect().AnchorMin = new Vector2(0f, 0f);
        alpha.AsRect().AnchorMax = new Vector2(0.78f, 0.14f);
        alpha.AsRect().SizeDelta = Vector2.Zero;
        AddArea(alpha, picker, ColorPickerPart.Alpha);
        Image alphaKnob = CreateImage(alpha.Transform, "Knob", Color.White, Sprite.Rounded(3f));
        alphaKnob.AsRect().SizeDelta = new Vector2(7f, 6f);
        alphaKnob.OutlineWidth = 1.5f;
        alphaKnob.OutlineColor = Color.Black.WithAlpha(0.6f);
        alphaKnob.RaycastTarget = false;

        Image preview = CreateImage(rt, "Preview", color, Sprite.Rounded(6f));
        preview.AsRect().AnchorMin = new Vector2(0.83f, 0f);
        preview.AsRect().AnchorMax = new Vector2(1f, 0.14f);
        preview.AsRect().SizeDelta = Vector2.Zero;
        preview.OutlineWidth = 1.5f;
        preview.OutlineColor = p.TextDim;

        picker.SaturationValueField = sv;
        picker.SaturationValueKnob = svKnob.AsRect();
        picker.HueKnob = hueKnob.AsRect();
        // The alpha bar's image is handed over as well as its knob because its gradient ends in
        // the image's colour; the hue bar passes only its knob, as its hue circle is the same for
        // any colour.
        picker.AlphaBar = alpha;
        picker.AlphaKnob = alphaKnob.AsRect();
        picker.Preview = preview;
        // The colour is set last, once every part the picker may need to update is linked.
        picker.Color = color;
        return picker;
    }

    /// <summary>
    /// Ties an image to the picker; the part value is what tells the three otherwise identical
    /// areas apart.
    /// </summary>
    private static void AddArea(Image img, ColorPicker picker, ColorPickerPart part)
    {
        ColorPickerArea area = img.SceneObject.AddComponent<ColorPickerArea>();
        area.Picker = picker;
        area.Part = part;
    }

    /// <summary>
    /// Shared by the normal and the hold-to-repeat button, which differ only in the component type
    /// T; the handler is attached to Clicked in both cases.
    /// </summary>
    private static T MakeButton<T>(Transform parent, string name, string label, Action? onClick, Color? color, UiPalette? palette) where T : Button, new()
    {
        UiPalette p = palette ?? UiPalette.Default;
        Image bg = CreateImage(parent, name, color ?? p.Accent, Sprite.Rounded(p.Radius));
        bg.AsRect().SizeDelta = new Vector2(200f, 56f);
        T b = bg.SceneObject.AddComponent<T>();
        b.TargetGraphic = bg;
        b.Colors = ColorBlock.For(bg.Color);
        Text t = CreateText(bg.Transform, "Label", label, p.FontSize, p.Text);
        t.AsRect().Stretch(8f, 2f, 8f, 2f);
        // The label has 184×52 units at the initial size. Text that does not fit shrinks in steps,
        // from 24 to 22.56 and so on down to its minimum font size, rather than wrapping.
        t.BestFit = true;
        t.Wrap = false;
        b.ContentGraphic = t;
        if (onClick != null)
        {
            b.Clicked += onClick;
        }

        return b;
    }
}
