namespace Vanguard.Game.Platform;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    Windowed,
    Fullscreen,
    Borderless,
}
