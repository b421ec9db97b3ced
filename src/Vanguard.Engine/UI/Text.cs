using System.Numerics;

namespace Vanguard.Engine.UI;

/// <summary>
/// A text label in its rectangle: size, colour, alignment, wrapping at the rectangle's width and best fit
/// (shrinking to fit the rectangle). The layout breaks it into <see cref="Lines"/> only when something changed.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _lines = new();
    private string _value = string.Empty;
    private bool _dirty = true;
    private Vector2 _laidSize;
    private ITextMeasurer? _laidWith;
    private float _fontSize = 28f;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown ('\n' breaks lines).</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                _dirty = true;
            }
        }
    }

    /// <summary>Font size in canvas units (the height of a capital plus descender room).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            _dirty = true;
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines at the rectangle's width (at spaces, or anywhere in a word too long for a line).</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _dirty = true;
        }
    }

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set
        {
            _bestFit = value;
            _dirty = true;
        }
    }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>Line spacing as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A dark copy drawn offset under the text, for legibility over busy backgrounds (0 for none).</summary>
    public float ShadowOffset { get; set; }

    /// <summary>The text field this text shows, if any (hosts draw its caret and selection).</summary>
    public InputField? EditedBy { get; internal set; }

    /// <summary>How far a text field has slid its too-long line left to keep the caret in view.</summary>
    internal float ScrollX { get; set; }

    /// <summary>The font size used for drawing after best fit, as of the last layout.</summary>
    public float DrawFontSize { get; private set; } = 28f;

    /// <summary>The lines to draw, as of the last layout.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Height of one line as of the last layout.</summary>
    public float DrawLineHeight { get; private set; }

    private bool _wrap = true;
    private bool _bestFit;

    /// <summary>Top-left of line <paramref name="index"/> in the element's local space (y up), as of the last layout.</summary>
    public Vector2 LineOrigin(int index)
    {
        Rect r = RectTransform.Rect;
        float block = _lines.Count * DrawLineHeight;
        float top = Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => r.YMax,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => r.Y + block,
            _ => r.Center.Y + block * 0.5f,
        };
        float w = _lines[index].Width;
        float x = Alignment switch
        {
            _ when EditedBy != null && (ScrollX > 0f || w > r.Width) => r.X - ScrollX,
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => r.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => r.XMax - w,
            _ => r.Center.X - w * 0.5f,
        };
        return new Vector2(x, top - index * DrawLineHeight);
    }

    /// <summary>Width and height the text needs at its font size with no wrapping limit (for layouts).</summary>
    public Vector2 PreferredSize(ITextMeasurer measurer)
    {
        float w = 0f;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= _value.Length; i++)
        {
            if (i == _value.Length || _value[i] == '\n')
            {
                w = MathF.Max(w, measurer.MeasureWidth(_value.AsSpan(start, i - start), _fontSize));
                if (i < _value.Length)
                {
                    lines++;
                }

                start = i + 1;
            }
        }

        return new Vector2(w, lines * measurer.LineHeight(_fontSize) * LineSpacing);
    }

    /// <summary>Re-breaks the lines when the text, size or rectangle changed.</summary>
    internal void Refresh(ITextMeasurer measurer)
    {
        Vector2 size = RectTransform.Size;
        if (!_dirty && size == _laidSize && measurer == _laidWith)
        {
            return;
        }

        _dirty = false;
        _laidSize = size;
        _laidWith = measurer;

        float fontSize = _fontSize;
        BreakLines(measurer, fontSize, size.X);
        if (_bestFit)
        {
            while (fontSize > MinFontSize && !Fits(measurer, fontSize, size))
            {
                fontSize = MathF.Max(MinFontSize, fontSize - MathF.Max(1f, fontSize * 0.06f));
                BreakLines(measurer, fontSize, size.X);
            }
        }

        DrawFontSize = fontSize;
        DrawLineHeight = measurer.LineHeight(fontSize) * LineSpacing;
    }

    private bool Fits(ITextMeasurer measurer, float fontSize, Vector2 size)
    {
        if (_lines.Count * measurer.LineHeight(fontSize) * LineSpacing > size.Y + 0.5f)
        {
            return false;
        }

        foreach (TextLine line in _lines)
        {
            if (line.Width > size.X + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    private void BreakLines(ITextMeasurer measurer, float fontSize, float width)
    {
        _lines.Clear();
        ReadOnlySpan<char> all = _value;
        int paraStart = 0;
        for (int i = 0; i <= all.Length; i++)
        {
            if (i < all.Length && all[i] != '\n')
            {
                continue;
            }

            BreakParagraph(measurer, fontSize, width, paraStart, i);
            paraStart = i + 1;
        }
    }

    private void BreakParagraph(ITextMeasurer measurer, float fontSize, float width, int start, int end)
    {
        ReadOnlySpan<char> all = _value;
        if (!_wrap || width <= 0f || measurer.MeasureWidth(all[start..end], fontSize) <= width)
        {
            AddLine(measurer, fontSize, start, end);
            return;
        }

        int lineStart = start;
        while (lineStart < end)
        {
            // Take as many words as fit; a single word too long is broken where it overflows.
            int lastBreak = -1;
            int i = lineStart;
            int fitEnd = lineStart;
            while (i < end)
            {
                int next = i + 1;
                if (measurer.MeasureWidth(all[lineStart..next], fontSize) > width && i > lineStart)
                {
                    break;
                }

                if (all[i] == ' ')
                {
                    lastBreak = i;
                }

                fitEnd = next;
                i = next;
            }

            if (fitEnd >= end)
            {
                AddLine(measurer, fontSize, lineStart, end);
                return;
            }

            int cut = lastBreak > lineStart ? lastBreak : fitEnd;
            AddLine(measurer, fontSize, lineStart, cut, trimEnd: true);
            lineStart = cut;
            while (lineStart < end && all[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    /// <summary>Adds a line; spaces are dropped only where wrapping broke the line (a text field shows typed ones).</summary>
    private void AddLine(ITextMeasurer measurer, float fontSize, int start, int end, bool trimEnd = false)
    {
        // A one-line text keeps its own string: relaying it out allocates no copy.
        string content = start == 0 && end == _value.Length ? _value : _value.Substring(start, end - start);
        if (trimEnd)
        {
            content = content.TrimEnd();
        }

        _lines.Add(new TextLine(content, start, measurer.MeasureWidth(content, fontSize)));
    }
}
