namespace Vanguard.Engine.Animation;

/// <summary>What a layer is playing: the state, its normalised time (growing past 1 for a clip that has ended or looped) and its length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
