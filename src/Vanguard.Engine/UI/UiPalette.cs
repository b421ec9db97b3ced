/*
 * Holds the colours, corner radius and font size that widget builders read while creating
 * elements. Properties can be set only during initialisation, so a variant comes from a with
 * expression on Default and is passed as the palette argument.
 */
using Vanguard.Engine.Rendering;

namespace Vanguard.Engine.UI;

/// <summary>The colours <see cref="UiFactory"/> gives new widgets.</summary>
public sealed record UiPalette
{
    public static UiPalette Default { get; } = new();

    public Color Panel { get; init; } = Color.FromHex("#1F2636");

    public Color PanelRaised { get; init; } = Color.FromHex("#2B3448");

    public Color Field { get; init; } = Color.FromHex("#141A26");

    public Color Accent { get; init; } = Color.FromHex("#3D8BFF");

    public Color AccentSoft { get; init; } = Color.FromHex("#2A5FB0");

    public Color Positive { get; init; } = Color.FromHex("#3CC46B");

    public Color Warning { get; init; } = Color.FromHex("#F2A93B");

    public Color Danger { get; init; } = Color.FromHex("#E5484D");

    public Color Text { get; init; } = Color.FromHex("#F2F5FA");

    public Color TextDim { get; init; } = Color.FromHex("#9AA6BD");

    public Color TextDark { get; init; } = Color.FromHex("#141A26");

    public Color Knob { get; init; } = Color.FromHex("#F7F9FC");

    public Color Shadow { get; init; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Base corner radius in canvas units; buttons use it as it is, while panels add 4 for the
    /// background and 6 for the shadow.
    /// </summary>
    public float Radius { get; init; } = 12f;

    public float FontSize { get; init; } = 24f;
}
