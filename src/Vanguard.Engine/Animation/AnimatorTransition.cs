namespace Vanguard.Engine.Animation;

/// <summary>
/// A move from one state to another when every condition holds (and, with an exit time, once the source
/// has played that far). The pose cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination, float duration)
    {
        Destination = destination;
        Duration = duration;
    }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float Duration { get; set; }

    /// <summary>When set, the transition waits until the source's normalised time reaches this value.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For transitions from any state: may it restart the state that is already playing? (false by default)</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string parameter, bool value)
    {
        _conditions.Add(new AnimatorCondition(parameter, value ? ConditionMode.If : ConditionMode.IfNot));
        return this;
    }

    /// <summary>Fires on the trigger and consumes it.</summary>
    public AnimatorTransition OnTrigger(string trigger)
    {
        _conditions.Add(new AnimatorCondition(trigger, ConditionMode.If));
        return this;
    }

    public AnimatorTransition WhenGreater(string parameter, float threshold)
    {
        _conditions.Add(new AnimatorCondition(parameter, ConditionMode.Greater, threshold));
        return this;
    }

    public AnimatorTransition WhenLess(string parameter, float threshold)
    {
        _conditions.Add(new AnimatorCondition(parameter, ConditionMode.Less, threshold));
        return this;
    }

    public AnimatorTransition WhenEquals(string parameter, int value)
    {
        _conditions.Add(new AnimatorCondition(parameter, ConditionMode.Equals, value));
        return this;
    }

    public AnimatorTransition WhenNotEqual(string parameter, int value)
    {
        _conditions.Add(new AnimatorCondition(parameter, ConditionMode.NotEqual, value));
        return this;
    }

    /// <summary>Waits until the source has played to <paramref name="normalizedTime"/> (1 = its end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
