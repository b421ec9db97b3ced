using System.Buffers;

namespace Vanguard.Game.Core;

/// <summary>
/// The subscribers of an event, for events that handlers join and leave on every touch: a multicast delegate
/// is rebuilt (allocated) on each change, this list is not. Like a delegate, a raise calls the subscribers it had
/// when it began, and removing takes off the last subscription of that handler.
/// </summary>
public sealed class HandlerList
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action? handler)
    {
        if (handler != null)
        {
            _handlers.Add(handler);
        }
    }

    public void Remove(Action? handler)
    {
        int i = handler == null ? -1 : _handlers.LastIndexOf(handler);
        if (i >= 0)
        {
            _handlers.RemoveAt(i);
        }
    }

    public void Clear() => _handlers.Clear();

    public void Invoke()
    {
        int count = _handlers.Count;
        if (count == 0)
        {
            return;
        }

        Action[] snapshot = ArrayPool<Action>.Shared.Rent(count);
        _handlers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i]();
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}

/// <summary>As <see cref="HandlerList"/>, for handlers with one argument.</summary>
public sealed class HandlerList<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action<T>? handler)
    {
        if (handler != null)
        {
            _handlers.Add(handler);
        }
    }

    public void Remove(Action<T>? handler)
    {
        int i = handler == null ? -1 : _handlers.LastIndexOf(handler);
        if (i >= 0)
        {
            _handlers.RemoveAt(i);
        }
    }

    public void Clear() => _handlers.Clear();

    public void Invoke(T value)
    {
        int count = _handlers.Count;
        if (count == 0)
        {
            return;
        }

        Action<T>[] snapshot = ArrayPool<Action<T>>.Shared.Rent(count);
        _handlers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i](value);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
