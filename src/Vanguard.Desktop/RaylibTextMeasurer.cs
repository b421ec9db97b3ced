/*
 * Sums glyph advances at the font's base size, then scales the total and adds the spacing between
 * characters.
 */
using Raylib_cs;
using Vanguard.Engine.UI;

namespace Vanguard.Desktop;

/// <summary>Measures text with the loaded font's glyph advances, as <c>DrawTextEx</c> lays it out, without allocating.</summary>
internal sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;

    public RaylibTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            // Without this, the gap count below would be -1 and the width negative.
            return 0f;
        }

        Font font = _fonts.Font;
        float advance = 0f;
        foreach (char c in text)
        {
            int i = Raylib.GetGlyphIndex(font, c);
            int a = font.Glyphs[i].AdvanceX;
            advance += a != 0 ? a : font.Recs[i].Width + font.Glyphs[i].OffsetX;
        }

        // Three characters have two gaps: advances of 90 at base size 64, drawn at 32, give 45
        // plus two spacings.
        return advance * (fontSize / font.BaseSize) + (text.Length - 1) * _fonts.Spacing(fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
