/*
 * Decides which components receive per-frame callbacks, and calls them. A component that becomes
 * live for the first time waits in a start queue; RunFirstRuns calls its first run, then adds it
 * to the list of each phase its type overrides, and RunPhase walks one such list. A component that
 * has already started skips the queue when it becomes live again. Slot fields on the component tie
 * it to each list, and OnComponentDead uses them to take it out.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    // Which per-frame methods a component type overrides. Pure type metadata, shared safely by all engines.
    private static readonly ConcurrentDictionary<Type, PhaseMask> OverrideCache = new();

    /// <summary>
    /// Each accessor must go with the list of the same phase, because RunPhase hands it to Compact
    /// along with that list.
    /// </summary>
    private static readonly PhaseList.SlotAccessor TickSlotOf = c => ref c.TickSlot;
    private static readonly PhaseList.SlotAccessor LateSlotOf = c => ref c.LateTickSlot;
    private static readonly PhaseList.SlotAccessor PhysicsSlotOf = c => ref c.PhysicsTickSlot;

    private readonly PhaseList _tickList = new();
    private readonly PhaseList _lateTickList = new();
    private readonly PhaseList _physicsTickList = new();
    private readonly List<Component> _startQueue = new();

    [Flags]
    private enum PhaseMask
    {
        None = 0,
        Tick = 1,
        LateTick = 2,
        PhysicsTick = 4,
    }

    /// <summary>Components in the tick list (only those whose type overrides <c>OnTick</c>).</summary>
    internal int TickingCount => _tickList.Count;

    internal int LateTickingCount => _lateTickList.Count;

    internal int PhysicsTickingCount => _physicsTickList.Count;

    internal void OnComponentLive(Component c)
    {
        if (c is IIndexed)
        {
            IndexLive(c);
        }

        if (!c.Started)
        {
            // Going live, dead and live again before the first run must not queue the component
            // twice.
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }

            return;
        }

        JoinPhaseLists(c);
    }

    /// <summary>
    /// Leaves the start queue alone: RunFirstRuns skips an entry that is no longer live when its
    /// turn comes.
    /// </summary>
    internal void OnComponentDead(Component c)
    {
        if (c is IIndexed)
        {
            IndexDead(c);
        }

        _tickList.Remove(ref c.TickSlot);
        _lateTickList.Remove(ref c.LateTickSlot);
        _physicsTickList.Remove(ref c.PhysicsTickSlot);
    }

    /// <summary>Calls one lifecycle method, catching and logging what it throws unless errors are rethrown.</summary>
    internal void Invoke(Component c, LifecyclePhase phase)
    {
        try
        {
            switch (phase)
            {
                case LifecyclePhase.Created: c.OnCreated(); break;
                case LifecyclePhase.Enabled: c.OnEnabled(); break;
                case LifecyclePhase.FirstRun: c.OnFirstRun(); break;
                case LifecyclePhase.Tick: c.OnTick(); break;
                case LifecyclePhase.LateTick: c.OnLateTick(); break;
                case LifecyclePhase.PhysicsTick: c.OnPhysicsTick(); break;
                case LifecyclePhase.Disabled: c.OnDisabled(); break;
                case LifecyclePhase.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception ex) when (!RethrowErrors)
        {
            ReportError($"{phase} of {c} failed", ex);
        }
    }

    /// <summary>
    /// Reflection runs on a cache miss and later lookups reuse the mask. A type overriding OnTick
    /// and OnPhysicsTick gets 1 | 4 = 5.
    /// </summary>
    private static PhaseMask OverridesOf(Type type) => OverrideCache.GetOrAdd(type, static t =>
    {
        PhaseMask mask = PhaseMask.None;
        if (Overrides(t, nameof(Component.OnTick)))
        {
            mask |= PhaseMask.Tick;
        }

        if (Overrides(t, nameof(Component.OnLateTick)))
        {
            mask |= PhaseMask.LateTick;
        }

        if (Overrides(t, nameof(Component.OnPhysicsTick)))
        {
            mask |= PhaseMask.PhysicsTick;
        }

        return mask;
    });

    /// <summary>
    /// An override inherited from an intermediate base class counts too, since its declaring type
    /// is not Component either.
    /// </summary>
    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
        != typeof(Component);

    private void JoinPhaseLists(Component c)
    {
        PhaseMask mask = OverridesOf(c.GetType());
        if ((mask & PhaseMask.Tick) != 0)
        {
            _tickList.Add(c, ref c.TickSlot);
        }

        if ((mask & PhaseMask.LateTick) != 0)
        {
            _lateTickList.Add(c, ref c.LateTickSlot);
        }

        if ((mask & PhaseMask.PhysicsTick) != 0)
        {
            _physicsTickList.Add(c, ref c.PhysicsTickSlot);
        }
    }

    /// <summary>First runs of every component that became live and has not run yet, including ones queued meanwhile.</summary>
    private void RunFirstRuns()
    {
        // Count is read again on each pass, so a component queued by another's first run is
        // reached in this same loop.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Component c = _startQueue[i];
            // Cleared even for an entry about to be skipped, so that it can queue again when it
            // next becomes live.
            c.StartQueued = false;
            if (c.Started || !c.Live || !c.IsAlive)
            {
                continue;
            }

            // Set before the call, so a first run that throws still counts as done.
            c.Started = true;
            Invoke(c, LifecyclePhase.FirstRun);
            // The first run may have disabled or destroyed the component.
            if (c.Live && c.IsAlive)
            {
                JoinPhaseLists(c);
            }
        }

        _startQueue.Clear();
    }

    private void RunPhase(PhaseList list, LifecyclePhase phase, PhaseList.SlotAccessor slotOf)
    {
        // Members added during the pass wait for the next one.
        int count = list.Capacity;
        for (int i = 0; i < count; i++)
        {
            // A slot can be empty, and a destroyed component stays listed until its teardown, so
            // both are checked.
            Component? c = list[i];
            if (c != null && c.IsAlive)
            {
                Invoke(c, phase);
            }
        }

        // Compacting waits until the loop has finished indexing the list.
        list.Compact(slotOf);
    }
}
