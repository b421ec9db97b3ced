/*
 * Checks which element gets a press, click, drag or shortcut, and when none does. Each test builds
 * elements under the root of a UiRig, runs a frame, then feeds pointer, key or gamepad input
 * through the rig. Handlers append to a list of strings, so comparing that list checks both which
 * handlers ran and in what order. The list keeps growing through a test unless it is cleared, so
 * later checks include the earlier entries.
 */
using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Places a button of 200 by 60 at an offset from the centre of its parent. A click adds the
    /// button's name to the log, so names must differ within a test.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, Vector2 pos, List<string> log)
    {
        Button b = UiFactory.CreateButton(parent, name, name, () => log.Add(name));
        b.AsRect().Place(new Vector2(0.5f), pos, new Vector2(200f, 60f));
        return b;
    }

    [Fact]
    public void APressInsideANonInteractableCanvasGroupDoesNothing()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        CanvasGroup popup = UiFactory.CreatePanel(rig.Root, "Popup");
        popup.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 400f));
        Button ok = MakeButton(popup.Transform, "OK", Vector2.Zero, log);
        // Set on the group and not on the button: the button must follow the state of the group
        // above it.
        popup.Interactable = false;
        rig.Frame();

        rig.Click(UiRig.CenterOf(ok));
        Assert.Empty(log);
        Assert.False(ok.IsPressed);
        // The press still landed on the popup, not on what lies behind it.
        Assert.True(rig.Engine.UI.IsPointerOverElement);

        popup.Interactable = true;
        rig.Click(UiRig.CenterOf(ok));
        Assert.Equal(new[] { "OK" }, log);
    }

    [Fact]
    public void TheTopmostOfOverlappingButtonsTakesThePress()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        MakeButton(rig.Root, "Below", Vector2.Zero, log);
        MakeButton(rig.Root, "Above", new Vector2(50f, 0f), log);
        rig.Frame();
        // The buttons are 200 wide with centres 50 apart, so a point 25 right of the centre lies
        // on both. The later sibling is on top.
        rig.Click(rig.Root.ScreenRect.Center + new Vector2(25f, 0f));
        Assert.Equal(new[] { "Above" }, log);

        // A canvas with a higher sort order lies above, even when made earlier and with lower siblings.
        Canvas overlay = UiFactory.CreateCanvas(rig.Engine, "Overlay", sortOrder: 10);
        rig.Canvas.SortOrder = 0;
        MakeButton(overlay.RectTransform, "Overlay", Vector2.Zero, log);
        // Raised above the overlay's 10 before any frame runs, so the next click goes to this
        // canvas although the overlay was made later.
        rig.Canvas.SortOrder = 20;
        rig.Frame();
        rig.Click(rig.Root.ScreenRect.Center + new Vector2(25f, 0f));
        Assert.Equal(new[] { "Above", "Above" }, log);
        // Now below the overlay's 10, so the same point belongs to the overlay's button.
        rig.Canvas.SortOrder = 5;
        rig.Frame();
        rig.Click(rig.Root.ScreenRect.Center + new Vector2(25f, 0f));
        Assert.Equal(new[] { "Above", "Above", "Overlay" }, log);
    }

    [Fact]
    public void AGroupThatDoesNotBlockLetsThePressThroughToWhatLiesBehind()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        MakeButton(rig.Root, "Behind", Vector2.Zero, log);
        // A plain image has no click handler, yet it still stops presses from reaching the button
        // behind it.
        Image shade = UiFactory.CreateImage(rig.Root, "Shade", Color.Black.WithAlpha(0.5f));
        shade.AsRect().Stretch();
        CanvasGroup group = shade.SceneObject.AddComponent<CanvasGroup>();
        rig.Frame();
        rig.Click(rig.Root.ScreenRect.Center);
        Assert.Empty(log);

        // Works on the whole group, so the shade stays visible but no longer catches the pointer.
        group.BlocksRaycasts = false;
        rig.Click(rig.Root.ScreenRect.Center);
        Assert.Equal(new[] { "Behind" }, log);
    }

    [Fact]
    public void SwitchingTheEventSystemOffStopsAllInputToElements()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        Button b = MakeButton(rig.Root, "B", new Vector2(-300f, 0f), log);
        HoldRepeatButton hold = UiFactory.CreateHoldRepeatButton(rig.Root, "Hold", "+", () => log.Add("hold"));
        hold.AsRect().Place(new Vector2(0.5f), new Vector2(300f, 0f), new Vector2(80f, 80f));
        var trigger = b.SceneObject.AddComponent<PointerEventTrigger>();
        // The trigger sits on the same object as the button, so one click logs the press first and
        // then the button's name.
        trigger.PointerDown += _ => log.Add("down");
        rig.Frame();

        rig.Engine.UI.EventsEnabled = false;
        rig.Click(UiRig.CenterOf(b));
        Assert.Empty(log);
        Assert.False(rig.Engine.UI.IsPointerOverElement);

        rig.Engine.UI.EventsEnabled = true;
        rig.Click(UiRig.CenterOf(b));
        Assert.Equal(new[] { "down", "B" }, log);

        // Switching off while a hold is repeating lets it go.
        log.Clear();
        rig.Press(UiRig.CenterOf(hold));
        rig.Engine.UI.EventsEnabled = false;
        // How often the press itself has already fired does not matter here; what counts is that
        // five more frames and the release add nothing.
        int held = log.Count;
        rig.Frame(5);
        rig.Release();
        Assert.Equal(held, log.Count);
        Assert.False(hold.Held);
    }

    [Fact]
    public void ConfirmAndBackClickTheTopmostUncoveredButtonWithThatShortcut()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        Button play = MakeButton(rig.Root, "Play", new Vector2(0f, -250f), log);
        // Play has the same shortcut as Retry below, but it lies under the shade, so it must not
        // answer while the popup is open.
        play.Shortcut = ButtonShortcut.Confirm;
        InputField field = UiFactory.CreateInputField(rig.Root, "Name");
        field.AsRect().Place(new Vector2(0.5f), new Vector2(0f, 250f), new Vector2(300f, 44f));

        // A popup with a shade over everything, its own confirm and back buttons.
        RectTransform layer = UiFactory.CreateRect(rig.Root, "Popup").Stretch();
        // Created before the popup's buttons, which puts it beneath them but above everything made
        // earlier on the root.
        UiFactory.CreateImage(layer, "Shade", Color.Black.WithAlpha(0.6f)).AsRect().Stretch();
        Button retry = MakeButton(layer, "Retry", new Vector2(-120f, 0f), log);
        retry.Shortcut = ButtonShortcut.Confirm;
        Button close = MakeButton(layer, "Close", new Vector2(120f, 0f), log);
        close.Shortcut = ButtonShortcut.Back;
        rig.Frame();

        // Press and release each get a frame of their own, so the engine sees the button down in
        // one frame and up in the next.
        void Tap(GamepadButton b)
        {
            rig.Engine.Input.FeedGamepadButton(b, true);
            rig.Frame();
            rig.Engine.Input.FeedGamepadButton(b, false);
            rig.Frame();
        }

        Tap(GamepadButton.South);
        rig.Tap(Key.Enter);
        Tap(GamepadButton.East);
        // South and Enter both act as confirm and East as back; each clicks one button in the
        // popup.
        Assert.Equal(new[] { "Retry", "Retry", "Close" }, log);

        // Not interactable: nothing else takes its place, as the button under the shade cannot be reached.
        retry.Interactable = false;
        Tap(GamepadButton.South);
        Assert.Equal(3, log.Count);

        // With the popup gone, the button it covered answers.
        layer.SceneObject.SetActive(false);
        rig.Frame();
        Tap(GamepadButton.South);
        // Nothing answers East any more: Close is hidden with its layer, and Play reacts to
        // confirm only.
        Tap(GamepadButton.East);
        Assert.Equal(new[] { "Retry", "Retry", "Close", "Play" }, log);

        // Enter while typing ends the edit and clicks nothing.
        rig.Click(UiRig.CenterOf(field));
        rig.Type("Ada");
        rig.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        // Play is uncovered and would answer Enter, so an unchanged count shows that the field
        // kept the key to itself.
        Assert.Equal(4, log.Count);

        // And the switch that stops the pointer stops the shortcuts too.
        rig.Engine.UI.EventsEnabled = false;
        Tap(GamepadButton.South);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void APressOnNothingGoesToTheFallbackReceiverWithTheWholeGesture()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        Button b = MakeButton(rig.Root, "B", new Vector2(-400f, 200f), log);
        var area = new Vanguard.Engine.Scene.SceneObject("Touch Area");
        rig.Engine.AddToScene(area);
        var touch = area.AddComponent<PointerEventTrigger>();
        touch.PointerDown += e => log.Add($"down {e.Position.X}");
        touch.BeginDrag += _ => log.Add("begin");
        touch.Drag += e => log.Add($"drag {e.Position.X}");
        touch.PointerUp += _ => log.Add("up");
        touch.EndDrag += _ => log.Add("end");
        // The area has no image or rectangle on screen for a pointer to hit; it gets the press
        // only because it is named here.
        rig.Engine.UI.FallbackReceiver = area;
        rig.Frame();

        rig.Press(new Vector2(600f, 100f));
        // The fallback does not count as an element, so code asking whether the pointer is over
        // the UI still gets no.
        Assert.False(rig.Engine.UI.IsPointerOverElement);
        rig.DragTo(new Vector2(700f, 100f), 2);
        rig.Release();
        // The 100 pixels are covered in two steps, hence 650 and 700. The begin comes before the
        // first drag, and the release before the end of the drag.
        Assert.Equal(new[] { "down 600", "begin", "drag 650", "drag 700", "up", "end" }, log);

        // A press on an element does not reach the touch area.
        log.Clear();
        rig.Click(UiRig.CenterOf(b));
        Assert.Equal(new[] { "B" }, log);
        Assert.True(rig.Engine.UI.IsPointerOverElement);
    }

    [Fact]
    public void AClickNeedsTheReleaseOnTheSameElementAndADragTakenByAScrollViewCancelsIt()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        Button b = MakeButton(rig.Root, "B", new Vector2(-300f, 0f), log);
        rig.Frame();
        rig.Press(UiRig.CenterOf(b));
        // The button is 60 high, so 200 pixels above its centre is well outside it, and the
        // release there must not click.
        rig.MoveTo(UiRig.CenterOf(b) + new Vector2(0f, 200f));
        rig.Release();
        Assert.Empty(log);
        Assert.False(b.IsPressed);

        ScrollRect scroll = UiFactory.CreateScrollView(rig.Root, "List", out RectTransform content);
        scroll.AsRect().Place(new Vector2(0.5f), new Vector2(300f, 0f), new Vector2(300f, 300f));
        // Ten rows of 60 need at least 600 pixels in a view 300 high, so there is something to
        // scroll.
        for (int i = 0; i < 10; i++)
        {
            Button row = UiFactory.CreateButton(content, $"Row {i}", $"Row {i}", () => log.Add("row"));
            row.AsRect().SizeDelta = new Vector2(0f, 60f);
        }

        rig.Frame();
        Button first = content.GetChild(0).SceneObject.GetComponent<Button>()!;
        Vector2 at = UiRig.CenterOf(first);
        rig.Press(at);
        Assert.True(first.IsPressed);
        rig.DragTo(at + new Vector2(0f, 40f), 4);
        // Scrolling carries the content along with the pointer, so the release may still land on
        // the same row. It is the drag that has to cancel the press, not leaving the row.
        Assert.False(first.IsPressed);
        rig.Release();
        Assert.Empty(log);
        Assert.True(content.AnchoredPosition.Y > 0f);

        // A short tap on a row still clicks it.
        scroll.VerticalNormalizedPosition = 1f;
        rig.Frame();
        rig.Click(UiRig.CenterOf(first));
        Assert.Equal(new[] { "row" }, log);
    }

    [Fact]
    public void PointerReceiversOnAnyElementSeeDownDragUpAndExit()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        Image pad = UiFactory.CreateImage(rig.Root, "Pad", Color.White);
        pad.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var t = pad.SceneObject.AddComponent<PointerEventTrigger>();
        t.PointerEnter += _ => log.Add("enter");
        t.PointerExit += _ => log.Add("exit");
        t.PointerDown += _ => log.Add("down");
        // Reports the whole way from the press, while the drag below reports the step since the
        // last move; the two differ once a small move came first.
        t.BeginDrag += e => log.Add($"begin {e.Position - e.PressPosition}");
        t.Drag += e => log.Add($"drag {e.Delta}");
        t.PointerUp += _ => log.Add("up");
        t.PointerClick += _ => log.Add("click");
        t.EndDrag += _ => log.Add("end");
        rig.Frame();

        Vector2 c = UiRig.CenterOf(pad);
        rig.Press(c);
        rig.MoveTo(c + new Vector2(3f, 0f));
        rig.MoveTo(c + new Vector2(20f, 0f));
        // The pad reaches 150 pixels from its centre, so this move leaves it. The exit is
        // reported, but the drag stays with the element that was pressed.
        rig.MoveTo(c + new Vector2(400f, 0f));
        rig.Release();
        // The drag starts with 20 - 3 = 17, as the small first move raised no event, and then 400
        // - 20 = 380. No click is logged because the release is outside the pad.
        Assert.Equal(new[]
        {
            "enter", "down",
            // Three pixels is under the drag threshold; twenty is over it.
            "begin <20, 0>", "drag <17, 0>",
            "exit", "drag <380, 0>",
            "up", "end",
        }, log);
    }
}
