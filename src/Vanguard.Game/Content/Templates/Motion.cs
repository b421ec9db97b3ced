namespace Vanguard.Game.Content.Templates;

/// <summary>Shaping functions for procedural clips.</summary>
public static class Motion
{
    /// <summary>One sine cycle across t in 0..1.</summary>
    public static float Wave(float t, float phase = 0f) => MathF.Sin((t + phase) * MathF.Tau);

    /// <summary>0 before <paramref name="a"/>, 1 after <paramref name="b"/>, smooth between.</summary>
    public static float Smooth(float a, float b, float t)
    {
        float x = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Rises from 0 to 1 over [a, b] and falls back to 0 over [c, d].</summary>
    public static float Pulse(float a, float b, float c, float d, float t) => Smooth(a, b, t) * (1f - Smooth(c, d, t));

    public static float EaseOut(float t)
    {
        float x = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - x * x * x;
    }

    /// <summary>A fall that lands with a small bounce.</summary>
    public static float Land(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.7f ? EaseOut(t / 0.7f) : 1f - 0.06f * MathF.Sin((t - 0.7f) / 0.3f * MathF.PI);
    }
}
