/*
 * Pointer presses and drags become a fraction along the track, which NormalizedValue maps into the
 * range. Changes to the value, the range ends or whole-number mode go through Set, which limits
 * the value, stores it, moves the fill and handle, and then raises ValueChanged if asked to and
 * the value differs.
 */
using System.Numerics;

namespace Vanguard.Engine.UI;

/// <summary>
/// A value in a range picked by pressing or dragging along a track. Setting <see cref="Value"/> from code
/// notifies too when the value changes; <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            // The stored value is re-limited at once, so moving an end can change it and notify:
            // raising the minimum to 5 in a 0..10 range turns 2 into 5.
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal ends would divide by zero, so they read as 0. A reversed range works too: from 10
        // to 0, the value 2.5 gives 0.75.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The rectangle the pointer position is measured along (the element's own when not set).</summary>
    public RectTransform? TrackRect { get; set; }

    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value along the track.</summary>
    public RectTransform? HandleRect { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call sets IsPressed, which OnDrag requires.
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            MoveTo(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // A press refused while not interactable leaves IsPressed false, so its drag moves
        // nothing; disabling the component mid-drag also clears it.
        if (IsInteractable() && IsPressed)
        {
            MoveTo(eventData.Position);
        }
    }

    private void MoveTo(Vector2 screen)
    {
        RectTransform track = TrackRect ?? (RectTransform)Transform;
        if (!track.ScreenToLocal(screen, out Vector2 local))
        {
            return;
        }

        Rect r = track.Rect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // The rectangle starts at minus pivot times size, so its origin is subtracted: at width
        // 200 and pivot 0.5, local x 50 gives (50 + 100) / 200 = 0.75. Points beyond the track are
        // clamped by NormalizedValue.
        float t = vertical
            ? (r.Height <= 0f ? 0f : (local.Y - r.Y) / r.Height)
            : (r.Width <= 0f ? 0f : (local.X - r.X) / r.Width);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        // Math.Clamp passes NaN through, so NaN becomes the lower end. Ordering the ends first
        // matters because Clamp throws when min exceeds max.
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            // Rounding must not leave a range with fractional ends.
            float first = MathF.Ceiling(lo);
            float last = MathF.Floor(hi);
            // In 0.5..3.5 the value 3.5 rounds to 4 and is clamped back to 3.
            v = first <= last ? Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), first, last) : MathF.Round(v);
        }

        bool changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, since a new range end shifts its fraction, and before
        // the event so subscribers find the rectangles up to date.
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged?.Invoke(v);
        }
    }

    internal void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero;
            Vector2 max = Vector2.One;
            if (vertical)
            {
                // Reversed, the fill grows from the far end: t = 0.25 spans 0.75 to 1.
                if (reverse) { min.Y = 1f - t; } else { max.Y = t; }
            }
            else
            {
                if (reverse) { min.X = 1f - t; } else { max.X = t; }
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect != null)
        {
            float p = reverse ? 1f - t : t;
            // Both anchors share p along the track, so SizeDelta alone sets the handle's length
            // there, while across the track it stretches.
            HandleRect.AnchorMin = vertical ? new Vector2(0f, p) : new Vector2(p, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, p) : new Vector2(p, 1f);
        }
    }
}
