namespace Vanguard.Engine.Rendering;

/// <summary>A start colour picked between two ends (a random blend per particle); equal ends give one colour.</summary>
public readonly record struct ParticleColor(Color Min, Color Max)
{
    public ParticleColor(Color color)
        : this(color, color)
    {
    }

    public static implicit operator ParticleColor(Color color) => new(color, color);

    public Color Pick(float t01) => Color.LerpUnclamped(Min, Max, t01);
}
