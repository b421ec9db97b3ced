using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.UI;

namespace Vanguard.Game.Player;

/// <summary>
/// The on-screen virtual joystick of play: its base shows up where the finger lands (or at a fixed place),
/// the knob follows the finger within <see cref="radius"/>, and <see cref="Direction"/> is the steering that
/// movement and facing read. It can be paused (base hidden, steering still tracked).
/// </summary>
/// <remarks>
/// Waits for a tap (only the tap handler subscribed), then tracks the press (release and drag handlers) until
/// the release. A disabled joystick is invisible but still tracks presses, so movement works without it. The
/// base fades in and out, and stays hidden for presses of the keyboard or gamepad's virtual pointer.
/// </remarks>
public sealed class CustomJoystick : Component
{
    /// <summary>Seconds of the base's fade in and out.</summary>
    public const float FadeInTime = 0.08f;
    public const float FadeOutTime = 0.18f;

    public SceneObject? staticPosition;
    public bool useStaticPosition;
    public bool turnOffOnRelease = true;

    /// <summary>The base graphic; a canvas group on it, if any, is faded instead of switching the object.</summary>
    public SceneObject? joystick;

    /// <summary>The knob graphic, a child of the base.</summary>
    public SceneObject? moveableJoystick;

    /// <summary>Finger offset in pixels that gives full deflection; also the knob's travel.</summary>
    public float radius = 150f;

    public Vector3 tapPos;
    public Vector3 dragPos;
    public bool paused;
    public bool wasShowingJoystick;

    private InputManager? subscribedTo;
    private bool virtualPress;
    private bool baseApplied;
    private Action? tapHandler;
    private Action? releaseHandler;
    private Action<Vector2>? dragHandler;

    /// <summary>The joystick in use.</summary>
    public static CustomJoystick Instance => Singleton<CustomJoystick>.Instance;

    /// <summary>True from the first drag movement of a press until its release.</summary>
    public bool Dragging { get; private set; }

    /// <summary>Whether the base is meant to be seen (its fade may still be running).</summary>
    public bool BaseVisible { get; private set; }

    /// <summary>Where the base sits: the static marker's position, or where the finger landed.</summary>
    public Vector3 Center => useStaticPosition && staticPosition != null ? staticPosition.Transform.Position : tapPos;

    /// <summary>The finger's offset over <see cref="radius"/> as (x, 0, y), normalised only when longer than 1.</summary>
    public Vector3 Direction
    {
        get
        {
            var v = new Vector3((dragPos.X - tapPos.X) / radius, 0f, (dragPos.Y - tapPos.Y) / radius);
            return v.Length() > 1f ? Vector3.Normalize(v) : v;
        }
    }

    /// <summary>Shows or hides the joystick; a hidden one still tracks presses.</summary>
    public void Enable(bool enabled)
    {
        InputManager? input = Input;
        if (input != null)
        {
            if (subscribedTo != null && subscribedTo != input)
            {
                UnsubscribeAll();
            }

            input.OnTapEv -= TapHandler;
            input.OnTapEv += TapHandler;
            subscribedTo = input;
        }

        SceneObject.SetActive(enabled);
    }

    /// <summary>A paused joystick keeps tracking the finger but hides its base.</summary>
    public void Pause(bool paused)
    {
        this.paused = paused;
        RefreshBase();
    }

    protected override void OnCreated()
    {
        Singleton<CustomJoystick>.Set(this);

        // Keys and the stick deflect the virtual pointer by exactly one radius: a key press is full deflection.
        Engine.Input.VirtualPointerReach = radius;
        if (joystick?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
        }

        Enable(Singleton<UIService>.Current?.JoystickEnabled ?? true);
        Pause(true);
    }

    protected override void OnFirstRun()
    {
        // The input manager of the same scene may have been created after this joystick.
        if (subscribedTo == null && Input is { } input)
        {
            input.OnTapEv += TapHandler;
            subscribedTo = input;
        }
    }

    protected override void OnDestroyed()
    {
        UnsubscribeAll();
        Singleton<CustomJoystick>.Clear(this);
    }

    private static InputManager? Input => Singleton<InputManager>.Current;

    private Action TapHandler => tapHandler ??= OnTapHandler;

    private Action ReleaseHandler => releaseHandler ??= OnReleaseHandler;

    private Action<Vector2> DragHandler => dragHandler ??= OnDragHandler;

    private void OnTapHandler()
    {
        InputManager? input = subscribedTo;
        if (input != null)
        {
            input.OnTapEv -= TapHandler;
            input.OnReleaseEv += ReleaseHandler;
            input.OnDragEv += DragHandler;
        }

        InputState state = Engine.Input;
        virtualPress = state.PointerSource == PointerSource.Virtual;
        tapPos = new Vector3(state.PointerPosition, 0f);
        dragPos = tapPos;
        if (joystick != null)
        {
            joystick.Transform.Position = Center;
        }

        if (moveableJoystick != null)
        {
            moveableJoystick.Transform.LocalPosition = Vector3.Zero;
        }

        wasShowingJoystick = true;
        RefreshBase();
    }

    private void OnDragHandler(Vector2 ignored)
    {
        dragPos = new Vector3(Engine.Input.PointerPosition, 0f);
        if (moveableJoystick != null)
        {
            moveableJoystick.Transform.Position = Center + MathUtil.ClampLength(dragPos - tapPos, radius);
        }

        Dragging = true;
    }

    private void OnReleaseHandler()
    {
        Dragging = false;
        InputManager? input = subscribedTo;
        if (input != null)
        {
            input.OnReleaseEv -= ReleaseHandler;
            input.OnDragEv -= DragHandler;
            input.OnTapEv -= TapHandler;
            input.OnTapEv += TapHandler;
        }

        dragPos = tapPos;
        if (moveableJoystick != null)
        {
            moveableJoystick.Transform.Position = Center;
        }

        if (turnOffOnRelease)
        {
            wasShowingJoystick = false;
        }

        RefreshBase();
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

    /// <summary>The base is seen exactly when not paused, a press showed it, and the press is a finger's (not keys).</summary>
    private void RefreshBase()
    {
        bool visible = !paused && wasShowingJoystick && !virtualPress;
        if (baseApplied && visible == BaseVisible)
        {
            return;
        }

        baseApplied = true;
        BaseVisible = visible;
        if (joystick == null)
        {
            return;
        }

        if (joystick.GetComponent<CanvasGroup>() is { } group)
        {
            joystick.SetActive(true);
            Engine.Tweens.Kill(group);
            Engine.Tweens.FadeTo(group, visible ? 1f : 0f, visible ? FadeInTime : FadeOutTime).SetUnscaled();
        }
        else
        {
            joystick.SetActive(visible);
        }
    }
}
