namespace Vanguard.Engine.UI;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,

    /// <summary>Filled from the left (or from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Filled from the bottom (or from the top).</summary>
    Vertical,

    /// <summary>A sweep from the top, clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial,
}
