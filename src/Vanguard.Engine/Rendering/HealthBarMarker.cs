using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Rendering;

/// <summary>
/// A bar floating over its object (a health bar): the host projects <see cref="Offset"/> above the object to the
/// screen and draws the bar at a constant pixel size, far bars first. A lighter chip trails a falling fill.
/// </summary>
public sealed class HealthBarMarker : Component, IFillTarget
{
    private float _fill = 1f;

    /// <summary>0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fill the trailing chip shows; eases down to <see cref="FillAmount"/> after a hit.</summary>
    public float TrailingFill { get; private set; } = 1f;

    /// <summary>World offset from the object's position to the bar's centre.</summary>
    public Vector3 Offset { get; set; } = new(0f, 2.2f, 0f);

    /// <summary>Size in pixels at the 720-pixel reference height.</summary>
    public Vector2 Size { get; set; } = new(64f, 9f);

    public Color FillColor { get; set; } = Color.FromHex("#E8413A");

    public Color BackColor { get; set; } = new(0.08f, 0.08f, 0.1f, 0.8f);

    /// <summary>Hide the bar while the fill is full (enemies nobody has hurt yet).</summary>
    public bool HideWhenFull { get; set; }

    public Vector3 WorldPosition => Transform.DrawnPosition + Offset;

    /// <summary>Eases the trailing chip; the host calls it once a drawn frame with the frame's real time.</summary>
    public void AdvanceTrail(float deltaSeconds)
    {
        TrailingFill = TrailingFill <= _fill ? _fill : MathF.Max(_fill, TrailingFill - deltaSeconds * 0.6f);
    }
}
