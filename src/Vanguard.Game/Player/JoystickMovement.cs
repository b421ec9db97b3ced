using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Camera;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Player;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>Moves the player's character controller under the virtual joystick.</summary>
/// <remarks>
/// Three states: paused and unbound (at creation; the run pauses movement when it starts), waiting for a press
/// (drag and tap handlers on the input manager), and tracking a press (release handler, a per-frame move).
/// A release goes back to waiting; <see cref="Pause"/> true goes back to paused from anywhere.
/// </remarks>
public partial class JoystickMovement : Component
{
    public LookAtClosestEnemy? lookAtClosestEnemy;
    public FollowCamera? followCamera;
    public PlayerDataScriptable? playerDataScriptable;
    public HP? hp;
    public CharacterController? characterController;

    /// <summary>The "Movement Speed" widget; empty until <see cref="DebugInitialized"/>.</summary>
    public DebugFloat? inputDebug;

    /// <summary>The started-moving event has been raised for the current press.</summary>
    public bool moving;

    private Action? tapHandler;
    private Action? releaseHandler;
    private Action<Vector2>? dragHandler;
    private Action? updateMovement;
    private InputManager? boundTo;

    /// <summary>Raised at the first tick of a press that moved the player.</summary>
    public event Action? OnStartedMoving;

    /// <summary>Raised at every release of a press (also a release forced by pausing).</summary>
    public event Action? OnStoppedMoving;

    public bool Paused { get; protected set; } = true;

    /// <summary>World units per second.</summary>
    public float MovementSpeed { get; set; }

    /// <summary>The raw joystick direction (x, 0, z), not turned by the camera.</summary>
    public Vector3 MovingDirection => Singleton<CustomJoystick>.Current?.Direction ?? Vector3.Zero;

    private Action TapHandler => tapHandler ??= OnTapHandler;

    private Action ReleaseHandler => releaseHandler ??= OnReleaseHandler;

    private Action<Vector2> DragHandler => dragHandler ??= OnDragHandler;

    private Action Move => updateMovement ??= UpdateMovement;

    /// <summary>Pausing forces a release and stops the player at once; resuming waits for the next press or drag.</summary>
    public void Pause(bool paused)
    {
        Paused = paused;
        Singleton<CustomJoystick>.Current?.Pause(paused);
        if (!paused)
        {
            Unbind();
            Bind();
            return;
        }

        Input?.OnPointerUp(null);
        Unbind();
        Scheduler?.CancelAction(Move);
        moving = false;
    }

    /// <summary>Creates the "Movement Speed" widget on the run's player-data page, seeded from the player level.</summary>
    public void DebugInitialized()
    {
        DebugMenuFactory? factory = Singleton<DebugMenuFactory>.Current;
        GameplayManager? run = Singleton<GameplayManager>.Current;
        EasyDebugPage? page = run?.PlayerDataPage;
        if (factory == null || page == null)
        {
            Engine.Log.Error($"{Name}: the speed tuning widget needs the tuning menu and the run's player-data page.");
            return;
        }

        PlayerLevelData? level = playerDataScriptable?.GetLevel(run!.PlayerLevel, Engine.Log);
        inputDebug = factory.CreateDebugInput(page, "Movement Speed", OnSpeedMovementChangedHandler, null, string.Empty, 0.1f, 0f, 100f,
            level?.speed ?? MovementSpeed);
    }

    public void UpdateSpeedUpgrade(float newMovementSpeed)
    {
        MovementSpeed = newMovementSpeed;
        inputDebug?.UpdateValue(newMovementSpeed, true);
    }

    protected override void OnDestroyed() => Unbind();

    private static InputManager? Input => Singleton<InputManager>.Current;

    private static UpdateService? Scheduler => Singleton<UpdateService>.Current;

    private void OnSpeedMovementChangedHandler(float newSpeed) => MovementSpeed = newSpeed;

    private void Bind()
    {
        InputManager? input = Input;
        if (input == null)
        {
            return;
        }

        input.OnDragEv += DragHandler;
        input.OnTapEv += TapHandler;
        boundTo = input;
    }

    private void Unbind()
    {
        if (boundTo != null)
        {
            boundTo.OnDragEv -= DragHandler;
            boundTo.OnTapEv -= TapHandler;
            boundTo.OnReleaseEv -= ReleaseHandler;
            boundTo = null;
        }

        Scheduler?.CancelAction(Move);
    }

    private void OnTapHandler()
    {
        if (boundTo == null)
        {
            return;
        }

        boundTo.OnDragEv -= DragHandler;
        boundTo.OnTapEv -= TapHandler;
        boundTo.OnReleaseEv += ReleaseHandler;
        Scheduler?.AddActionToUpdate(Move);
    }

    /// <summary>A drag while waiting: movement resumed with a finger already down.</summary>
    private void OnDragHandler(Vector2 offset)
    {
        if (boundTo == null)
        {
            return;
        }

        boundTo.OnDragEv -= DragHandler;
        boundTo.OnTapEv -= TapHandler;
        boundTo.OnReleaseEv += ReleaseHandler;
        Scheduler?.AddActionToLateUpdate(Move);
    }

    private void OnReleaseHandler()
    {
        moving = false;
        OnStoppedMoving?.Invoke();
        if (boundTo != null)
        {
            boundTo.OnDragEv += DragHandler;
            boundTo.OnTapEv += TapHandler;
            boundTo.OnReleaseEv -= ReleaseHandler;
        }

        Scheduler?.CancelAction(Move);
    }

    private void UpdateMovement()
    {
        CustomJoystick? stick = Singleton<CustomJoystick>.Current;
        if (Paused || (hp != null && hp.CurrentHP <= 0f) || stick == null || !stick.Dragging || !IsAlive)
        {
            return;
        }

        Vector3 direction = stick.Direction;
        Camera? main = Camera.FindMain(Engine);
        Vector3 camDir = main != null ? main.Transform.Rotation.Rotate(direction) : direction;

        // 1 in the top view (move by the camera's heading only), 0 in the behind view (by its full orientation).
        // The heading-only direction is taken from this frame's joystick, not the facing's last late tick, so
        // steering answers at once and stays live while a target holds the facing's own direction.
        float k = MathUtil.Clamp01(followCamera != null ? followCamera.TopToBottomTransition : 1f);
        Vector3 headingDir = lookAtClosestEnemy != null
            ? lookAtClosestEnemy.CameraHeading().Rotate(direction)
            : main != null ? Rotation.Euler(0f, Rotation.ToEuler(main.Transform.Rotation).Y, 0f).Rotate(direction) : direction;
        Vector3 dir = camDir + (headingDir - camDir) * k;
        characterController?.SimpleMove(dir * MovementSpeed);

        if (!moving)
        {
            moving = true;
            OnStartedMoving?.Invoke();
        }
    }
}
