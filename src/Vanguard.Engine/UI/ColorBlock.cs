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
}
