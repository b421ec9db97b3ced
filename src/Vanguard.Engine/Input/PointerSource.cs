namespace Vanguard.Engine.Input;

/// <summary>What drives the primary pointer this frame.</summary>
public enum PointerSource
{
    /// <summary>The mouse (the touch of a finger).</summary>
    Mouse,

    /// <summary>Direction keys or a gamepad stick, moving a virtual finger from where the press began.</summary>
    Virtual,
}
