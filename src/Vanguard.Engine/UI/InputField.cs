/*
 * Turns pointer, keyboard and clipboard input into edits of a single line of text. OnSelect starts
 * the focus and OnDeselect ends it; in between, OnTick passes typing, pasting, cutting and
 * deleting to Insert, which builds the new string and hands it to Apply. Apply alone replaces the
 * stored value, for code and user alike, then updates the text component and raises the events.
 * Caret and anchor are indices into that value and must stay within its length. XAt converts an
 * index to a position using the text's laid-out lines, and IndexAt searches those positions to
 * turn a pointer position back into an index.
 */
using System.Numerics;
using System.Text;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Input;

namespace Vanguard.Engine.UI;

/// <summary>
/// A one-line editable text. Pressing it takes the keyboard: typing, backspace and delete, arrows, Home and
/// End, shift-selection, select-all, copy, cut and paste; Enter or a press elsewhere ends the edit.
/// </summary>
/// <remarks>
/// Three notifications: <see cref="ValueChanged"/> for every change of the text (code included),
/// <see cref="UserEdited"/> only for changes the user made (each keystroke or paste), and
/// <see cref="EditEnded"/> when the user leaves a field after editing it.
/// </remarks>
public sealed class InputField : Selectable, IPointerClickHandler, IDragHandler, IInitializePotentialDragHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Scratch buffer for Insert. While it runs, this holds the kept text before the selection plus
    /// the characters accepted so far, which is what Accepts inspects.
    /// </summary>
    private readonly StringBuilder _edit = new();
    private string _value = string.Empty;
    private Text? _textComponent;
    /// <summary>
    /// Set by user edits only and cleared on focus, so leaving an untouched field, or one changed
    /// only by code, does not raise EditEnded.
    /// </summary>
    private bool _editedThisFocus;
    /// <summary>
    /// Unscaled time at which the blink last restarted. Focusing, pressing, moving the caret by key
    /// and inserting reset it, so the caret shows at once: visible at 0.3 s, hidden at 0.7 s,
    /// visible again at 1.2 s.
    /// </summary>
    private double _caretEpoch;

    public event Action<string>? ValueChanged;

    public event Action<string>? UserEdited;

    public event Action<string>? EditEnded;

    /// <summary>The text that shows the value (its lines are not wrapped).</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value != null)
            {
                // Caret and scroll positions are worked out from the first line only, so the text
                // must not wrap.
                value.Wrap = false;
                value.Value = _value;
                value.EditedBy = this;
            }
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Longest text accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The field has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret index in the text (0..length).</summary>
    public int CaretPosition { get; private set; }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }

    public bool HasSelection => SelectionAnchor != CaretPosition;

    public Color SelectionColor { get; set; } = new(0.35f, 0.6f, 1f, 0.45f);

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The text. Setting it from code raises <see cref="ValueChanged"/> only.</summary>
    public string Value
    {
        get => _value;
        set => Apply(value ?? string.Empty, byUser: false, notify: true);
    }

    /// <summary>
    /// Differs from the Value setter only in raising no event: null still becomes empty, the
    /// character limit still cuts, and the caret still goes to the end.
    /// </summary>
    public void SetValueWithoutNotify(string value) => Apply(value ?? string.Empty, byUser: false, notify: false);

    /// <summary>Whether the caret is drawn this frame (it blinks while focused).</summary>
    public bool CaretVisible => IsFocused && ((Time.UnscaledTimeSinceStart - _caretEpoch) % 1.0) < 0.55;

    /// <summary>Caret's x in the text component's local space (as of the last layout).</summary>
    public float CaretX => XAt(CaretPosition);

    /// <summary>Selection start and end x in the text component's local space.</summary>
    public (float From, float To) SelectionX => (XAt(Math.Min(CaretPosition, SelectionAnchor)), XAt(Math.Max(CaretPosition, SelectionAnchor)));

    /// <summary>Takes the keyboard, as a press on the field does.</summary>
    public void Focus() => Engine.UI.Select(SceneObject);

    /// <summary>Gives up the keyboard.</summary>
    public void Unfocus()
    {
        // Checked first so that a field without the keyboard does not clear another element's
        // selection.
        if (Engine.UI.Selected == SceneObject)
        {
            Engine.UI.Select(null);
        }
    }

    public void SelectAll()
    {
        SelectionAnchor = 0;
        CaretPosition = _value.Length;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        int at = IndexAt(eventData.Position);
        CaretPosition = at;
        // With Shift held the anchor stays where it was, so the press extends the selection to the
        // new caret; otherwise both ends meet and the selection is empty.
        if (!Engine.Input.Shift)
        {
            SelectionAnchor = at;
        }

        _caretEpoch = Time.UnscaledTimeSinceStart;
    }

    /// <summary>
    /// Nothing is left to do here, as OnPointerDown has already placed the caret.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>
    /// Lets a selection drag begin with the smallest movement, so that single characters can be
    /// selected.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsFocused && IsPressed)
        {
            // Only the caret follows the pointer; the anchor stays where the press left it, and
            // the text between them becomes the selection.
            CaretPosition = IndexAt(eventData.Position);
        }
    }

    public void OnSelect()
    {
        // A refused focus leaves IsFocused false, which also makes the later OnDeselect return
        // without touching the shared text entry flag.
        if (!IsInteractable())
        {
            return;
        }

        IsFocused = true;
        _editedThisFocus = false;
        Engine.Input.TextEntryActive = true;
        _caretEpoch = Time.UnscaledTimeSinceStart;
    }

    public void OnDeselect()
    {
        if (!IsFocused)
        {
            return;
        }

        // Focus, selection and the text entry flag are all settled before EditEnded is raised, so
        // a handler sees a field that has finished editing.
        IsFocused = false;
        SelectionAnchor = CaretPosition;
        Engine.Input.TextEntryActive = false;
        if (_editedThisFocus)
        {
            _editedThisFocus = false;
            EditEnded?.Invoke(_value);
        }
    }

    protected internal override void OnTick()
    {
        // Runs before the focus check so that the placeholder also follows values set by code on
        // an unfocused field.
        if (Placeholder != null)
        {
            Placeholder.Enabled = _value.Length == 0;
        }

        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            Unfocus();
            return;
        }

        InputState input = Engine.Input;
        // Control with Alt is AltGr on some keyboards: it types characters (@, €) rather than shortcuts.
        bool shortcut = input.Control && !input.Alt;
        ReadOnlySpan<char> typed = input.TextEntered;
        // Typed text goes in before the editing keys are handled, so a Backspace in the same tick
        // removes the character just typed.
        if (typed.Length > 0 && !shortcut)
        {
            Insert(typed);
        }

        bool shift = input.Shift;
        if (shortcut)
        {
            if (input.WasKeyPressed(Key.A))
            {
                SelectAll();
            }
            else if (input.WasKeyPressed(Key.C) && HasSelection)
            {
                input.SetClipboardText(SelectedText());
            }
            else if (input.WasKeyPressed(Key.X) && HasSelection)
            {
                input.SetClipboardText(SelectedText());
                // Inserting nothing over a selection deletes it; Backspace and Delete below rely
                // on the same effect.
                Insert(ReadOnlySpan<char>.Empty);
            }
            else if (input.WasKeyPressedOrRepeated(Key.V))
            {
                string? clip = input.GetClipboardText();
                if (!string.IsNullOrEmpty(clip))
                {
                    // Keeps the value on one line: a pasted "a\r\nb" becomes "a b".
                    Insert(clip.Replace("\r", string.Empty).Replace('\n', ' '));
                }
            }
        }

        if (input.WasKeyPressedOrRepeated(Key.Backspace))
        {
            // With nothing selected, the character before the caret is selected first, so Insert
            // removes just that one. At index 0 the selection stays empty and Insert changes
            // nothing.
            if (!HasSelection && CaretPosition > 0)
            {
                SelectionAnchor = CaretPosition - 1;
            }

            Insert(ReadOnlySpan<char>.Empty);
        }
        else if (input.WasKeyPressedOrRepeated(Key.Delete))
        {
            if (!HasSelection && CaretPosition < _value.Length)
            {
                SelectionAnchor = CaretPosition + 1;
            }

            Insert(ReadOnlySpan<char>.Empty);
        }
        else if (input.WasKeyPressedOrRepeated(Key.Left))
        {
            // Without Shift, an arrow key collapses a selection to its end on that side instead of
            // stepping: with 2..5 selected, Left goes to 2 and Right to 5. MoveCaret clamps a step
            // past either end.
            MoveCaret(HasSelection && !shift ? Math.Min(CaretPosition, SelectionAnchor) : CaretPosition - 1, shift);
        }
        else if (input.WasKeyPressedOrRepeated(Key.Right))
        {
            MoveCaret(HasSelection && !shift ? Math.Max(CaretPosition, SelectionAnchor) : CaretPosition + 1, shift);
        }
        else if (input.WasKeyPressed(Key.Home))
        {
            MoveCaret(0, shift);
        }
        else if (input.WasKeyPressed(Key.End))
        {
            MoveCaret(_value.Length, shift);
        }
        else if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter) || input.WasKeyPressed(Key.Escape))
        {
            Unfocus();
        }
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // Ends the focus directly and releases the shared text entry flag; this block does not
        // raise EditEnded.
        if (IsFocused)
        {
            IsFocused = false;
            Engine.Input.TextEntryActive = false;
        }
    }

    private string SelectedText()
    {
        int a = Math.Min(CaretPosition, SelectionAnchor);
        int b = Math.Max(CaretPosition, SelectionAnchor);
        return _value.Substring(a, b - a);
    }

    private void MoveCaret(int to, bool extend)
    {
        CaretPosition = Math.Clamp(to, 0, _value.Length);
        if (!extend)
        {
            SelectionAnchor = CaretPosition;
        }

        _caretEpoch = Time.UnscaledTimeSinceStart;
    }

    /// <summary>Replaces the selection (or inserts at the caret) with text the user entered.</summary>
    private void Insert(ReadOnlySpan<char> text)
    {
        int a = Math.Min(CaretPosition, SelectionAnchor);
        int b = Math.Max(CaretPosition, SelectionAnchor);
        _edit.Clear();
        _edit.Append(_value, 0, a);
        int inserted = 0;
        foreach (char c in text)
        {
            // Counts the length the result would have, without the selected text. With limit 5,
            // "abcd" and "bc" selected, typing "xyzw" starts from 2, takes x, y and z, then stops:
            // the result is "axyzd" with the caret at 4.
            if (CharacterLimit > 0 && _value.Length - (b - a) + inserted >= CharacterLimit)
            {
                break;
            }

            if (!Accepts(c, a + inserted))
            {
                // A rejected character is skipped and the rest still goes in, so pasting "1-2"
                // into an empty integer field gives "12".
                continue;
            }

            _edit.Append(c);
            inserted++;
        }

        _edit.Append(_value, b, _value.Length - b);
        string next = _edit.ToString();
        // Set before Apply, so that event handlers already see the new caret; Apply's clamping
        // leaves it alone, as it lies within the new text.
        CaretPosition = SelectionAnchor = a + inserted;
        _caretEpoch = Time.UnscaledTimeSinceStart;
        if (next != _value)
        {
            Apply(next, byUser: true, notify: true);
        }
    }

    /// <summary>
    /// The index is the character's place in the resulting text, not in the pasted piece, so a
    /// minus sign is taken only at the very start.
    /// </summary>
    private bool Accepts(char c, int index)
    {
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && index == 0 && !_edit.ToString().Contains('-'));
            case InputContentType.DecimalNumber:
                string sofar = _edit.ToString();
                return char.IsAsciiDigit(c)
                    || (c == '-' && index == 0 && !sofar.Contains('-'))
                    || ((c == '.' || c == ',') && !sofar.Contains('.') && !sofar.Contains(','));
            default:
                return true;
        }
    }

    private void Apply(string value, bool byUser, bool notify)
    {
        // User text was already limited in Insert. Cutting comes before the comparison below, so
        // with limit 3, setting "abcd" over "abc" counts as no change. ContentType is not applied
        // to values set by code.
        if (!byUser && CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        bool changed = value != _value;
        _value = value;
        CaretPosition = Math.Clamp(CaretPosition, 0, value.Length);
        SelectionAnchor = Math.Clamp(SelectionAnchor, 0, value.Length);
        if (!byUser)
        {
            // Any assignment from code, even of the same text, drops the selection and puts the
            // caret at the end.
            CaretPosition = SelectionAnchor = value.Length;
        }

        if (_textComponent != null)
        {
            _textComponent.Value = value;
        }

        // The value, caret and shown text are up to date by now, so handlers can read them. For a
        // user edit, UserEdited comes before ValueChanged.
        if (!changed || !notify)
        {
            return;
        }

        if (byUser)
        {
            _editedThisFocus = true;
            UserEdited?.Invoke(value);
        }

        ValueChanged?.Invoke(value);
    }

    /// <summary>Slides a line longer than the field so the caret stays in view; unfocused, the text shows from its start.</summary>
    internal void KeepCaretInView(Text text, ITextMeasurer measurer)
    {
        if (text != _textComponent || !IsFocused || text.Lines.Count == 0)
        {
            text.ScrollX = 0f;
            return;
        }

        // A little room past the caret so the mask does not cut it.
        const float margin = 3f;
        TextLine line = text.Lines[0];
        float room = text.RectTransform.Rect.Width - margin;
        if (line.Width <= room || room <= 0f)
        {
            text.ScrollX = 0f;
            return;
        }

        int n = Math.Clamp(CaretPosition - line.Start, 0, line.Content.Length);
        float caret = measurer.MeasureWidth(line.Content.AsSpan(0, n), text.DrawFontSize);
        float scroll = text.ScrollX;
        // Scrolls only as far as needed. With room 100 and a line of 250, a caret at 180 moves the
        // scroll from 0 to 80; moving the caret back to 60 then brings it to 60.
        if (caret - scroll > room)
        {
            scroll = caret - room;
        }
        else if (caret - scroll < 0f)
        {
            scroll = caret;
        }

        // The upper bound keeps the line's end from leaving a gap after deletions: if a line of
        // 250 scrolled by 150 shrinks to 200, the scroll drops to 100.
        text.ScrollX = Math.Clamp(scroll, 0f, line.Width - room);
    }

    private float XAt(int index)
    {
        Text? t = _textComponent;
        if (t == null || t.Lines.Count == 0)
        {
            return t == null ? 0f : TextStartX(t);
        }

        ITextMeasurer m = Engine.UI.TextMeasurer;
        TextLine line = t.Lines[0];
        // The value can be longer than the line last laid out, so the index is clamped to the
        // characters that line has.
        int n = Math.Clamp(index - line.Start, 0, line.Content.Length);
        return t.LineOrigin(0).X + m.MeasureWidth(line.Content.AsSpan(0, n), t.DrawFontSize);
    }

    /// <summary>
    /// Where the caret stands when there is no line to measure: the left edge, right edge or
    /// centre, by alignment.
    /// </summary>
    private static float TextStartX(Text t)
    {
        Rect r = t.RectTransform.Rect;
        return t.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => r.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => r.XMax,
            _ => r.Center.X,
        };
    }

    /// <summary>The character gap nearest a screen point.</summary>
    private int IndexAt(Vector2 screen)
    {
        Text? t = _textComponent;
        // With no text to measure, or a point that cannot be converted, the caret goes to the end.
        if (t == null || _value.Length == 0 || !t.RectTransform.ScreenToLocal(screen, out Vector2 local))
        {
            return _value.Length;
        }

        int best = 0;
        float bestDist = float.MaxValue;
        // Tries every gap, including the one after the last character. With gaps at 0, 10 and 20,
        // a point at 14 picks index 1; on a tie the earlier gap wins. Each try measures the text
        // up to that gap, so long values cost more.
        for (int i = 0; i <= _value.Length; i++)
        {
            float d = MathF.Abs(XAt(i) - local.X);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }

        return best;
    }
}
