using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.UI;

/// <summary>A coloured procedural sprite filling its rectangle, optionally only partly (<see cref="FillAmount"/>).</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fill = 1f;

    public Sprite Sprite { get; set; } = Sprite.Rectangle;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1 share drawn when a fill method is set.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the right or the top instead of the left or the bottom.</summary>
    public bool FillFromEnd { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>An outline drawn over the shape, in canvas units (0 for none), in <see cref="OutlineColor"/>.</summary>
    public float OutlineWidth { get; set; }

    public Rendering.Color OutlineColor { get; set; } = Rendering.Color.Black;
}
