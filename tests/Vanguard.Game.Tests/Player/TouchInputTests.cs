/*
 * Checks the path from pointer, keys and gamepad to the input manager's events and on to the
 * joysticks' direction. Input is fed into the engine and takes effect when a frame is stepped, so
 * the helpers pair the two. Screen offsets become a direction on the ground: screen X goes to X
 * and screen Y to Z, divided by the radius and limited to length one. The last tests cover the
 * manager's lifetime, which outlasts a scene load while the joystick is replaced.
 */
using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

/// <summary>The touch area's events and the virtual joystick, driven through the engine's pointer.</summary>
[Collection(GameCollection.Name)]
public sealed class TouchInputTests : IDisposable
{
    private static readonly Vector2 Start = new(400f, 300f);

    private readonly TestWorld world = new();
    private readonly InputManager input;
    private readonly CustomJoystick joystick;

    public TouchInputTests()
    {
        world.Add<UpdateService>("Update Service");
        // The swipe cases below are built around this minimum of 20, and the knob cases around the
        // joystick radius of 150.
        input = PlayerInputTemplates.TouchArea(world.Engine, minSwipeDistance: 20f);
        joystick = PlayerInputTemplates.Joystick(world.Engine, radius: 150f);
        world.Frame();
        // Tests start from an unpaused joystick; those about pausing set the state themselves. The
        // frame before lets the new objects start first.
        joystick.Pause(false);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One call is one pointer sample: the state is fed, then a frame lets the engine turn it into
    /// events. A press and a release therefore need two calls.
    /// </summary>
    private void Mouse(Vector2 at, bool down)
    {
        world.Engine.Input.FeedMouse(at, down);
        world.Frame();
    }

    /// <summary>Presses at <see cref="Start"/>, moves past the drag threshold to <paramref name="offset"/> and stays pressed.</summary>
    private void PressAndDrag(Vector2 offset)
    {
        Mouse(Start, true);
        // The halfway sample starts the drag and the last one delivers the full offset. For (300,
        // 0) the pointer goes from x 400 to 550 to 700.
        Mouse(Start + offset * 0.5f, true);
        Mouse(Start + offset, true);
    }

    /// <summary>
    /// With a minimum of 20, (-10, 10) is too short and gives None. (30, 30) and (-30, -30) are
    /// ties between the axes, so the sign of Y decides: Up for plus, Down for minus.
    /// </summary>
    [Theory]
    [InlineData(-30f, 10f, SwipeType.Left)]
    [InlineData(-10f, 10f, SwipeType.None)]
    [InlineData(30f, 30f, SwipeType.Up)]
    [InlineData(-30f, -30f, SwipeType.Down)]
    [InlineData(35f, -5f, SwipeType.Right)]
    [InlineData(0f, -25f, SwipeType.Down)]
    public void A_drag_ends_in_one_swipe_by_its_dominant_axis_with_ties_going_vertical(float dx, float dy, SwipeType expected)
    {
        var swipes = new List<SwipeType>();
        input.OnSwipeEv += swipes.Add;

        // The drag starts where the platform decides it is one, so start the offset from there.
        Mouse(Start, true);
        Mouse(Start + new Vector2(0f, 10f), true);
        Vector2 dragStart = input.startDragPosition;
        Mouse(dragStart + new Vector2(dx, dy), true);
        Mouse(dragStart + new Vector2(dx, dy), false);

        // The None case also expects one entry, so a drag that is too short still raises the
        // event, with None as its value.
        Assert.Equal(new[] { expected }, swipes);
        // The static classifier gets the same offset and minimum and must agree with the event
        // raised through the pointer.
        Assert.Equal(expected, InputManager.Classify(Vector2.Zero, new Vector2(dx, dy), 20f));
    }

    [Fact]
    public void A_press_taps_holds_every_frame_and_releases_and_a_second_press_while_held_raises_nothing()
    {
        var log = new List<string>();
        input.OnTapEv += () => log.Add("tap");
        input.OnReleaseEv += () => log.Add("release");
        int holds = 0;
        input.OnHoldEv += () => holds++;

        Mouse(Start, true);
        world.Frames(4);
        // Calls the handler directly while the mouse is still held, as a second finger would. The
        // log must not gain a second tap.
        input.OnPointerDown(world.Engine.UI.PointerData);
        Mouse(Start, false);
        // Idle frames after the release: if holding went on, the count would climb past the upper
        // limit below.
        world.Frames(3);

        Assert.Equal(new[] { "tap", "release" }, log);
        // The press frame and the four after it give five chances for a hold; the range leaves
        // room for one of them not to count.
        Assert.InRange(holds, 4, 5);
        Assert.False(input.isHolding);
    }

    [Fact]
    public void Drag_events_carry_the_offset_from_the_drag_start_and_the_movement_since_the_last_drag()
    {
        var offsets = new List<Vector2>();
        var deltas = new List<Vector2>();
        input.OnDragEv += offsets.Add;
        input.OnDragEvDelta += deltas.Add;

        Mouse(Start, true);
        Mouse(Start + new Vector2(20f, 0f), true);
        Mouse(Start + new Vector2(50f, 10f), true);

        // The first offset is zero because the drag starts where it is recognised, at (420, 300).
        // The next sample at (450, 310) is then (30, 10) away.
        Assert.Equal(new[] { Vector2.Zero, new Vector2(30f, 10f) }, offsets);
        // The deltas count from the previous sample, so the first one holds the 20 moved since the
        // press.
        Assert.Equal(new[] { new Vector2(20f, 0f), new Vector2(30f, 10f) }, deltas);
    }

    [Fact]
    public void Handlers_added_during_a_raise_miss_it_and_clear_spares_only_the_drag_delta_subscribers()
    {
        int late = 0, delta = 0, tap = 0;
        // This handler subscribes another one while the event is being raised. The new one must
        // wait for the next raise, so late is still 0 after the first tap.
        input.OnTapEv += () =>
        {
            tap++;
            input.OnTapEv += () => late++;
        };
        input.OnDragEvDelta += _ => delta++;

        input.OnPointerDown(world.Engine.UI.PointerData);
        Assert.Equal((1, 0), (tap, late));

        input.Clear();
        // Ends the press begun above. A press while held raises no tap, so without this the counts
        // would stay the same even if Clear had kept the tap handlers. The call must also cope
        // with null event data.
        input.OnPointerUp(null);
        PressAndDrag(new Vector2(60f, 0f));

        Assert.Equal((1, 0), (tap, late));
        Assert.True(delta > 0);
    }

    /// <summary>
    /// A drag of 300 is cut to the radius of 150 and gives 1, and 75 gives 0.5. (-90, 120) has a
    /// length of exactly 150, so the knob stays under the finger and the direction is (-0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 1f, 0f, 150f, 0f)]
    [InlineData(0f, 75f, 0f, 0.5f, 0f, 75f)]
    [InlineData(-90f, 120f, -0.6f, 0.8f, -90f, 120f)]
    public void The_knob_follows_the_finger_within_the_radius_and_the_direction_is_the_offset_over_the_radius(
        float dx, float dy, float x, float z, float knobX, float knobY)
    {
        PressAndDrag(new Vector2(dx, dy));

        Assert.True(joystick.Dragging);
        Assert.Equal(x, joystick.Direction.X, 4);
        Assert.Equal(0f, joystick.Direction.Y);
        Assert.Equal(z, joystick.Direction.Z, 4);
        // The base moves to where the press began, so the offset is measured from the finger's
        // first position and not from a fixed place on screen.
        Assert.Equal(new Vector3(Start, 0f), joystick.joystick!.Transform.Position);
        Vector3 knob = joystick.moveableJoystick!.Transform.Position - joystick.Center;
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);

        Mouse(Start + new Vector2(dx, dy), false);
        Assert.Equal(Vector3.Zero, joystick.Direction);
        Assert.False(joystick.Dragging);
        // On release the knob returns to the centre together with the direction going to zero.
        Assert.Equal(joystick.Center, joystick.moveableJoystick.Transform.Position);
    }

