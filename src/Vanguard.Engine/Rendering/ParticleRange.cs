namespace Vanguard.Engine.Rendering;

/// <summary>A float picked uniformly between two ends each time a particle is born (equal ends give a constant).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator ParticleRange(float value) => new(value, value);

    public float Pick(float t01) => Min + (Max - Min) * t01;
}
