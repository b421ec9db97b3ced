using System.Numerics;
using Vanguard.Engine.UI;

namespace Vanguard.Engine.Services;

/// <summary>Whether and where the frame-rate overlay is shown; the desktop host draws it.</summary>
/// <remarks>
/// The place is given in the screen canvases' reference units (1280×720, top-left origin) and scales as they do
/// (the smaller of the width and height ratios), so a scene can keep the overlay clear of its own corner
/// buttons at every window size.
/// </remarks>
public sealed class FrameRateOverlay
{
    /// <summary>The overlay's size in reference units.</summary>
    public static readonly Vector2 Size = new(214f, 52f);

    private static readonly Vector2 Reference = new(1280f, 720f);

    public bool Visible { get; set; }

    /// <summary>Top-left corner in reference units; (8, 8) unless a scene moves it.</summary>
    public Vector2 Position { get; set; } = new(8f, 8f);

    /// <summary>Reference units to pixels for a screen of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen) =>
        screen.X <= 0f || screen.Y <= 0f ? 1f : MathF.Min(screen.X / Reference.X, screen.Y / Reference.Y);

    /// <summary>Where the overlay is drawn, in pixels, on a screen of <paramref name="screen"/> pixels.</summary>
    public Rect ScreenRect(Vector2 screen)
    {
        float s = ScaleFor(screen);
        return new Rect(Position.X * s, Position.Y * s, Size.X * s, Size.Y * s);
    }
}
