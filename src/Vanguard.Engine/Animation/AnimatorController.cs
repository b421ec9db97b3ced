namespace Vanguard.Engine.Animation;

/// <summary>
/// The definition of an animator, written in code: parameters with defaults, and layers of states and transitions.
/// One controller can drive many animators; each animator keeps its own parameter values and playback.
/// </summary>
/// <example>
/// <code>
/// var c = new AnimatorController("Soldier");
/// c.AddBool("moving");
/// AnimatorLayer baseLayer = c.AddLayer("Base");
/// AnimatorState idle = baseLayer.AddState("idle", idleClip);
/// AnimatorState walk = baseLayer.AddState("walk", walkClip).WithSpeed(1f, "walkSpeedMultiplier");
/// idle.AddTransition(walk, 0.15f).When("moving", true);
/// walk.AddTransition(idle, 0.2f).When("moving", false);
/// </code>
/// </example>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> _parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => _parameters;

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, _layers.Count, name, weight);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>The first state of that name on any layer, with its layer index.</summary>
    public AnimatorState? FindState(string name, int layer = -1)
    {
        if (layer >= 0)
        {
            return layer < _layers.Count ? _layers[layer].FindState(name) : null;
        }

        foreach (AnimatorLayer l in _layers)
        {
            AnimatorState? s = l.FindState(name);
            if (s != null)
            {
                return s;
            }
        }

        return null;
    }
}
