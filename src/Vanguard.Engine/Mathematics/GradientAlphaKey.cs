namespace Vanguard.Engine.Mathematics;

/// <summary>An opacity at a time 0..1 of a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
