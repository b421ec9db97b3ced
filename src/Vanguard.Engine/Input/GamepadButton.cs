namespace Vanguard.Engine.Input;

/// <summary>Gamepad buttons by position: <see cref="South"/> is the confirm button, <see cref="East"/> the back button.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
}
