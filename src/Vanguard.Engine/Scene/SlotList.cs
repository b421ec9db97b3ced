namespace Vanguard.Engine.Scene;

/// <summary>A list with constant-time removal that keeps the order of the rest (removal marks; the next read compacts).</summary>
internal sealed class SlotList<T>
    where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _removed;

    public IReadOnlyList<T> Items
    {
        get
        {
            if (_removed > 0)
            {
                Compact();
            }

            return _items;
        }
    }

    public void Add(T item)
    {
        if (_index.ContainsKey(item))
        {
            return;
        }

        // A list nobody reads (headless drawing) would pile up holes from pooled objects going in and out:
        // they are swept once they outnumber the live entries.
        if (_removed > 32 && _removed > _items.Count / 2)
        {
            Compact();
        }

        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (_index.Remove(item, out int slot))
        {
            _items[slot] = null!;
            _removed++;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            T item = _items[read];
            if (item != null)
            {
                _index[item] = write;
                _items[write++] = item;
            }
        }

        _items.RemoveRange(write, _items.Count - write);
        _removed = 0;
    }
}
