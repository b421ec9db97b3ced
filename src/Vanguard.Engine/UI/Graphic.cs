using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.UI;

/// <summary>Something drawn in a UI rectangle: an image or a text. It can take the pointer (<see cref="RaycastTarget"/>).</summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private Color _color = Color.White;

    /// <summary>The colour as authored; buttons tint it through <see cref="TintColor"/>.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>A multiplier set by a selectable's tint states (white when none).</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform to show a UI graphic.");

    /// <summary>Colour to draw with: colour, tint and the canvas groups' alpha (as of the last layout).</summary>
    public Color DrawColor => _color * TintColor * new Color(1f, 1f, 1f, DrawAlpha);

    /// <summary>Product of the alphas of the canvas groups above, as of the last layout.</summary>
    public float DrawAlpha { get; internal set; } = 1f;

    /// <summary>Whether a mask clips the graphic; <see cref="Clip"/> is then the visible part in canvas space.</summary>
    public bool HasClip { get; internal set; }

    public Rect Clip { get; internal set; }

    /// <summary>False when a canvas group above lets the pointer through.</summary>
    internal bool GroupsBlock { get; set; } = true;

    internal Canvas? DrawnBy { get; set; }
}
