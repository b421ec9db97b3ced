/*
 * Turns the input manager's touch events into a direction, swapping subscriptions between two
 * states. While it waits, the tap handler listens; a tap replaces it with the release and drag
 * handlers, and the release swaps them back. A tap sets tapPos and dragPos to the same point,
 * drags move only dragPos, and a release returns it to tapPos, so Direction is zero again. Enable
 * makes the first subscription and runs once at the first run.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.UI;

namespace Vanguard.Game.Player;

/// <summary>
/// A simpler virtual joystick without pausing: the base shows at every tap, the knob follows the finger within
/// <see cref="radius"/>, and <see cref="Direction"/> is the finger's offset over the radius.
/// </summary>
public sealed class Joystick : Component
{
    public SceneObject? staticPosition;
    public bool useStaticPosition;
    public bool turnOffOnRelease = true;

    /// <summary>Whether the base is visible at start.</summary>
    public bool initOn;

    public SceneObject? joystick;
    public SceneObject? moveableJoystick;
    public float radius = 150f;
    public Vector3 tapPos;
    public Vector3 dragPos;

    private InputManager? subscribedTo;
    private Action? tapHandler;
    private Action? releaseHandler;
    private Action<Vector2>? dragHandler;

    public static Joystick Instance => Singleton<Joystick>.Instance;

    /// <summary>
    /// Places the visuals only; Direction is measured from tapPos even with a static base, so a
    /// finger landing beside the base gives no push until it moves.
    /// </summary>
    public Vector3 Center => useStaticPosition && staticPosition != null ? staticPosition.Transform.Position : tapPos;

    /// <summary>The finger's offset over <see cref="radius"/> as (x, 0, y), normalised only when longer than 1.</summary>
    public Vector3 Direction
    {
        get
        {
            // With radius 150, a finger 75 pixels to the right gives (0.5, 0, 0); at 300 pixels
            // the length is 2 and is normalised to 1.
            var v = new Vector3((dragPos.X - tapPos.X) / radius, 0f, (dragPos.Y - tapPos.Y) / radius);
            return v.Length() > 1f ? Vector3.Normalize(v) : v;
        }
    }

    public void Enable(bool enabled)
    {
        if (Singleton<InputManager>.Current is { } input)
        {
            // Detach from the old manager before its reference is overwritten, or its handlers
            // could no longer be removed.
            if (subscribedTo != null && subscribedTo != input)
            {
                UnsubscribeAll();
            }

            // Removing first keeps a single subscription when Enable is called repeatedly.
            input.OnTapEv -= TapHandler;
            input.OnTapEv += TapHandler;
            subscribedTo = input;
        }

        SceneObject.SetActive(enabled);
    }

    protected override void OnCreated()
    {
        Singleton<Joystick>.Set(this);
    }

    protected override void OnFirstRun()
    {
        Enable(Singleton<UIService>.Current?.JoystickEnabled ?? true);
        joystick?.SetActive(initOn);
    }

    protected override void OnDestroyed()
    {
        UnsubscribeAll();
        Singleton<Joystick>.Clear(this);
    }

    private Action TapHandler => tapHandler ??= OnTapHandler;

    private Action ReleaseHandler => releaseHandler ??= OnReleaseHandler;

    private Action<Vector2> DragHandler => dragHandler ??= OnDragHandler;

    private void OnTapHandler()
    {
        if (subscribedTo != null)
        {
            subscribedTo.OnTapEv -= TapHandler;
            subscribedTo.OnReleaseEv += ReleaseHandler;
            subscribedTo.OnDragEv += DragHandler;
        }

        // Set before Center is read below, since without a static base Center is this point.
        tapPos = new Vector3(Engine.Input.PointerPosition, 0f);
        dragPos = tapPos;
        if (joystick != null)
        {
            joystick.Transform.Position = Center;
            joystick.SetActive(true);
        }

        if (moveableJoystick != null)
        {
            moveableJoystick.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>
    /// The passed offset starts at the drag's own beginning, so the pointer is read again and
    /// measured from the tap.
    /// </summary>
    private void OnDragHandler(Vector2 ignored)
    {
        dragPos = new Vector3(Engine.Input.PointerPosition, 0f);
        if (moveableJoystick != null)
        {
            moveableJoystick.Transform.Position = Center + MathUtil.ClampLength(dragPos - tapPos, radius);
        }
    }

    private void OnReleaseHandler()
    {
        if (subscribedTo != null)
        {
            subscribedTo.OnReleaseEv -= ReleaseHandler;
            subscribedTo.OnDragEv -= DragHandler;
            // Enable may have added the tap handler again during the press; removing it first
            // prevents a double subscription.
            subscribedTo.OnTapEv -= TapHandler;
            subscribedTo.OnTapEv += TapHandler;
        }

        dragPos = tapPos;
        if (moveableJoystick != null)
        {
            moveableJoystick.Transform.Position = Center;
        }

        if (turnOffOnRelease)
        {
            joystick?.SetActive(false);
        }
    }

    private void UnsubscribeAll()
    {
        if (subscribedTo != null)
        {
            subscribedTo.OnTapEv -= TapHandler;
            subscribedTo.OnReleaseEv -= ReleaseHandler;
            subscribedTo.OnDragEv -= DragHandler;
            subscribedTo = null;
        }
    }
}
