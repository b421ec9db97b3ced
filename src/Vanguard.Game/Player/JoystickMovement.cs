using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

/// <summary>Moves the player's character controller under the virtual joystick.</summary>
public partial class JoystickMovement : Component
{
    public HP? hp;
    public PlayerDataScriptable? playerDataScriptable;

    public event Action? OnStartedMoving;
    public event Action? OnStoppedMoving;

    public bool Paused { get; protected set; }

    public float MovementSpeed { get; set; }

    /// <summary>The raw joystick direction (x, 0, z), not turned by the camera.</summary>
    public Vector3 MovingDirection { get; protected set; }

    protected void RaiseStartedMoving() => OnStartedMoving?.Invoke();

    protected void RaiseStoppedMoving() => OnStoppedMoving?.Invoke();
}
