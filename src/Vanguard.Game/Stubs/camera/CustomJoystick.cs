using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

// Stand-in until the player branch brings the real joystick.
public sealed class CustomJoystick : Component
{
    public static CustomJoystick? Instance { get; private set; }

    /// <summary>The steering direction (x, 0, z), length 0 to 1.</summary>
    public Vector3 Direction { get; set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
