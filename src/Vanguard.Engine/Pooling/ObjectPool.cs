namespace Vanguard.Engine.Pooling;

/// <summary>
/// A generic pool: takes reuse the instance given back last, and new ones come from a create hook.
/// </summary>
/// <remarks>
/// Hooks run on take (<c>onGet</c>), on give-back (<c>onRelease</c>) and when a give-back finds the pool full
/// (<c>onDrop</c>: the instance is not kept). With the collection check on, giving back an instance that is
/// already in the pool throws <see cref="InvalidOperationException"/> and changes nothing.
/// </remarks>
public sealed class ObjectPool<T>
    where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDrop;
    private readonly Stack<T> _inactive;
    private readonly HashSet<T>? _inPool;

    public ObjectPool(
        Func<T> create,
        Action<T>? onGet = null,
        Action<T>? onRelease = null,
        Action<T>? onDrop = null,
        bool collectionCheck = true,
        int defaultCapacity = 10,
        int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDrop = onDrop;
        MaxSize = maxSize;
        _inactive = new Stack<T>(defaultCapacity);
        _inPool = collectionCheck ? new HashSet<T>(defaultCapacity, ReferenceEqualityComparer.Instance) : null;
        _room = defaultCapacity;
    }

    /// <summary>The most inactive instances kept.</summary>
    public int MaxSize { get; }

    /// <summary>Instances made by the create hook so far.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _inactive.Count;

    public int CountActive => CountAll - CountInactive;

    /// <summary>The instance given back last, or a new one when none is kept.</summary>
    public T Get()
    {
        T item;
        if (_inactive.Count > 0)
        {
            item = _inactive.Pop();
            _inPool?.Remove(item);
        }
        else
        {
            item = _create();
            CountAll++;
            MakeRoomFor(CountAll);
        }

        _onGet?.Invoke(item);
        return item;
    }

    private int _room;

    // Room to hold every item made, made as an item is made (itself an allocation): giving items back, in the
    // middle of a fight, then never grows the pool's store.
    private void MakeRoomFor(int count)
    {
        if (count <= _room)
        {
            return;
        }

        _room = Math.Min(Math.Max(count, _room * 2), Math.Max(MaxSize, 1));
        _inactive.EnsureCapacity(_room);
        _inPool?.EnsureCapacity(_room);
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_inPool != null && _inPool.Contains(item))
        {
            throw new InvalidOperationException($"'{item}' was given back to its pool twice; take it again before giving it back.");
        }

        _onRelease?.Invoke(item);
        if (_inactive.Count < MaxSize)
        {
            _inactive.Push(item);
            _inPool?.Add(item);
        }
        else
        {
            CountAll--;
            _onDrop?.Invoke(item);
        }
    }

    /// <summary>Forgets every kept instance, calling the drop hook on each.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0)
        {
            T item = _inactive.Pop();
            CountAll--;
            _onDrop?.Invoke(item);
        }

        _inPool?.Clear();
    }
}
