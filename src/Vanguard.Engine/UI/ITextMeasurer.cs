namespace Vanguard.Engine.UI;

/// <summary>Measures text as the host will draw it. The desktop measures with its font; tests use an approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of one line of text at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the baselines of two lines at a font size.</summary>
    float LineHeight(float fontSize);
}
