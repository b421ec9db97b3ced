namespace Vanguard.Engine.Services;

/// <summary>Whether the frame-rate overlay is shown; the desktop host draws it.</summary>
public sealed class FrameRateOverlay
{
    public bool Visible { get; set; }
}
