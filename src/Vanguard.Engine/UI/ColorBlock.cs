using Vanguard.Engine.Rendering;

namespace Vanguard.Engine.UI;

/// <summary>Tints a selectable multiplies into its target graphic, by state, and how fast it blends between them.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.93f, 0.93f, 0.93f),
        new Color(0.76f, 0.76f, 0.76f),
        new Color(0.72f, 0.72f, 0.72f, 0.55f),
        0.08f);

    /// <summary>For dark elements on dark panels: hovering and pressing lighten, as darkening would hide them.</summary>
    public static ColorBlock Lighten { get; } = new(
        Color.White,
        new Color(1.14f, 1.14f, 1.14f),
        new Color(1.34f, 1.34f, 1.34f),
        new Color(0.9f, 0.9f, 0.9f, 0.55f),
        0.08f);

    /// <summary>The block that shows a change of state on an element of this colour.</summary>
    public static ColorBlock For(Color color) =>
        0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B < 0.25f ? Lighten : Default;
}
