namespace Vanguard.Engine.Animation;

/// <summary>
/// A call made when a state's playback passes <see cref="NormalizedTime"/> (0 = start, 1 = end of the clip):
/// the animator calls the method named <see cref="FunctionName"/> on the components of its own object.
/// </summary>
/// <remarks>The method takes no argument, or one string, float or int (given here).</remarks>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName)
{
    public string? StringParameter { get; init; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }
}
