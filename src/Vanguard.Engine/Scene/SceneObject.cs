using System.Numerics;

namespace Vanguard.Engine.Scene;

/// <summary>
/// A named node of the scene: a transform, a list of components, an active flag and a layer.
/// </summary>
/// <remarks>
/// An object made with <c>new</c> is detached: it has no engine and gets no lifecycle calls. It joins a
/// scene when it is added as a root (<see cref="Engine.AddToScene"/>), parented under an object that is in
/// one, or instantiated from a template; its whole subtree then becomes active at once.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name)
        : this(name, null, new Transform())
    {
    }

    /// <summary>Makes an object under <paramref name="parent"/> (local pose at the parent's origin).</summary>
    /// <exception cref="ArgumentException">
    /// <paramref name="parent"/> belongs to no object: to give the new object a transform of its own kind, use
    /// <see cref="SceneObject(string, Transform?, Transform)"/>, as in <c>new SceneObject(name, null, new RectTransform())</c>.
    /// </exception>
    public SceneObject(string name, Transform parent)
        : this(name, RequireOwned(parent), new Transform())
    {
    }

    /// <summary>Makes an object with a transform of its own kind (<paramref name="ownTransform"/>) under <paramref name="parent"/>.</summary>
    public SceneObject(string name, Transform? parent, Transform ownTransform)
    {
        if (ownTransform.HasOwner)
        {
            throw new ArgumentException("That transform already belongs to another object.", nameof(ownTransform));
        }

        Name = name;
        Transform = ownTransform;
        ownTransform.SceneObject = this;
        if (parent != null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    private static Transform RequireOwned(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.HasOwner
            ? parent
            : throw new ArgumentException(
                "The parent transform belongs to no object. For an object with a transform of its own kind, use new SceneObject(name, parent or null, new RectTransform()).",
                nameof(parent));
    }

    public Transform Transform { get; }

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31u)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;
                LayerChanged?.Invoke(this);
            }
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes; colliders listen so the physics world sees it.</summary>
    public event Action<SceneObject>? LayerChanged;

    /// <summary>A free-form tag for game code.</summary>
    public string? Tag { get; set; }

    /// <summary>The engine of the scene this object is in, or null while detached.</summary>
    public Engine? Engine { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, in a scene and not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        private set => _activeInHierarchy = Transform.OwnerActive = value;
    }

    /// <summary>False from the moment the object or an ancestor is destroyed.</summary>
    public bool IsAlive
    {
        get => _alive;
        internal set => _alive = Transform.OwnerAlive = value;
    }

    // Both are copied onto the transform for code that holds transforms (see Transform.OwnerActive).
    private bool _activeInHierarchy;
    private bool _alive = true;

    /// <summary>Survives scene loads (only meaningful for root objects; setting it moves the object to the root).</summary>
    public bool KeepAcrossLoads { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivity();
    }

    /// <summary>Keeps this object (moved to the root) alive across scene loads.</summary>
    public void MarkKeepAcrossLoads()
    {
        if (Transform.Parent != null)
        {
            Transform.SetParent(null);
        }

        KeepAcrossLoads = true;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.SceneObject.Name}'.");
        }

        component.SceneObject = this;
        _components.Add(component);
        component.RefreshLife();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (!c.DestroyRequested && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (!c.DestroyRequested && c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component of type T, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of this object and its descendants; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForQuery())
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        // Indexed: a foreach over the read-only list would allocate an enumerator per node, every frame.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!IsAlive || (!includeInactive && !IsActiveForQuery()))
        {
            return;
        }

        GetComponents(results);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Destroys this object at the end of the frame (see <see cref="Engine.Destroy(SceneObject, float)"/>).</summary>
    public void Destroy(float delaySeconds = 0f)
    {
        if (Engine != null)
        {
            Engine.Destroy(this, delaySeconds);
        }
        else
        {
            // A detached object has no lifecycle to run down.
            IsAlive = false;
        }
    }

    public override string ToString() => Name;

    /// <summary>Active self and every ancestor active, regardless of being in a scene (detached trees answer queries too).</summary>
    private bool IsActiveForQuery()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (!t.SceneObject._activeSelf)
            {
                return false;
            }
        }

        return IsAlive;
    }

    internal void OnParentChanged(SceneObject? oldParent)
    {
        Engine? target = Transform.Parent?.SceneObject.Engine;
        if (Transform.Parent == null && Engine != null)
        {
            // Becomes a root of the scene it was in.
            Engine.AddRootLink(this);
        }
        else if (oldParent == null && Engine != null)
        {
            Engine.RemoveRootLink(this);
        }

        if (target != null && Engine == null)
        {
            target.AttachTree(this);
            return;
        }

        RefreshActivity();
    }

    internal void SetEngineRecursive(Engine? engine)
    {
        Engine = engine;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.SetEngineRecursive(engine);
        }
    }

    internal void MarkDestroyedRecursive()
    {
        IsAlive = false;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.MarkDestroyedRecursive();
        }
    }

    internal void RemoveComponentLink(Component c) => _components.Remove(c);

    internal void ClearActiveInHierarchy() => ActiveInHierarchy = false;

    /// <summary>Recomputes activity for this object and its subtree and makes the implied lifecycle calls, parents first.</summary>
    internal void RefreshActivity()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool active = Engine != null && IsAlive && _activeSelf && parentActive;
        if (active != ActiveInHierarchy)
        {
            ActiveInHierarchy = active;

            // Components may add components from their callbacks; those run their own lifecycle on add.
            int count = _components.Count;
            for (int i = 0; i < count && i < _components.Count; i++)
            {
                _components[i].RefreshLife();
            }
        }

        List<Transform> children = (List<Transform>)Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActivity();
        }
    }

    /// <summary>Places a detached object at a world pose (used by instantiation).</summary>
    internal void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
    }
}
