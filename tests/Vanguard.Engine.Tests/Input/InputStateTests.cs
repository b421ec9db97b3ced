/*
 * Checks how raw key, mouse, gamepad and text input becomes pointer events, one-frame edges and
 * typed text. Tests feed device state into InputState, then run frames, since what was fed is read
 * back only after a frame has run. The gesture tests record the pointer events that reach a
 * full-screen touch area, so keys and stick are judged by what the UI sees. Other tests read
 * InputState directly, with a focused field deciding whether letters type or steer.
 */
using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Engine.Tests.UI;
using Vanguard.Engine.UI;

namespace Vanguard.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>A full-screen touch area that writes down every pointer event it gets.</summary>
    private static List<string> RecordTouches(UiRig rig)
    {
        var log = new List<string>();
        Image area = UiFactory.CreateImage(rig.Root, "Touch Area", Vanguard.Engine.Rendering.Color.Clear);
        area.AsRect().Stretch();
        var t = area.SceneObject.AddComponent<PointerEventTrigger>();
        t.PointerDown += e => log.Add($"down {e.Position}");
        t.BeginDrag += e => log.Add($"begin {e.Position}");
        t.Drag += e => log.Add($"drag {e.Position}");
        t.PointerUp += e => log.Add($"up {e.Position}");
        t.EndDrag += e => log.Add($"end {e.Position}");
        t.PointerClick += _ => log.Add("click");
        rig.Frame();
        // The list is live: the handlers keep appending to it as the caller runs more frames.
        return log;
    }

    [Fact]
    public void DirectionKeysMakeTheSamePressDragReleaseAsTheEquivalentMouseGesture()
    {
        using var keysRig = new UiRig();
        List<string> keys = RecordTouches(keysRig);
        InputState input = keysRig.Engine.Input;
        // The anchor is a fraction of the screen, so it is scaled up to a position before being
        // compared with events.
        Vector2 anchor = input.VirtualPointerAnchor * input.ScreenSize;
        input.FeedKey(Key.D, true);
        // The frame counts matter: these three frames match the Press and first two MoveTo calls
        // of the mouse below, and the two frames with W added match the next two moves.
        keysRig.Frame(3);
        input.FeedKey(Key.W, true);
        keysRig.Frame(2);
        input.FeedKey(Key.D, false);
        input.FeedKey(Key.W, false);
        keysRig.Frame(2);

        using var mouseRig = new UiRig();
        List<string> mouse = RecordTouches(mouseRig);
        float reach = input.VirtualPointerReach;
        // Normalizing keeps the pointer at the same distance from the anchor on a diagonal. Each
        // component is about 0.71 of the reach, where plain addition would put the pointer 1.41
        // reaches away.
        var diagonal = Vector2.Normalize(new Vector2(1f, 1f)) * reach;
        mouseRig.Press(anchor);
        mouseRig.MoveTo(anchor + new Vector2(reach, 0f));
        mouseRig.MoveTo(anchor + new Vector2(reach, 0f));
        mouseRig.MoveTo(anchor + diagonal);
        mouseRig.MoveTo(anchor + diagonal);
        mouseRig.Release();
        mouseRig.Frame();

        Assert.Equal(mouse, keys);
        // Equality alone would also hold for two empty logs, so the start and end positions are
        // pinned as well.
        Assert.Equal($"down {anchor}", keys[0]);
        Assert.Contains($"end {anchor + diagonal}", keys);
    }

    [Fact]
    public void TheGamepadStickDrivesTheSamePointerAndItsButtonsConfirmAndGoBack()
    {
        using var rig = new UiRig();
        List<string> log = RecordTouches(rig);
        InputState input = rig.Engine.Input;
        Vector2 anchor = input.VirtualPointerAnchor * input.ScreenSize;

        // Inside the dead zone nothing happens.
        input.FeedGamepad(true, new Vector2(0.1f, 0f));
        rig.Frame();
        Assert.Empty(log);

        input.FeedGamepad(true, new Vector2(0f, -0.5f));
        // Two frames leave room for the press at the anchor and then the move away from it, which
        // starts the drag.
        rig.Frame(2);
        Assert.Equal(PointerSource.Virtual, input.PointerSource);
        // The offset scales with the stick: half tilt moves the pointer half the reach.
        Assert.Equal(anchor + new Vector2(0f, -0.5f * input.VirtualPointerReach), input.PointerPosition);
        // Centring the stick is what releases the virtual pointer.
        input.FeedGamepad(true, Vector2.Zero);
        rig.Frame();
        // Released over the area it was pressed on: a click too, as with the mouse.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "click", "end" }, log.Select(l => l.Split(' ')[0]));

        input.FeedGamepadButton(GamepadButton.South, true);
        rig.Frame();
        Assert.True(input.ConfirmPressed);
        rig.Frame();
        // The button is still held, so this shows that ConfirmPressed marks the press and not the
        // holding.
        Assert.False(input.ConfirmPressed);
        input.FeedGamepadButton(GamepadButton.East, true);
        rig.Frame();
        Assert.True(input.BackPressed);
    }

    [Fact]
    public void EdgesLastOneFrameAndTypedTextBelongsToTheFrameItArrivedIn()
    {
        var engine = new Engine(new EngineOptions { RethrowErrors = true });
        InputState input = engine.Input;
        input.FeedMouse(new Vector2(10f, 20f), true);
        input.FeedKey(Key.Backspace, true);
        // The control character U+0001 must be filtered out, while the accented letter is kept.
        input.FeedText("hé\u0001");
        engine.Step(1f / 60f);
        Assert.True(input.PointerPressed);
        Assert.True(input.WasKeyPressed(Key.Backspace));
        Assert.Equal("hé", input.TextEntered.ToString());

        // A repeat sets only the "or repeated" query. The key never went up, so WasKeyPressed
        // stays false.
        input.FeedKeyRepeat(Key.Backspace);
        input.FeedMouse(new Vector2(15f, 20f), true);
        engine.Step(1f / 60f);
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerDown);
        // The delta is measured from the previous frame's position: x went from 10 to 15.
        Assert.Equal(new Vector2(5f, 0f), input.PointerDelta);
        Assert.False(input.WasKeyPressed(Key.Backspace));
        Assert.True(input.WasKeyPressedOrRepeated(Key.Backspace));
        Assert.Equal(0, input.TextEntered.Length);

        input.FeedMouse(new Vector2(15f, 20f), false);
        input.FeedKey(Key.Backspace, false);
        engine.Step(1f / 60f);
        Assert.True(input.PointerReleased);
        Assert.True(input.WasKeyReleased(Key.Backspace));
        Assert.False(input.WasKeyPressedOrRepeated(Key.Backspace));
        engine.Dispose();
    }

    [Fact]
    public void WhileAFieldHasTheKeyboardLettersTypeInsteadOfMovingThePointer()
    {
        using var rig = new UiRig();
        InputField f = UiFactory.CreateInputField(rig.Root, "F");
        rig.Frame();
        // The click gives the field focus, which is what diverts the letters from the virtual
        // pointer.
        rig.Click(UiRig.CenterOf(f));
        rig.Engine.Input.FeedKey(Key.W, true);
        rig.Engine.Input.FeedText("w");
        // W stays held for three frames, yet the text fed once must appear only once.
        rig.Frame(3);
        Assert.False(rig.Engine.Input.PointerDown);
        Assert.Equal(Vector2.Zero, rig.Engine.Input.VirtualDirection);
        Assert.Equal("w", f.Value);
        Assert.True(f.IsFocused);
    }

    [Fact]
    public void ClipboardGoesThroughTheEnginesService()
    {
        using var rig = new UiRig();
        rig.Engine.Input.SetClipboardText("{\"a\":1}");
        // Reading the service directly shows that the text did not stay in a private copy inside
        // InputState.
        Assert.Equal("{\"a\":1}", rig.Engine.Services.Clipboard.GetText());
        Assert.Equal("{\"a\":1}", rig.Engine.Input.GetClipboardText());
    }
}
