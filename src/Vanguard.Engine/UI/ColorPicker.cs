using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// Picks a colour by hue, saturation, value and alpha: a saturation/value field, a hue bar, an alpha bar and
/// a preview. Setting <see cref="Color"/> from code moves the picker without notifying;
/// <see cref="ColorChanged"/> reports every change the user makes.
/// </summary>
/// <remarks>Build one with <see cref="UiFactory.ColorPicker"/>, which makes and wires its parts.</remarks>
public sealed class ColorPicker : Component
{
    private float _h;
    private float _s;
    private float _v = 1f;
    private float _a = 1f;

    public event Action<Color>? ColorChanged;

    public bool Interactable { get; set; } = true;

    public Image? SaturationValueField { get; set; }

    public RectTransform? SaturationValueKnob { get; set; }

    public RectTransform? HueKnob { get; set; }

    public Image? AlphaBar { get; set; }

    public RectTransform? AlphaKnob { get; set; }

    public Image? Preview { get; set; }

    /// <summary>The colour shown. Setting it does not raise <see cref="ColorChanged"/>.</summary>
    public Color Color
    {
        get => FromHsv(_h, _s, _v, _a);
        set
        {
            Color c = value.Clamped();
            (float h, float s, float v) = ToHsv(c);
            // Keep the hue when the colour has none (grey), so the field does not jump to red.
            if (s > 0f && v > 0f)
            {
                _h = h;
            }

            if (v > 0f)
            {
                _s = s;
            }

            _v = v;
            _a = c.A;
            Refresh();
        }
    }

    public float Hue => _h;

    public float Saturation => _s;

    public float Brightness => _v;

    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.GetComponentOf<CanvasGroup>();
            if (g != null && !g.Interactable)
            {
                return false;
            }

            if (g != null && g.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>Applies a position picked in one of the areas (0..1 both ways) as a user change.</summary>
    public void PickFromArea(ColorPickerPart part, Vector2 uv)
    {
        Color before = Color;
        switch (part)
        {
            case ColorPickerPart.SaturationValue:
                _s = uv.X;
                _v = uv.Y;
                break;
            case ColorPickerPart.Hue:
                _h = Math.Clamp(uv.Y, 0f, 1f) * 360f;
                if (_h >= 360f)
                {
                    _h = 359.999f;
                }

                break;
            case ColorPickerPart.Alpha:
                _a = uv.X;
                break;
        }

        Refresh();
        Color after = Color;
        if (after != before)
        {
            ColorChanged?.Invoke(after);
        }
    }

    /// <summary>Hue in degrees 0..360, saturation and value 0..1.</summary>
    public static (float H, float S, float V) ToHsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        float h = 0f;
        if (d > 0f)
        {
            if (max == c.R)
            {
                h = 60f * (((c.G - c.B) / d) % 6f);
            }
            else if (max == c.G)
            {
                h = 60f * (((c.B - c.R) / d) + 2f);
            }
            else
            {
                h = 60f * (((c.R - c.G) / d) + 4f);
            }
        }

        if (h < 0f)
        {
            h += 360f;
        }

        return (h, max <= 0f ? 0f : d / max, max);
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = ((h % 360f) + 360f) % 360f;
        float c = v * s;
        float x = c * (1f - MathF.Abs((h / 60f % 2f) - 1f));
        float m = v - c;
        (float r, float g, float b) = (h / 60f) switch
        {
            < 1f => (c, x, 0f),
            < 2f => (x, c, 0f),
            < 3f => (0f, c, x),
            < 4f => (0f, x, c),
            < 5f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, a);
    }

    private void Refresh()
    {
        Color full = FromHsv(_h, 1f, 1f);
        Color rgb = FromHsv(_h, _s, _v);
        if (SaturationValueField != null)
        {
            SaturationValueField.Color = full;
        }

        if (AlphaBar != null)
        {
            AlphaBar.Color = rgb;
        }

        if (Preview != null)
        {
            Preview.Color = rgb with { A = _a };
        }

        Place(SaturationValueKnob, new Vector2(_s, _v), new Vector2(_s, _v));
        Place(HueKnob, new Vector2(0f, _h / 360f), new Vector2(1f, _h / 360f));
        Place(AlphaKnob, new Vector2(_a, 0f), new Vector2(_a, 1f));
    }

    private static void Place(RectTransform? knob, Vector2 min, Vector2 max)
    {
        if (knob != null)
        {
            knob.AnchorMin = min;
            knob.AnchorMax = max;
            knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