    [Fact]
    public void A_press_without_movement_tracks_the_press_but_is_not_dragging()
    {
        Mouse(Start, true);
        world.Frames(3);

        Assert.False(joystick.Dragging);
        Assert.Equal(Vector3.Zero, joystick.Direction);
        // The base appears with the press itself and does not wait for a drag.
        Assert.True(joystick.BaseVisible);
    }

    [Fact]
    public void A_paused_joystick_still_steers_with_its_base_hidden_until_it_is_unpaused_during_the_press()
    {
        joystick.Pause(true);
        // The drag is one full radius upwards, which gives a Z of exactly 1 although the joystick
        // is paused.
        PressAndDrag(new Vector2(0f, 150f));
        Assert.Equal(new Vector3(0f, 0f, 1f), joystick.Direction);
        Assert.False(joystick.BaseVisible);

        joystick.Pause(false);
        // Visibility changes at once, without a new press; the alpha follows over the fade time,
        // so it is checked after waiting a little longer than that.
        Assert.True(joystick.BaseVisible);
        world.Seconds(CustomJoystick.FadeInTime + 0.05f);
        Assert.Equal(1f, joystick.joystick!.GetComponent<CanvasGroup>()!.Alpha);

        Mouse(Start, false);
        Assert.False(joystick.BaseVisible);
        world.Seconds(CustomJoystick.FadeOutTime + 0.05f);
        Assert.Equal(0f, joystick.joystick.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Without_turn_off_on_release_the_base_stays_after_the_first_press_until_paused()
    {
        joystick.turnOffOnRelease = false;
        // Even with this setting the base starts hidden; the first press brings it up.
        Assert.False(joystick.BaseVisible);

        Mouse(Start, true);
        Mouse(Start, false);
        world.Frames(5);
        Assert.True(joystick.BaseVisible);

        joystick.Pause(true);
        Assert.False(joystick.BaseVisible);
    }

    [Fact]
    public void A_disabled_joystick_is_hidden_but_still_steers()
    {
        joystick.Enable(false);
        PressAndDrag(new Vector2(-150f, 0f));

        Assert.False(joystick.SceneObject.ActiveSelf);
        // The scene object is inactive here, so steering must not depend on it being active.
        Assert.Equal(new Vector3(-1f, 0f, 0f), joystick.Direction);
    }

    /// <summary>
    /// Letter and arrow keys may be mixed, as in S with Right. Two keys would give a length of
    /// about 1.414, so each part is scaled to 0.7071 to keep the length at one.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.A }, -0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.S, Key.Right }, 0.70710677f, -0.70710677f)]
    public void Keys_steer_at_full_deflection_from_the_frame_after_the_press_with_diagonals_normalised_and_no_base_shown(Key[] keys, float x, float z)
    {
        foreach (Key key in keys)
        {
            world.Engine.Input.FeedKey(key, true);
        }

        world.Frame();
        // The direction is expected one frame after the one that takes in the key, hence the
        // second frame.
        world.Frame();

        Assert.True(joystick.Dragging);
        Assert.Equal(x, joystick.Direction.X, 4);
        Assert.Equal(z, joystick.Direction.Z, 4);
        Assert.Equal(1f, joystick.Direction.Length(), 4);
        Assert.False(joystick.BaseVisible);

        foreach (Key key in keys)
        {
            world.Engine.Input.FeedKey(key, false);
        }

        world.Frame();
        Assert.Equal(Vector3.Zero, joystick.Direction);
        Assert.False(joystick.Dragging);
    }

    [Fact]
    public void A_gamepad_stick_steers_in_proportion_to_its_deflection()
    {
        // Half deflection must stay 0.5; unlike the keys, the stick is not stretched to full
        // length.
        world.Engine.Input.FeedGamepad(true, new Vector2(0f, 0.5f));
        world.Frame();
        world.Frame();

        Assert.Equal(0.5f, joystick.Direction.Z, 3);
        Assert.False(joystick.BaseVisible);
    }

    [Fact]
    public void The_simple_joystick_shows_its_base_at_every_tap_steers_and_hides_on_release()
    {
        var obj = new Vanguard.Engine.Scene.SceneObject("Simple Joystick", null, new RectTransform());
        var stick = new Vanguard.Engine.Scene.SceneObject("Base", obj.Transform);
        var knob = new Vanguard.Engine.Scene.SceneObject("Knob", stick.Transform);
        Joystick simple = obj.AddComponent<Joystick>();
        simple.joystick = stick;
        simple.moveableJoystick = knob;
        // Set before the object enters the scene, so the base is already hidden after the first
        // frame.
        simple.initOn = false;
        world.Engine.AddToScene(obj);
        world.Frame();
        Assert.False(stick.ActiveSelf);

        PressAndDrag(new Vector2(0f, -300f));
        Assert.True(stick.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, -1f), simple.Direction);
        // The finger is 300 below the start, but the knob stops 150 below it, at the simple
        // joystick's own radius.
        Assert.Equal(new Vector3(Start, 0f) + new Vector3(0f, -150f, 0f), knob.Transform.Position);

        Mouse(Start, false);
        Assert.False(stick.ActiveSelf);
        Assert.Equal(Vector3.Zero, simple.Direction);
    }

    [Fact]
    public void The_input_manager_survives_a_reload_and_the_new_scene_joystick_steers_through_it()
    {
        world.Engine.Scenes.Register("Reloaded", e =>
        {
            e.AddToScene(new Vanguard.Engine.Scene.SceneObject("Update Service")).AddComponent<UpdateService>();
            // The manager from the first scene is still alive at this point, so the template has
            // to give way to it and not put a second one in charge.
            PlayerInputTemplates.TouchArea(e);
            PlayerInputTemplates.Joystick(e).turnOffOnRelease = true;
        });
        world.Engine.Scenes.LoadNow("Reloaded");
        world.Frame();
        CustomJoystick fresh = CustomJoystick.Instance;

        Assert.NotSame(joystick, fresh);
        // The old joystick belonged to the scene just replaced, so a handler it left behind must
        // not be what steers below.
        Assert.False(joystick.IsAlive);
        Assert.Same(input, InputManager.Instance);
        Assert.True(input.IsAlive);

        fresh.Pause(false);
        PressAndDrag(new Vector2(150f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), fresh.Direction);
        Assert.True(fresh.BaseVisible);
        Mouse(Start, false);
        Assert.Equal(Vector3.Zero, fresh.Direction);
    }

    [Fact]
    public void A_second_input_manager_destroys_itself_and_the_first_stays_in_charge()
    {
        InputManager again = PlayerInputTemplates.TouchArea(world.Engine);
        Assert.Same(input, again);

        // Adds the component by hand to get round the template, which hands back the existing
        // manager.
        var extra = new Vanguard.Engine.Scene.SceneObject("Another");
        InputManager copy = extra.AddComponent<InputManager>();
        world.Engine.AddToScene(extra);

        // No frame is stepped, so the copy must give up while it is being added.
        Assert.False(copy.IsAlive);
        Assert.Same(input, InputManager.Instance);
        // This flag carries the manager over a scene load.
        Assert.True(input.SceneObject.KeepAcrossLoads);
    }
}
