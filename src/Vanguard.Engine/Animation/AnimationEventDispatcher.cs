using System.Reflection;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;

namespace Vanguard.Engine.Animation;

/// <summary>
/// Turns an animation event into a method call on the components of the animator's object.
/// </summary>
/// <remarks>
/// For each component (in the object's order) the receiver is, first, a handler registered here for that
/// component type (or a base type) and name; otherwise a method of that name found by reflection: instance,
/// public or not, taking nothing or one <see cref="string"/>, <see cref="float"/>, <see cref="int"/> or
/// <see cref="AnimationEvent"/>. What reflection finds is cached per type and name, so each lookup costs once.
/// Every matching component is called. An event nobody receives is logged once per object and name.
/// Exceptions from a receiver are logged and counted like any callback's, unless the engine rethrows errors.
/// </remarks>
public sealed class AnimationEventDispatcher
{
    private readonly Engine _engine;
    private readonly Dictionary<(Type, string), Action<Component, AnimationEvent>?> _cache = new();
    private readonly Dictionary<(Type, string), Action<Component, AnimationEvent>> _registered = new();
    private readonly HashSet<(SceneObject, string)> _unreceived = new();

    internal AnimationEventDispatcher(Engine engine) => _engine = engine;

    /// <summary>Registers a receiver without reflection: <c>Register&lt;UpgradePanel&gt;("EndClose", p =&gt; p.EndClose())</c>.</summary>
    public void Register<T>(string functionName, Action<T> handler) where T : Component
    {
        ArgumentNullException.ThrowIfNull(handler);
        _registered[(typeof(T), functionName)] = (c, _) => handler((T)c);
        _cache.Clear();
    }

    public void Register<T>(string functionName, Action<T, AnimationEvent> handler) where T : Component
    {
        ArgumentNullException.ThrowIfNull(handler);
        _registered[(typeof(T), functionName)] = (c, e) => handler((T)c, e);
        _cache.Clear();
    }

    /// <summary>Calls the event's receivers on <paramref name="animator"/>'s object; returns how many were called.</summary>
    internal int Dispatch(Animator animator, AnimatorState state, AnimationEvent animationEvent)
    {
        SceneObject obj = animator.SceneObject;
        IReadOnlyList<Component> components = obj.Components;
        int called = 0;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsAlive)
            {
                continue;
            }

            Action<Component, AnimationEvent>? receiver = Resolve(c.GetType(), animationEvent.FunctionName);
            if (receiver == null)
            {
                continue;
            }

            called++;
            try
            {
                receiver(c, animationEvent);
            }
            catch (Exception ex) when (!_engine.RethrowErrors)
            {
                _engine.ReportError($"Animation event '{animationEvent.FunctionName}' of {state} on {c} failed", ex);
            }

            if (!animator.IsActiveAndEnabled)
            {
                break;
            }
        }

        if (called == 0 && _unreceived.Add((obj, animationEvent.FunctionName)))
        {
            _engine.Log.Warning($"Animation event '{animationEvent.FunctionName}' of state {state} on '{obj.Name}' has no receiver.");
        }

        return called;
    }

    private Action<Component, AnimationEvent>? Resolve(Type type, string name)
    {
        if (_cache.TryGetValue((type, name), out Action<Component, AnimationEvent>? hit))
        {
            return hit;
        }

        Action<Component, AnimationEvent>? found = null;
        for (Type? t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
        {
            _registered.TryGetValue((t, name), out found);
        }

        found ??= Reflect(type, name);
        _cache[(type, name)] = found;
        return found;
    }

    private static Action<Component, AnimationEvent>? Reflect(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    return (c, _) => Call(m, c, null);
                }

                if (ps.Length == 1)
                {
                    Type p = ps[0].ParameterType;
                    if (p == typeof(string))
                    {
                        return (c, e) => Call(m, c, new object?[] { e.StringParameter });
                    }

                    if (p == typeof(float))
                    {
                        return (c, e) => Call(m, c, new object?[] { e.FloatParameter });
                    }

                    if (p == typeof(int))
                    {
                        return (c, e) => Call(m, c, new object?[] { e.IntParameter });
                    }

                    if (p == typeof(AnimationEvent))
                    {
                        return (c, e) => Call(m, c, new object?[] { e });
                    }
                }
            }
        }

        return null;
    }

    private static void Call(MethodInfo m, Component c, object?[]? args)
    {
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }
}
