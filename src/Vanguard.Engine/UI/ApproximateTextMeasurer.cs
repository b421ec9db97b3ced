/*
 * Estimates text size from fixed per-character factors times the font size, with no state or font
 * data.
 */
namespace Vanguard.Engine.UI;

/// <summary>A font-free estimate for headless runs: average glyph widths of a sans-serif face.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (char c in text)
        {
            // First match wins, so M and W must precede the A–Z range; "Mi" at size 10 gives (0.85
            // + 0.28) * 10 = 11.3.
            w += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= 'A' and <= 'Z' => 0.68f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.56f,
            };
        }

        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
