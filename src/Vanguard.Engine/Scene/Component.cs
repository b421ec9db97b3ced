using Vanguard.Engine.Physics;
using Vanguard.Engine.Timing;

namespace Vanguard.Engine.Scene;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in the order the engine calls it:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, the first time the object is active in the hierarchy (even if this component is disabled).
/// Within one scene load or one instantiation every new component is created before any of them first runs.</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes effectively active (enabled, object active in the hierarchy, in a scene).</item>
/// <item><see cref="OnFirstRun"/>: once, in the frame's start phase (before its physics ticks, so a component made in one
/// frame takes part in the next frame's physics), or right after the physics ticks for one made inside them; before
/// its first tick, and only while enabled.</item>
/// <item><see cref="OnPhysicsTick"/>, <see cref="OnTick"/>, <see cref="OnLateTick"/>: each frame while enabled, in the order of the frame.</item>
/// <item><see cref="OnDisabled"/>: each time it stops being effectively active, and before destruction.</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame in which its object (or the component) was destroyed.</item>
/// </list>
/// Per-frame methods cost nothing when not overridden: the engine keeps one list per phase and only
/// components whose type overrides a method are in that phase's list.
/// </remarks>
public abstract class Component
{
    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal bool DestroyRequested;
    internal bool Destroyed;
    internal int TickSlot = -1;
    internal int LateTickSlot = -1;
    internal int PhysicsTickSlot = -1;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine of the scene the object is in; null while the object is detached (being built).</summary>
    public Engine Engine => SceneObject.Engine ?? throw new InvalidOperationException(
        $"'{GetType().Name}' on '{SceneObject.Name}' is not in a scene yet; add its object to the engine first.");

    /// <summary>The engine's clock.</summary>
    public Time Time => Engine.Time;

    /// <summary>False from the moment the component or its object is destroyed.</summary>
    public bool IsAlive => !DestroyRequested && SceneObject.IsAlive;

    /// <summary>Whether the component wants to run; it actually runs only while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshLife();
        }
    }

    /// <summary>Enabled, alive and its object active in a scene.</summary>
    public bool IsActiveAndEnabled => Live;

    public string Name => SceneObject.Name;

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstRun()
    {
    }

    protected internal virtual void OnTick()
    {
    }

    protected internal virtual void OnLateTick()
    {
    }

    protected internal virtual void OnPhysicsTick()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Recomputes whether the component is live and makes the lifecycle calls the change implies.</summary>
    internal void RefreshLife()
    {
        SceneObject obj = SceneObject;
        Engine? engine = obj.Engine;
        if (engine == null)
        {
            return;
        }

        if (!Created && obj.ActiveInHierarchy && IsAlive)
        {
            Created = true;
            engine.Invoke(this, LifecyclePhase.Created);
        }

        bool want = _enabled && IsAlive && obj.ActiveInHierarchy && Created;
        if (want && !Live)
        {
            Live = true;
            engine.OnComponentLive(this);
            engine.Invoke(this, LifecyclePhase.Enabled);
        }
        else if (!want && Live)
        {
            Live = false;
            engine.OnComponentDead(this);
            engine.Invoke(this, LifecyclePhase.Disabled);
        }
    }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
