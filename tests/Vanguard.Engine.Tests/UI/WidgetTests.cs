/*
 * Drives sliders, buttons, input fields, toggles, the colour picker, text and canvas groups as a
 * user would, and checks their values, notifications and drawing state. Apart from the HSV
 * conversion test, each test builds its own UiRig, creates its widgets through UiFactory and runs
 * a frame before it reads screen rectangles or sends input. Notifications are collected in lists,
 * so the tests can check how many came and in which order, as well as the final value. Where a
 * widget tells user input from assignments in code, both ways are tried.
 */
using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;

namespace Vanguard.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void ADragStartingOnASliderMovesItAndStopsAtTheEnds()
    {
        using var rig = new UiRig();
        Slider s = UiFactory.CreateSlider(rig.Root, "Volume", 0f, 100f, 50f);
        s.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f));
        var seen = new List<float>();
        s.ValueChanged += seen.Add;
        rig.Frame();
        Rect track = s.TrackRect!.ScreenRect;

        // The press itself jumps the value to where it landed; the drag follows from the first pixel.
        rig.Press(new Vector2(track.X + track.Width * 0.25f, track.Center.Y));
        // A quarter of the way along a range of 0 to 100 is 25, reached by the press alone, before
        // any movement.
        Assert.Equal(25f, s.Value, 2);
        rig.MoveTo(new Vector2(track.X + track.Width * 0.25f + 2f, track.Center.Y));
        // At the default window size one unit is one pixel and the track is 400 wide, so 2 pixels
        // are 2/400 of the range, which is 0.5.
        Assert.Equal(25.5f, s.Value, 2);
        // The target lies past the right end and above the track, so the drag has to stay with the
        // slider after the pointer has left it, and the value has to clamp.
        rig.DragTo(new Vector2(track.XMax + 300f, track.Center.Y + 80f));
        Assert.Equal(100f, s.Value, 2);
        rig.Release();
        Assert.Equal(100f, seen[^1]);
        // No value is reported twice. The four drag steps land 251.5, 401, 550.5 and 700 pixels
        // along the 400-pixel track, so the last three all clamp to 100 and may raise only one
        // notification between them.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        // The fill and the handle show the value.
        Assert.Equal(1f, s.FillRect!.AnchorMax.X, 3);

        // Whole numbers round; setting the value it has notifies nothing.
        s.WholeNumbers = true;
        s.Value = 41.6f;
        Assert.Equal(42f, s.Value);
        int count = seen.Count;
        s.Value = 42f;
        // This one does change the value, from 42 to 10, but silently; the line before it assigns
        // the value already held. Neither may add to the count.
        s.SetValueWithoutNotify(10f);
        Assert.Equal(count, seen.Count);

        // Whole numbers stay inside a range with fractional ends.
        s.MinValue = 0.5f;
        s.MaxValue = 3.5f;
        // The whole numbers inside 0.5 to 3.5 are 1, 2 and 3. The lower end therefore gives 1 and
        // the upper end 3, since 0 and 4 would lie outside the range.
        s.Value = 0.5f;
        Assert.Equal(1f, s.Value);
        s.Value = 3.5f;
        Assert.Equal(3f, s.Value);
    }

    [Fact]
    public void ADragThatStartsOffTheSliderDoesNotMoveIt()
    {
        using var rig = new UiRig();
        Slider s = UiFactory.CreateSlider(rig.Root, "S", 0f, 1f, 0.5f);
        s.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f));
        rig.Frame();
        Rect r = s.AsRect().ScreenRect;
        // The press lands 50 pixels above the slider and the drag then carries the held pointer
        // onto it. The unchanged value shows that a drag belongs to what was under the press, not
        // to what it crosses later.
        rig.Press(new Vector2(r.Center.X, r.YMax + 50f));
        rig.DragTo(new Vector2(r.XMax - 10f, r.Center.Y));
        rig.Release();
        Assert.Equal(0.5f, s.Value);
    }

    [Fact]
    public void AHoldOnAHoldToRepeatButtonRepeatsEveryFrameUntilReleasedOrLeft()
    {
        using var rig = new UiRig();
        int clicks = 0;
        HoldRepeatButton b = UiFactory.CreateHoldRepeatButton(rig.Root, "Plus", "+", () => clicks++);
        b.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f));
        rig.Frame();

        rig.Press(UiRig.CenterOf(b));
        Assert.True(b.Held);
        // Press runs one frame itself, which gives the first click; the nine frames that follow
        // bring the count to 10.
        Assert.Equal(1, clicks);
        rig.Frame(9);
        Assert.Equal(10, clicks);
        // Release on the button: the repeat stops and the normal click comes as well.
        rig.Release();
        Assert.Equal(11, clicks);
        rig.Frame(3);
        Assert.Equal(11, clicks);

        // Sliding off the button stops the repeat.
        rig.Press(UiRig.CenterOf(b));
        rig.MoveTo(UiRig.CenterOf(b) + new Vector2(0f, 200f));
        // Read after the frame in which the pointer left, so the test does not depend on whether
        // that frame still counts as a repeat.
        int atExit = clicks;
        rig.Frame(5);
        Assert.False(b.Held);
        Assert.Equal(atExit, clicks);
        rig.Release();

        // Not interactable: holding does nothing.
        b.Interactable = false;
        rig.Press(UiRig.CenterOf(b));
        rig.Frame(3);
        rig.Release();
        // Comparing with the count taken at the exit also covers the earlier release off the
        // button, which must not click either.
        Assert.Equal(atExit, clicks);
    }

    [Fact]
    public void TypingIntoAFieldRaisesTheUserEditNotificationAndSettingItFromCodeDoesNot()
    {
        using var rig = new UiRig();
        InputField f = UiFactory.CreateInputField(rig.Root, "Name", "", "Your name");
        f.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 44f));
        var user = new List<string>();
        var any = new List<string>();
        var ended = new List<string>();
        // The three logs separate the notifications: UserEdited for input only, ValueChanged for
        // assignments from code as well, EditEnded for the end of an edit.
        f.UserEdited += user.Add;
        f.ValueChanged += any.Add;
        f.EditEnded += ended.Add;
        rig.Frame();

        f.Value = "from code";
        Assert.Empty(user);
        Assert.Equal(new[] { "from code" }, any);

        rig.Click(UiRig.CenterOf(f));
        Assert.True(f.IsFocused);
        Assert.True(rig.Engine.Input.TextEntryActive);
        // Control+A selects the whole text, so the typing that follows replaces "from code"
        // instead of adding to it.
        rig.Tap(Key.A, control: true);
        rig.Type("Ada");
        Assert.Equal("Ada", f.Value);
        // Three characters fed in one frame make one notification carrying the finished text, not
        // one per character.
        Assert.Equal(new[] { "Ada" }, user);
        rig.Tap(Key.Backspace);
        rig.Type("am");
        Assert.Equal("Adam", f.Value);
        Assert.Equal(new[] { "Ada", "Ad", "Adam" }, user);

        // Caret moves; typing inserts at it.
        rig.Tap(Key.Home);
        rig.Type(">");
        Assert.Equal(">Adam", f.Value);

        // Paste from the clipboard replaces the selection; a line break becomes a space.
        rig.Engine.Services.Clipboard.SetText("Eve\nLyn");
        rig.Tap(Key.A, control: true);
        rig.Tap(Key.V, control: true);
        Assert.Equal("Eve Lyn", f.Value);

        // AltGr arrives as Control and Alt: what it types goes in.
        rig.Engine.Input.FeedKey(Key.LeftControl, true);
        rig.Engine.Input.FeedKey(Key.RightAlt, true);
        // Control is down here as it is for the select-all and paste shortcuts; the Alt held with
        // it is what makes this text entry and not a shortcut.
        rig.Type("@");
        rig.Engine.Input.FeedKey(Key.LeftControl, false);
        rig.Engine.Input.FeedKey(Key.RightAlt, false);
        rig.Tap(Key.Backspace);
        // The five reports skipped are "Ada", "Ad", "Adam", ">Adam" and the paste, which counts as
        // one edit although it replaced a selection.
        Assert.Equal(new[] { "Eve Lyn@", "Eve Lyn" }, user.Skip(5));

        rig.Tap(Key.Enter);
        Assert.False(f.IsFocused);
        Assert.False(rig.Engine.Input.TextEntryActive);
        // The whole session, with all its edits, gives one EditEnded carrying the final text.
        Assert.Equal(new[] { "Eve Lyn" }, ended);
        // The text component shows the value, and the notifications stay as they were after a code change.
        Assert.Equal("Eve Lyn", f.TextComponent!.Value);
        f.Value = "x";
        Assert.Equal(7, user.Count);
    }

    [Fact]
    public void TheCaretStaysInViewInALongTextAndFollowsTypedSpaces()
    {
        using var rig = new UiRig();
        InputField f = UiFactory.CreateInputField(rig.Root, "Name");
        f.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 44f));
        rig.Frame();
        Text text = f.TextComponent!;
        Rect view = text.RectTransform.ScreenRect;
        // CaretX is in the text component's own space, so it goes through ToScreen to be
        // comparable with the view's pixel rectangle. It is a function because the caret has to be
        // read afresh after each key or press.
        float CaretOnScreen() => Vector2.Transform(new Vector2(f.CaretX, 0f), text.RectTransform.ToScreen).X;

        rig.Click(UiRig.CenterOf(f));
        rig.Type("Ada");
        float afterWord = f.CaretX;
        rig.Type(" ");
        Assert.True(f.CaretX > afterWord + 1f, "a typed space moves the caret");

        // Far more than fits: the line slides left and the caret stays inside the field.
        rig.Type("Lovelace counted the engine's steps one by one");
        rig.Frame();
        // Makes sure the text really overflows; if it fitted, the checks on sliding below would
        // prove nothing.
        Assert.True(text.Lines[0].Width > view.Width);
        Assert.InRange(CaretOnScreen(), view.X, view.XMax);
        Assert.True(text.LineOrigin(0).X < text.RectTransform.Rect.X, "the start has slid out of view");

        // Home brings the start back, End the end again.
        rig.Tap(Key.Home);
        // A line origin at the rectangle's left edge means that the text is not slid at all.
        Assert.Equal(text.RectTransform.Rect.X, text.LineOrigin(0).X, 2);
        Assert.InRange(CaretOnScreen(), view.X, view.XMax);
        rig.Tap(Key.End);
        Assert.InRange(CaretOnScreen(), view.X, view.XMax);

        // A press at the field's right edge puts the caret at the character shown there, not at one scrolled away.
        rig.Press(new Vector2(view.XMax - 2f, view.Center.Y));
        rig.Release();
        // The caret snaps to a boundary between characters, so it may rest up to 20 pixels left of
        // the view's edge. A caret placed as if the text were not slid would miss this range.
        Assert.InRange(CaretOnScreen(), view.XMax - 20f, view.XMax);

        // Left alone, the field shows its text from the start.
        rig.Tap(Key.Enter);
        rig.Frame();
        Assert.Equal(text.RectTransform.Rect.X, text.LineOrigin(0).X, 2);
    }

    [Fact]
    public void ADisabledButtonOrToggleDimsItsLabelAndComesBackWhenEnabled()
    {
        using var rig = new UiRig();
        Button b = UiFactory.CreateButton(rig.Root, "Buy", "Buy");
        b.AsRect().Place(new Vector2(0.5f), new Vector2(-200f, 0f), new Vector2(200f, 56f));
        Toggle t = UiFactory.CreateToggle(rig.Root, "Sound", "Sound");
        t.AsRect().Place(new Vector2(0.5f), new Vector2(200f, 0f), new Vector2(220f, 40f));
        // The group sits on the toggle's own object. The toggle's Interactable is left alone
        // throughout, so its dimming can come only from the group.
        CanvasGroup group = t.SceneObject.AddComponent<CanvasGroup>();
        rig.Frame(10);
        Assert.Equal(1f, b.ContentGraphic!.DrawColor.A, 3);
        Assert.Equal(1f, t.ContentGraphic!.DrawColor.A, 3);

        // Off by itself, or by a canvas group above: the label fades as the background does.
        b.Interactable = false;
        group.Interactable = false;
        // Thirty frames are half a second, which lets the fade finish before the alphas are
        // compared.
        rig.Frame(30);
        // The toggle's label is held against the button's disabled alpha too, so the two widgets
        // must use the same value.
        float dim = b.Colors.Disabled.A;
        Assert.Equal(dim, b.ContentGraphic.DrawColor.A, 2);
        Assert.Equal(dim, t.ContentGraphic.DrawColor.A, 2);
        Assert.Equal(dim, b.TargetGraphic!.TintColor.A, 2);

        b.Interactable = true;
        group.Interactable = true;
        rig.Frame(30);
        Assert.Equal(1f, b.ContentGraphic.DrawColor.A, 2);
        Assert.Equal(1f, t.ContentGraphic.DrawColor.A, 2);
    }

    /// <summary>
    /// The text arrives in one frame and is filtered character by character, not refused as a
    /// whole. "-12.5a.3" loses the letter and the second point, and "4-2x7" loses the minus because
    /// it is not at the start. A limit of 0 means no limit, while 4 cuts "abcdef" to "abcd".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.DecimalNumber, 0, "-12.5a.3", "-12.53")]
    [InlineData(InputContentType.IntegerNumber, 0, "4-2x7", "427")]
    [InlineData(InputContentType.Standard, 0, "a b", "a b")]
    [InlineData(InputContentType.Standard, 4, "abcdef", "abcd")]
    public void AFieldTakesOnlyWhatItsContentTypeAndLimitAllow(InputContentType type, int limit, string typed, string expected)
    {
        using var rig = new UiRig();
        InputField f = UiFactory.CreateInputField(rig.Root, "N");
        f.ContentType = type;
        f.CharacterLimit = limit;
        rig.Frame();
        rig.Click(UiRig.CenterOf(f));
        rig.Type(typed);
        Assert.Equal(expected, f.Value);
    }

    [Fact]
    public void PressingElsewhereEndsTheEditAndWithoutAnEditNothingIsReported()
    {
        using var rig = new UiRig();
        InputField f = UiFactory.CreateInputField(rig.Root, "F", "7");
        var ended = new List<string>();
        f.EditEnded += ended.Add;
        rig.Frame();
        rig.Click(UiRig.CenterOf(f));
        // The point must lie outside the field: pressing there takes the focus away. Nothing was
        // typed, so the end of this visit goes unreported.
        rig.Click(new Vector2(50f, 50f));
        Assert.False(f.IsFocused);
        Assert.Empty(ended);

        rig.Click(UiRig.CenterOf(f));
        rig.Type("5");
        rig.Click(new Vector2(50f, 50f));
        // The field started with "7" and the click put the caret after it, so "5" is appended.
        // Only this second visit, which changed the text, is reported.
        Assert.Equal(new[] { "75" }, ended);
    }

    [Fact]
    public void AToggleGroupKeepsExactlyOneOnAndTurningOnTheOneThatIsOnNotifiesNothing()
    {
        using var rig = new UiRig();
        var group = rig.Root.SceneObject.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            Toggle t = UiFactory.CreateToggle(rig.Root, $"T{i}", $"Option {i}", group: group);
            t.AsRect().Place(new Vector2(0.5f), new Vector2(0f, 100f - i * 100f), new Vector2(220f, 40f));
            // A for loop has one variable shared by all its passes, so a handler capturing i would
            // log 3 for every toggle. The copy gives each handler its own index.
            int k = i;
            t.ValueChanged += on => log.Add($"{k}:{on}");
            toggles.Add(t);
        }

        rig.Frame();
        toggles[1].IsOn = true;
        // No "0:False" or "2:False" comes with it: the group starts with none on, and the rule of
        // exactly one holds from the first switch.
        Assert.Equal(new[] { "1:True" }, log);

        rig.Click(UiRig.CenterOf(toggles[2]));
        // Turning one on turns the previous one off first, so listeners hear "1:False" before
        // "2:True".
        Assert.Equal(new[] { "1:True", "1:False", "2:True" }, log);
        Assert.Same(toggles[2], group.ActiveToggle);

        // The one that is on: clicking it or setting it on again changes and notifies nothing.
        rig.Click(UiRig.CenterOf(toggles[2]));
        toggles[2].IsOn = true;
        // While AllowSwitchOff is false, the group refuses even an assignment from code that would
        // leave none on, and the log stays at three entries.
        toggles[2].IsOn = false;
        Assert.Equal(3, log.Count);
        Assert.Single(toggles, t => t.IsOn);
        Assert.True(toggles[2].Graphic!.Enabled);
        Assert.False(toggles[1].Graphic!.Enabled);

        // With switching off allowed, a click on the one that is on leaves none on.
        group.AllowSwitchOff = true;
        rig.Click(UiRig.CenterOf(toggles[2]));
        Assert.Null(group.ActiveToggle);
        Assert.Equal("2:False", log[^1]);
    }

    [Fact]
    public void AColourPickerReportsTheUsersChangesButNotThoseMadeFromCode()
    {
        using var rig = new UiRig();
        ColorPicker p = UiFactory.CreateColorPicker(rig.Root, "Picker", Color.FromHex("#FF0000"));
        var seen = new List<Color>();
        p.ColorChanged += seen.Add;
        rig.Frame();

        p.Color = Color.FromHex("#00FF0080");
        Assert.Empty(seen);
        // Pure green has hue 120, and the alpha byte 80 is 128/255, about 0.5. Both must be taken
        // over although no notification is raised.
        Assert.Equal(120f, p.Hue, 2);
        Assert.Equal(0.5f, p.Color.A, 2);

        // The right edge of the field, halfway up: full saturation, half value, of green.
        Rect field = p.SaturationValueField!.AsRect().ScreenRect;
        // The press is placed 0.01 pixels inside the right edge, so it still hits the field while
        // the saturation rounds to 1.
        rig.Press(new Vector2(field.XMax - 0.01f, field.Center.Y));
        Assert.Single(seen);
        Assert.Equal(0f, seen[0].R, 2);
        Assert.Equal(0.5f, seen[0].G, 2);
        Assert.Equal(0.5f, seen[0].A, 2);
        rig.DragTo(new Vector2(field.X - 50f, field.YMax + 50f), 2);
        rig.Release();
        // Past the top-left corner both axes clamp, to saturation 0 and value 1, which is white.
        // The alpha set from code survives the user's drag.
        Assert.Equal(Color.White.WithAlpha(128f / 255f), seen[^1]);

        // The hue bar, at its bottom, is red again: the field's colour follows.
        Rect hue = p.SaturationValueField!.AsRect().Parent!.Find("Hue")!.SceneObject.GetComponent<Image>()!.AsRect().ScreenRect;
        rig.Click(new Vector2(hue.Center.X, hue.Y + 0.01f));
        Assert.Equal(0f, p.Hue, 1);
        // The field shows the bare hue at full saturation and opaque, although the drag above left
        // the picked colour at saturation 0 with a half-transparent alpha.
        Assert.Equal("#FF0000FF", p.SaturationValueField!.Color.ToHex());
    }

    /// <summary>
    /// Grey has no hue or saturation, so both are given as 0, and its value is 128/255 = 0.502. For
    /// "#FF8000" green is 128/255 of red, which puts the hue at 60 × 0.502 = 30.12 degrees.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 0f, 1f, 1f)]
    [InlineData("#00FF00", 120f, 1f, 1f)]
    [InlineData("#0000FF", 240f, 1f, 1f)]
    [InlineData("#808080", 0f, 0f, 0.502f)]
    [InlineData("#FF8000", 30.12f, 1f, 1f)]
    public void HsvConversionsRoundTrip(string hex, float h, float s, float v)
    {
        Color c = Color.FromHex(hex);
        (float hh, float ss, float vv) = ColorPicker.ToHsv(c);
        Assert.Equal(h, hh, 1);
        Assert.Equal(s, ss, 2);
        Assert.Equal(v, vv, 2);
        // The inputs carry no alpha, so the way back must yield an opaque colour, and its channels
        // must match to the byte.
        Assert.Equal(hex.ToUpperInvariant() + "FF", ColorPicker.FromHsv(hh, ss, vv).ToHex());
    }

    [Fact]
    public void TextWrapsAtTheRectangleWidthAndBestFitShrinksItUntilItFits()
    {
        using var rig = new UiRig();
        Text t = UiFactory.CreateText(rig.Root, "Body", "The quick brown fox jumps over the lazy dog", 30f);
        t.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(260f, 200f));
        rig.Frame();
        ITextMeasurer m = rig.Engine.UI.TextMeasurer;
        Assert.True(t.Lines.Count > 1);
        Assert.All(t.Lines, l => Assert.True(l.Width <= 260f));
        // A line break takes the place of the space it falls on, so joining the lines with single
        // spaces must restore the text with no word lost or split.
        Assert.Equal("The quick brown fox jumps over the lazy dog", string.Join(" ", t.Lines.Select(l => l.Content)));

        t.Wrap = false;
        t.BestFit = true;
        rig.Frame();
        Assert.Single(t.Lines);
        Assert.True(t.DrawFontSize < 30f);
        // The half unit on top of 260 is tolerance for the size that best fit settles on.
        Assert.True(m.MeasureWidth(t.Value, t.DrawFontSize) <= 260.5f);

        t.Value = "Short";
        rig.Frame();
        // Best fit only shrinks: once the text fits, the size returns to the 30 asked for and does
        // not grow to fill the rectangle.
        Assert.Equal(30f, t.DrawFontSize);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTreeAndTweenTargetsSetWhatTheyName()
    {
        using var rig = new UiRig();
        CanvasGroup outer = UiFactory.CreatePanel(rig.Root, "Outer");
        RectTransform mid = UiFactory.CreateRect(outer.Transform, "Mid");
        CanvasGroup inner = mid.SceneObject.AddComponent<CanvasGroup>();
        Image img = UiFactory.CreateImage(mid, "Img", Color.White.WithAlpha(0.8f));
        Vanguard.Engine.Tweens.IAlphaTarget outerAlpha = outer;
        outerAlpha.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        rig.Frame();
        // The two groups multiply to 0.5 × 0.5 = 0.25. DrawColor also takes in the image's own
        // alpha: 0.25 × 0.8 = 0.2.
        Assert.Equal(0.25f, img.DrawAlpha, 4);
        Assert.Equal(0.2f, img.DrawColor.A, 4);

        inner.IgnoreParentGroups = true;
        rig.Frame();
        // Ignoring parent groups cuts off the outer 0.5 and leaves only the inner group's own 0.5.
        Assert.Equal(0.5f, img.DrawAlpha, 4);

        Vanguard.Engine.Tweens.IFillTarget fill = img;
        fill.FillAmount = 1.7f;
        // An amount above 1, such as a tween that overshoots might set, is clamped to full.
        Assert.Equal(1f, img.FillAmount);
        Vanguard.Engine.Tweens.IColorTarget colour = img;
        colour.Color = Color.Red;
        Assert.Equal(Color.Red, img.Color);
        Vanguard.Engine.Tweens.IAlphaTarget alpha = img;
        alpha.Alpha = 0.3f;
        // On an image the alpha target is the alpha of its own colour, with red, green and blue
        // kept; on a canvas group it is the group's Alpha.
        Assert.Equal(Color.Red.WithAlpha(0.3f), img.Color);
    }
}
