namespace Vanguard.Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine, blended over the layers below it with a weight.
/// A layer only overrides the bones and channels its clips touch, so an upper-body layer leaves the legs walking.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly AnimatorState _anyStateSource;

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = weight;
        _anyStateSource = new AnimatorState(this, "Any State", null);
    }

    public AnimatorController Controller { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>The weight the layer starts with (layer 0 always counts as 1).</summary>
    public float DefaultWeight { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer enters first: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions checked from whatever state is playing, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) != null)
        {
            throw new ArgumentException($"Layer '{Name}' already has a state named '{name}'.", nameof(name));
        }

        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.15f) =>
        AddTo(_anyState, _anyStateSource, destination, duration);

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    private static AnimatorTransition AddTo(List<AnimatorTransition> list, AnimatorState source, AnimatorState destination, float duration)
    {
        // Built through a state so layer checks stay in one place; the "Any State" source never plays.
        AnimatorTransition t = source.AddTransition(destination, duration);
        list.Add(t);
        return t;
    }
}
