using System.Collections.Concurrent;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    // The indexed types a component type belongs to: itself and every indexed base. Pure type metadata.
    private static readonly ConcurrentDictionary<Type, Type[]> IndexedTypesCache = new();

    private readonly Dictionary<Type, IIndexBucket> _indexBuckets = new();

    /// <summary>
    /// The live components of type <typeparamref name="T"/> (subclasses included), in the order they became live.
    /// <typeparamref name="T"/> must implement <see cref="IIndexed"/>. The list is the engine's own: copy it before
    /// enabling or disabling indexed components while walking it.
    /// </summary>
    public IReadOnlyList<T> Indexed<T>()
        where T : Component, IIndexed
    {
        return ((IndexBucket<T>)BucketFor(typeof(T))).Items;
    }

    private void IndexLive(Component c)
    {
        foreach (Type type in IndexedTypes(c.GetType()))
        {
            BucketFor(type).Add(c);
        }
    }

    private void IndexDead(Component c)
    {
        foreach (Type type in IndexedTypes(c.GetType()))
        {
            if (_indexBuckets.TryGetValue(type, out IIndexBucket? bucket))
            {
                bucket.Remove(c);
            }
        }
    }

    private IIndexBucket BucketFor(Type type)
    {
        if (!_indexBuckets.TryGetValue(type, out IIndexBucket? bucket))
        {
            bucket = (IIndexBucket)Activator.CreateInstance(typeof(IndexBucket<>).MakeGenericType(type))!;
            _indexBuckets[type] = bucket;
        }

        return bucket;
    }

    private static Type[] IndexedTypes(Type type) => IndexedTypesCache.GetOrAdd(type, static t =>
    {
        var types = new List<Type>();
        for (Type? k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            if (typeof(IIndexed).IsAssignableFrom(k))
            {
                types.Add(k);
            }
        }

        return types.ToArray();
    });

    private interface IIndexBucket
    {
        void Add(Component c);

        void Remove(Component c);
    }

    private sealed class IndexBucket<T> : IIndexBucket
        where T : Component
    {
        private readonly SlotList<T> _slots = new();

        public IReadOnlyList<T> Items => _slots.Items;

        public void Add(Component c) => _slots.Add((T)c);

        public void Remove(Component c) => _slots.Remove((T)c);
    }
}
