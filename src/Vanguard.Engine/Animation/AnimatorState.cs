namespace Vanguard.Engine.Animation;

/// <summary>A named state of a layer: the clip it plays, its speed, its outgoing transitions and its events.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>Null for an empty state, which poses nothing (a layer at rest) and lasts one second.</summary>
    public AnimationClip? Clip { get; }

    public float Length => Clip?.Length ?? 1f;

    public bool Loop => Clip?.Loop ?? true;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter whose value multiplies <see cref="Speed"/> (a walk that speeds up with the stick).</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Events in the order they were added (not necessarily by time).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.15f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer)
        {
            throw new ArgumentException($"'{destination.Name}' is on layer '{destination.Layer.Name}', not '{Layer.Name}'.", nameof(destination));
        }

        var t = new AnimatorTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animator's object when playback passes <paramref name="normalizedTime"/>.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName)
    {
        _events.Add(new AnimationEvent(normalizedTime, functionName));
        return this;
    }

    public AnimatorState AddEvent(AnimationEvent animationEvent)
    {
        _events.Add(animationEvent);
        return this;
    }

    public AnimatorState WithSpeed(float speed, string? speedParameter = null)
    {
        Speed = speed;
        SpeedParameter = speedParameter;
        return this;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
