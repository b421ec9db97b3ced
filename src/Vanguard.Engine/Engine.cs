using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Engine.Timing;

namespace Vanguard.Engine;

/// <summary>
/// The root of one running game: the scene, the clock, routines, services and every engine module.
/// Nothing in the engine is static, so several engines can run side by side (one per test).
/// </summary>
/// <remarks>
/// The engine is split by concern into partial files: this one holds the scene graph, instantiation and
/// destruction; <c>Engine.Frame.cs</c> the frame loop; <c>Engine.Lifecycle.cs</c> the per-phase lists;
/// each module (physics, tweens, UI, ...) adds its own <c>Engine.Module.cs</c>.
/// </remarks>
public sealed partial class Engine : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _pendingRoots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = new();
    private bool _buildingScene;
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        RethrowErrors = options.RethrowErrors;
        Services = options.Services ?? new EngineServices();
        Prefs = options.Prefs ?? new PreferenceStore(null, Services.Log);
        Random = new RandomSource(options.Seed);
        Time = new Time();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Resources = new ResourceRegistry();
        InitModules();
    }

    public EngineOptions Options { get; }

    public Time Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneLoader Scenes { get; }

    public ResourceRegistry Resources { get; }

    public EngineServices Services { get; }

    public ILog Log => Services.Log;

    public PreferenceStore Prefs { get; }

    public RandomSource Random { get; }

    /// <summary>Rethrow exceptions from callbacks instead of logging them and carrying on.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Errors caught and logged from component callbacks and routines.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The scene's root objects, in sibling order (objects kept across loads included).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a detached object (with its subtree) to the scene as a root.</summary>
    public SceneObject AddToScene(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Transform.Parent != null)
        {
            throw new ArgumentException($"'{root.Name}' has a parent; only a root can be added to the scene.", nameof(root));
        }

        if (root.Engine == this)
        {
            return root;
        }

        if (root.Engine != null)
        {
            throw new InvalidOperationException($"'{root.Name}' already belongs to another engine.");
        }

        root.SetEngineRecursive(this);
        _roots.Add(root);
        if (_buildingScene)
        {
            _pendingRoots.Add(root);
        }
        else
        {
            root.RefreshActivity();
        }

        return root;
    }

    /// <summary>Builds the template and brings it into the scene under <paramref name="parent"/> (or as a root).</summary>
    /// <remarks>A parent that is itself detached keeps the new tree detached: templates can nest templates.</remarks>
    public T Instantiate<T>(Template<T> template, Transform? parent = null) where T : Component
    {
        T root = template.Build(this);
        Attach(root.SceneObject, parent, worldPositionStays: false);
        return root;
    }

    /// <summary>Builds the template at a world pose, under <paramref name="parent"/> when given.</summary>
    public T Instantiate<T>(Template<T> template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        T root = template.Build(this);
        root.SceneObject.PlaceAt(position, rotation);
        Attach(root.SceneObject, parent, worldPositionStays: true);
        return root;
    }

    /// <summary>Builds any template (when the root type is not known statically).</summary>
    public Component Instantiate(Template template, Transform? parent = null)
    {
        Component root = template.BuildRoot(this);
        root.SceneObject.Name = template.Name;
        Attach(root.SceneObject, parent, worldPositionStays: false);
        return root;
    }

    /// <summary>
    /// Destroys an object and its subtree. <see cref="SceneObject.IsAlive"/> turns false at once and the
    /// object leaves every query and stops ticking; <c>OnDisabled</c> and <c>OnDestroyed</c> run at the end
    /// of the frame. With a delay, the object lives on until game time has advanced that far.
    /// </summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, Time.TimeSinceStart + delaySeconds));
            return;
        }

        obj.MarkDestroyedRecursive();
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame; it stops ticking at once.</summary>
    public void Destroy(Component component)
    {
        if (component.DestroyRequested)
        {
            return;
        }

        component.DestroyRequested = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Every live component of type T in the scene, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Appends every live component of type T in the scene to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            T? found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first live object with that name, searching the whole scene depth-first.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject root in _roots)
        {
            SceneObject? found = FindObject(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Logs an error caught from game code and counts it.</summary>
    public void ReportError(string what, Exception ex)
    {
        ErrorCount++;
        Log.Error(what, ex);
    }

    /// <summary>Saves the preference store and tears the scene down, running every component's final callbacks.</summary>
    public void Shutdown()
    {
        if (_disposed)
        {
            return;
        }

        foreach (SceneObject root in _roots.ToArray())
        {
            Destroy(root);
        }

        ProcessDestroyQueues();
        Prefs.Save();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Shutdown();
        _disposed = true;
        DisposeModules();
    }

    internal bool IsBuildingScene => _buildingScene;

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    internal void AddRootLink(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRootLink(SceneObject obj) => _roots.Remove(obj);

    /// <summary>A detached tree was parented under an object of this engine.</summary>
    internal void AttachTree(SceneObject obj)
    {
        obj.SetEngineRecursive(this);
        obj.RefreshActivity();
    }

    internal void UnloadSceneObjects()
    {
        foreach (SceneObject root in _roots.ToArray())
        {
            if (!root.KeepAcrossLoads)
            {
                Destroy(root);
            }
        }

        ProcessDestroyQueues();
    }

    internal void BuildScene(Action<Engine> builder)
    {
        _buildingScene = true;
        _pendingRoots.Clear();
        try
        {
            builder(this);
        }
        finally
        {
            _buildingScene = false;
        }

        // Every new component is created before any of them first runs: first runs wait for the frame's start phase.
        SceneObject[] roots = _pendingRoots.ToArray();
        _pendingRoots.Clear();
        foreach (SceneObject root in roots)
        {
            root.RefreshActivity();
        }
    }

    private void Attach(SceneObject root, Transform? parent, bool worldPositionStays)
    {
        if (parent != null)
        {
            root.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            AddToScene(root);
        }
    }

    private static SceneObject? FindObject(SceneObject obj, string name)
    {
        if (!obj.IsAlive)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? found = FindObject(child.SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        double now = Time.TimeSinceStart;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject target, double at) = _delayedDestroys[i];
            if (at <= now)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void ProcessDestroyQueues()
    {
        // Final callbacks may destroy more; keep going until nothing is left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                Component[] comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (Component c in comps)
                {
                    TearDown(c);
                    c.SceneObject.RemoveComponentLink(c);
                }
            }

            if (_destroyQueue.Count > 0)
            {
                SceneObject[] objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (SceneObject obj in objs)
                {
                    TearDownTree(obj);
                    Transform? parent = obj.Transform.Parent;
                    if (parent != null)
                    {
                        parent.RemoveChildLink(obj.Transform);
                        obj.Transform.ClearParentLink();
                    }
                    else
                    {
                        _roots.Remove(obj);
                    }
                }
            }
        }
    }

    private void TearDownTree(SceneObject obj)
    {
        obj.ClearActiveInHierarchy();
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            TearDown(comps[i]);
        }

        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            TearDownTree(children[i].SceneObject);
        }
    }

    private void TearDown(Component c)
    {
        if (c.Live)
        {
            c.Live = false;
            OnComponentDead(c);
            Invoke(c, LifecyclePhase.Disabled);
        }

        if (c.Created && !c.Destroyed)
        {
            c.Destroyed = true;
            Invoke(c, LifecyclePhase.Destroyed);
        }
    }

    partial void InitModules();

    partial void DisposeModules();
}
