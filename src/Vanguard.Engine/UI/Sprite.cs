namespace Vanguard.Engine.UI;

/// <summary>
/// What an image draws: a procedural shape with its parameters, optionally named so content can swap sprites
/// by name. Sprites are immutable and may be shared.
/// </summary>
public sealed record Sprite(SpriteShape Shape, float CornerRadius = 0f, float Thickness = 0f, string? Name = null)
{
    public static Sprite Rectangle { get; } = new(SpriteShape.Rectangle);

    public static Sprite Circle { get; } = new(SpriteShape.Circle);

    public static Sprite Arrow { get; } = new(SpriteShape.Arrow);

    public static Sprite Triangle { get; } = new(SpriteShape.Triangle);

    /// <summary>A soft elliptical glow: the colour at the centre, fading out towards the edge.</summary>
    public static Sprite Glow { get; } = new(SpriteShape.Glow);

    /// <summary>A rectangle with corners of the given radius in canvas units.</summary>
    public static Sprite Rounded(float radius) => new(SpriteShape.RoundedRectangle, radius);

    /// <summary>A ring whose band is <paramref name="thickness"/> canvas units wide.</summary>
    public static Sprite Ring(float thickness) => new(SpriteShape.Ring, 0f, thickness);

    /// <summary>A soft shadow spreading <paramref name="spread"/> units, with rounded corners.</summary>
    public static Sprite Shadow(float radius, float spread) => new(SpriteShape.Shadow, radius, spread);

    public static Sprite Icon(SpriteShape icon) => new(icon);
}
