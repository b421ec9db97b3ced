namespace Vanguard.Engine.Mathematics;

/// <summary>One of the three world or local axes.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
