namespace Vanguard.Game.Player;

/// <summary>How a drag ended, by its dominant axis.</summary>
public enum SwipeType
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
    None = 4,
}
