namespace Vanguard.Engine.UI;

/// <summary>A pad button or key that clicks a button without the pointer.</summary>
public enum ButtonShortcut
{
    None,

    /// <summary>The gamepad's south button or Enter.</summary>
    Confirm,

    /// <summary>The gamepad's east button or Escape.</summary>
    Back,
}
