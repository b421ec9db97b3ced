namespace Vanguard.Game.Core;

/// <summary>
/// Typed publish/subscribe bus for the coarse level-flow events.
/// </summary>
/// <remarks>
/// A registration and a dispatch are keyed by exactly the type written at the call: a handler of a base
/// event type never sees a subclass event. Registering twice calls the handler twice. A removal empties its
/// slot at once (a handler the walk has yet to reach is skipped), and emptied slots are compacted only when
/// the outermost dispatch ends, so nested dispatches never shift a list that an outer walk is reading.
/// A handler must not register for a type that is being dispatched. A handler that throws ends its dispatch
/// and the exception reaches the dispatcher.
/// </remarks>
public sealed class GameEventSystem
{
    private readonly Dictionary<Type, List<Invoker?>> handlers = new();
    private readonly HashSet<List<Invoker?>> toRemove = new(ReferenceEqualityComparer.Instance);
    private int dispatchingCounter;

    /// <summary>How many dispatches are in progress (more than one when a handler dispatches).</summary>
    public int DispatchingCounter => dispatchingCounter;

    public void AddEventListener<T>(Action<T> handler)
        where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(handler);
        ListOf<T>().Add(new SpecificInvoker<T>(handler));
    }

    public void AddEventListener<T>(Action handler)
        where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(handler);
        ListOf<T>().Add(new ParameterlessInvoker(handler));
    }

    public void RemoveEventListener<T>(Action<T> handler)
        where T : GameEvent => Remove(typeof(T), handler);

    public void RemoveEvent<T>(Action handler)
        where T : GameEvent => Remove(typeof(T), handler);

    /// <summary>Calls every handler registered for exactly <typeparamref name="T"/>, in registration order.</summary>
    /// <returns>True when at least one handler was called.</returns>
    public bool Dispatch<T>(T gameEvent)
        where T : GameEvent
    {
        bool called = false;
        dispatchingCounter++;
        try
        {
            if (handlers.TryGetValue(typeof(T), out List<Invoker?>? list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    Invoker? invoker = list[i];
                    if (invoker != null)
                    {
                        called = true;
                        invoker.Invoke(gameEvent);
                    }
                }
            }
        }
        finally
        {
            // Also on a failing handler: a counter left raised would stop compaction for good.
            dispatchingCounter--;
            if (dispatchingCounter == 0 && toRemove.Count > 0)
            {
                Compact();
            }
        }

        return called;
    }

    /// <summary>Forgets every registration of every type.</summary>
    public void Clear()
    {
        foreach (List<Invoker?> list in handlers.Values)
        {
            // A walk in progress sees an empty list and stops.
            list.Clear();
        }

        handlers.Clear();
        toRemove.Clear();
    }

    /// <summary>Live registrations for exactly <typeparamref name="T"/>.</summary>
    public int GetListenerCount<T>()
        where T : GameEvent
    {
        if (!handlers.TryGetValue(typeof(T), out List<Invoker?>? list))
        {
            return 0;
        }

        int n = 0;
        foreach (Invoker? invoker in list)
        {
            if (invoker != null)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Slots of <typeparamref name="T"/>'s list, emptied ones included (they wait for compaction).</summary>
    internal int GetSlotCount<T>()
        where T : GameEvent => handlers.TryGetValue(typeof(T), out List<Invoker?>? list) ? list.Count : 0;

    private List<Invoker?> ListOf<T>()
    {
        if (!handlers.TryGetValue(typeof(T), out List<Invoker?>? list))
        {
            list = new List<Invoker?>();
            handlers.Add(typeof(T), list);
        }

        return list;
    }

    private void Remove(Type type, Delegate handler)
    {
        if (handler == null || !handlers.TryGetValue(type, out List<Invoker?>? list))
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            Invoker? invoker = list[i];
            if (invoker != null && invoker.Target.Equals(handler))
            {
                list[i] = null;
                toRemove.Add(list);
                return;
            }
        }
    }

    private void Compact()
    {
        foreach (List<Invoker?> list in toRemove)
        {
            list.RemoveAll(static invoker => invoker == null);
        }

        toRemove.Clear();
    }
}
