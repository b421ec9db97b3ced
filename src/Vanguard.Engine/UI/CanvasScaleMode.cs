namespace Vanguard.Engine.UI;

/// <summary>How a screen canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area always fits: a window of another shape only adds room at the sides or the top.</summary>
    Expand,

    /// <summary>A logarithmic blend of the width and the height ratio (<see cref="Canvas.MatchWidthOrHeight"/>); can crop.</summary>
    MatchWidthOrHeight,
}
