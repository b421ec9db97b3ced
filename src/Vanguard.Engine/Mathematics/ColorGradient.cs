using Vanguard.Engine.Rendering;

namespace Vanguard.Engine.Mathematics;

/// <summary>
/// A colour that changes along 0..1: colour keys give red, green and blue, alpha keys give opacity,
/// each blended linearly between neighbouring keys (or held, when <see cref="Stepped"/>).
/// </summary>
/// <remarks>Before the first key and after the last the nearest key holds. With no keys the colour is white, opaque.</remarks>
public sealed class ColorGradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];
    private float[] _colorTimes = [];
    private float[] _alphaTimes = [];

    public ColorGradient()
    {
    }

    public ColorGradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey>? alphaKeys = null)
    {
        SetKeys(colorKeys, alphaKeys ?? []);
    }

    /// <summary>A gradient from one colour to another (alpha taken from both).</summary>
    public static ColorGradient Between(Color from, Color to) => new(
        [new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)],
        [new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f)]);

    /// <summary>Colour keys, sorted by time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    /// <summary>Alpha keys, sorted by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Hold each key's value until the next key instead of blending.</summary>
    public bool Stepped { get; set; }

    /// <summary>Replaces the keys; they are sorted by time and their times clamped to 0..1.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = colorKeys.Select(k => k with { Time = MathUtil.Clamp01(k.Time) }).OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphaKeys.Select(k => k with { Time = MathUtil.Clamp01(k.Time) }).OrderBy(k => k.Time).ToArray();
        _colorTimes = _colorKeys.Select(k => k.Time).ToArray();
        _alphaTimes = _alphaKeys.Select(k => k.Time).ToArray();
    }

    /// <summary>The colour at <paramref name="t"/> (clamped to 0..1).</summary>
    public Color Evaluate(float t)
    {
        t = MathUtil.Clamp01(t);
        Color rgb = Color.White;
        if (_colorKeys.Length > 0)
        {
            int i = Segment(_colorTimes, t, out float f);
            Color a = _colorKeys[i].Color;
            Color b = _colorKeys[Math.Min(i + 1, _colorKeys.Length - 1)].Color;
            rgb = Color.LerpUnclamped(a, b, Stepped ? 0f : f);
        }

        float alpha = 1f;
        if (_alphaKeys.Length > 0)
        {
            int i = Segment(_alphaTimes, t, out float f);
            float a = _alphaKeys[i].Alpha;
            float b = _alphaKeys[Math.Min(i + 1, _alphaKeys.Length - 1)].Alpha;
            alpha = a + (b - a) * (Stepped ? 0f : f);
        }

        return rgb with { A = alpha };
    }

    // Index of the key at or before t, and how far t is towards the next key.
    private static int Segment(float[] times, float t, out float fraction)
    {
        fraction = 0f;
        int count = times.Length;
        if (t <= times[0])
        {
            return 0;
        }

        for (int i = 0; i < count - 1; i++)
        {
            float t0 = times[i];
            float t1 = times[i + 1];
            if (t < t1)
            {
                fraction = t1 > t0 ? (t - t0) / (t1 - t0) : 0f;
                return i;
            }
        }

        return count - 1;
    }
}
