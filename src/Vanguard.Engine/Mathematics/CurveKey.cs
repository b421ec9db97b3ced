namespace Vanguard.Engine.Mathematics;

/// <summary>A point of a <see cref="ValueCurve"/>: value at a time, with the slopes arriving and leaving.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
