namespace Vanguard.Engine.Animation;

/// <summary>
/// A clip made of code: a length in seconds, whether it loops, and a function of normalised time that poses
/// named bones (child transforms) or named float channels (a panel's alpha or scale).
/// </summary>
/// <remarks>Clips are immutable and may be shared by any number of controllers and animators.</remarks>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, PoseFunction? pose)
    {
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a finite time above zero.");
        }

        Name = name;
        Length = length;
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Null for a clip that only passes time (an empty state that still has a length and events).</summary>
    public PoseFunction? Pose { get; }
}
