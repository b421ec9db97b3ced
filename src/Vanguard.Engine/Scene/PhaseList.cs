namespace Vanguard.Engine.Scene;

/// <summary>
/// Components of one per-frame phase in the order they joined. Removal leaves a hole that is closed
/// after the next pass, so callbacks may add and remove members while the list is being walked.
/// </summary>
internal sealed class PhaseList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public int Capacity => _count;

    public Component? this[int i] => _items[i];

    public void Add(Component c, ref int slot)
    {
        if (slot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _holes++;
        slot = -1;
    }

    /// <summary>Closes holes, keeping order; <paramref name="slotOf"/> gives each survivor's slot field to update.</summary>
    public void Compact(SlotAccessor slotOf)
    {
        if (_holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Component? c = _items[read];
            if (c != null)
            {
                _items[write] = c;
                slotOf(c) = write;
                write++;
            }
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public delegate ref int SlotAccessor(Component c);
}
