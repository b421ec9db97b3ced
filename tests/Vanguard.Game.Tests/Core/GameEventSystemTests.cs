/*
 * Pins down how a GameEventSystem registers, removes and dispatches handlers, and how the manager
 * component that owns a bus exposes it. xUnit builds a new instance of the class for every test,
 * so each test starts with an unused bus and an empty calls list. Handlers append labels to that
 * shared list, which therefore shows both who ran and in what order. Slot count and listener count
 * are checked as separate figures, because a removal during a dispatch empties a slot at once but
 * the list is shortened only later.
 */
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests.Core;

public class GameEventSystemTests
{
    private class BaseEvent : GameEvent
    {
    }

    /// <summary>
    /// Derives from BaseEvent so that a bus walking up the base types would be caught: a BaseEvent
    /// handler would then also run for this event.
    /// </summary>
    private sealed class DerivedEvent : BaseEvent
    {
    }

    private sealed class OtherEvent : GameEvent
    {
    }

    /// <summary>Handlers as instance methods, so a fresh delegate for the same method and object can be made.</summary>
    private sealed class Listener
    {
        public readonly List<string> Calls;

        public Listener(List<string> calls, string name)
        {
            Calls = calls;
            Name = name;
        }

        public string Name { get; }

        /// <summary>
        /// Null until the typed handler runs, and also null after it received a null event; the
        /// calls list tells the two apart.
        /// </summary>
        public GameEvent? LastEvent { get; private set; }

        public void OnEvent(BaseEvent e)
        {
            LastEvent = e;
            Calls.Add(Name + ":typed");
        }

        public void OnAny()
        {
            Calls.Add(Name + ":bare");
        }
    }

    private readonly GameEventSystem bus = new();
    private readonly List<string> calls = new();

    [Fact]
    public void Dispatching_a_type_with_no_live_registration_returns_false()
    {
        var a = new Listener(calls, "a");
        Assert.False(bus.Dispatch(new BaseEvent()));

        bus.AddEventListener<BaseEvent>(a.OnEvent);
        // The delegate here is a new object. Delegate equality compares method and target, so it
        // still matches the registered one and the type is left without a live handler.
        bus.RemoveEventListener<BaseEvent>(new Action<BaseEvent>(a.OnEvent));

        Assert.False(bus.Dispatch(new BaseEvent()));
        Assert.Empty(calls);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_needs_two_removals()
    {
        var a = new Listener(calls, "a");
        bus.AddEventListener<BaseEvent>(a.OnEvent);
        bus.AddEventListener<BaseEvent>(a.OnEvent);

        Assert.True(bus.Dispatch(new BaseEvent()));
        Assert.Equal(2, calls.Count);

        // One call takes out one of the two equal registrations, so the runs per dispatch go from
        // 2 to 1 and, after the second removal, to none.
        bus.RemoveEventListener<BaseEvent>(a.OnEvent);
        calls.Clear();
        Assert.True(bus.Dispatch(new BaseEvent()));
        Assert.Single(calls);

        bus.RemoveEventListener<BaseEvent>(a.OnEvent);
        Assert.False(bus.Dispatch(new BaseEvent()));
    }

    [Fact]
    public void Typed_and_parameterless_handlers_run_in_registration_order_and_the_typed_one_gets_the_event()
    {
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        bus.AddEventListener<BaseEvent>(a.OnEvent);
        bus.AddEventListener<BaseEvent>(b.OnAny);
        bus.AddEventListener<BaseEvent>(b.OnEvent);
        var sent = new BaseEvent();

        bus.Dispatch(sent);

        // Bare sits between two typed handlers on purpose: a bus that kept the two kinds in
        // separate lists would put it first or last.
        Assert.Equal(new[] { "a:typed", "b:bare", "b:typed" }, calls);
        Assert.Same(sent, a.LastEvent);
    }

    [Fact]
    public void A_null_event_reaches_typed_handlers_as_null()
    {
        var a = new Listener(calls, "a");
        bus.AddEventListener<BaseEvent>(a.OnEvent);

        Assert.True(bus.Dispatch<BaseEvent>(null!));
        // This would hold even if the handler had not run, so it counts only together with the
        // true result and the single recorded call.
        Assert.Null(a.LastEvent);
        Assert.Single(calls);
    }

    [Fact]
    public void Dispatch_is_keyed_by_the_exact_type_not_by_inheritance()
    {
        var a = new Listener(calls, "a");
        bus.AddEventListener<BaseEvent>(a.OnEvent);
        // The same listener sits under both types, but in a different form for each, so the label
        // shows which type's list was used.
        bus.AddEventListener<DerivedEvent>(a.OnAny);

        Assert.True(bus.Dispatch(new DerivedEvent()));
        Assert.Equal(new[] { "a:bare" }, calls);

        calls.Clear();
        Assert.True(bus.Dispatch(new BaseEvent()));
        Assert.Equal(new[] { "a:typed" }, calls);

        // The type argument decides, not the runtime type of the object.
        calls.Clear();
        bus.Dispatch<BaseEvent>(new DerivedEvent());
        Assert.Equal(new[] { "a:typed" }, calls);
    }

    [Fact]
    public void Removal_matches_a_fresh_delegate_for_the_same_method_and_object_only()
    {
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        bus.AddEventListener<BaseEvent>(a.OnAny);

        // Three near misses, each wrong in one respect: another object, another event type,
        // another method. None may touch the registration, so both counts stay at 1.
        bus.RemoveEvent<BaseEvent>(b.OnAny);
        bus.RemoveEvent<OtherEvent>(a.OnAny);
        bus.RemoveEventListener<BaseEvent>(a.OnEvent);
        Assert.Equal(1, bus.GetListenerCount<BaseEvent>());
        Assert.Equal(1, bus.GetSlotCount<BaseEvent>());

        bus.RemoveEvent<BaseEvent>(new Action(a.OnAny));
        Assert.Equal(0, bus.GetListenerCount<BaseEvent>());
    }

    [Fact]
    public void Removing_the_next_handler_during_dispatch_skips_it_and_the_list_is_compacted_afterwards()
    {
        var b = new Listener(calls, "b");
        var c = new Listener(calls, "c");
        bus.AddEventListener<BaseEvent>(() =>
        {
            calls.Add("a");
            bus.RemoveEvent<BaseEvent>(b.OnAny);
            // Two handlers are live but the list still has three slots, as the dispatch over it
            // has not ended; shortening it now would move c's position under the running dispatch.
            // A failed assert in here is thrown on through Dispatch and so still fails the test.
            Assert.Equal(3, bus.GetSlotCount<BaseEvent>());
        });
        bus.AddEventListener<BaseEvent>(b.OnAny);
        bus.AddEventListener<BaseEvent>(c.OnAny);

        bus.Dispatch(new BaseEvent());

        Assert.Equal(new[] { "a", "c:bare" }, calls);
        Assert.Equal(2, bus.GetSlotCount<BaseEvent>());
        Assert.Equal(2, bus.GetListenerCount<BaseEvent>());
    }

    [Fact]
    public void A_nested_dispatch_runs_fully_before_the_outer_one_continues_and_compaction_waits_for_the_outer_end()
    {
        var other1 = new Listener(calls, "o1");
        var other2 = new Listener(calls, "o2");
        // No count can be -1, so the check for 3 fails if the outer handler never got as far as
        // storing a value.
        int slotsAfterNested = -1;
        bus.AddEventListener<OtherEvent>(() =>
        {
            calls.Add("o0");
            bus.RemoveEvent<OtherEvent>(other1.OnAny);
        });
        bus.AddEventListener<OtherEvent>(other1.OnAny);
        bus.AddEventListener<OtherEvent>(other2.OnAny);
        bus.AddEventListener<BaseEvent>(() =>
        {
            calls.Add("outer-1");
            Assert.True(bus.Dispatch(new OtherEvent()));
            // The nested dispatch is already counted out again; the 1 left is the outer dispatch
            // that is running this handler.
            Assert.Equal(1, bus.DispatchingCounter);
            // No dispatch of OtherEvent is running any more, yet its emptied slot is still there:
            // compaction waits until no dispatch of any type is in progress, not just those of its
            // own type.
            slotsAfterNested = bus.GetSlotCount<OtherEvent>();
        });
        bus.AddEventListener<BaseEvent>(() => calls.Add("outer-2"));

        bus.Dispatch(new BaseEvent());

        Assert.Equal(new[] { "outer-1", "o0", "o2:bare", "outer-2" }, calls);
        Assert.Equal(3, slotsAfterNested);
        // With the outer dispatch over, the slot emptied by o0 is dropped and 3 slots become 2.
        Assert.Equal(2, bus.GetSlotCount<OtherEvent>());
        Assert.Equal(0, bus.DispatchingCounter);
    }

    [Fact]
    public void A_failing_handler_ends_its_dispatch_and_the_failure_reaches_the_sender()
    {
        var b = new Listener(calls, "b");
        var c = new Listener(calls, "c");
        bus.AddEventListener<BaseEvent>(() =>
        {
            // Removing c before throwing leaves an emptied slot behind, so the test can see
            // whether compaction also happens when a dispatch ends by an exception: 3 slots must
            // become 2.
            bus.RemoveEvent<BaseEvent>(c.OnAny);
            throw new InvalidOperationException("boom");
        });
        bus.AddEventListener<BaseEvent>(b.OnAny);
        bus.AddEventListener<BaseEvent>(c.OnAny);

        var ex = Assert.Throws<InvalidOperationException>(() => bus.Dispatch(new BaseEvent()));

        Assert.Equal("boom", ex.Message);
        // The failing handler records nothing itself, so an empty list means b, the next in line,
        // was not reached.
        Assert.Empty(calls);

        // The bus is not left mid-dispatch: the emptied slot was still compacted.
        Assert.Equal(0, bus.DispatchingCounter);
        Assert.Equal(2, bus.GetSlotCount<BaseEvent>());
    }

    [Fact]
    public void Clear_forgets_every_registration_even_mid_dispatch()
    {
        var b = new Listener(calls, "b");
        bus.AddEventListener<BaseEvent>(() => bus.Clear());
        bus.AddEventListener<BaseEvent>(b.OnAny);
        bus.AddEventListener<OtherEvent>(b.OnAny);

        // The result is true because the first handler did run, although by the end of the
        // dispatch the bus holds nothing. The handler after it is skipped.
        Assert.True(bus.Dispatch(new BaseEvent()));

        Assert.Empty(calls);
        Assert.False(bus.Dispatch(new BaseEvent()));
        Assert.False(bus.Dispatch(new OtherEvent()));
    }
}

/// <summary>
/// These tests change the static Instance slot, so they share a collection with other tests that
/// do; xUnit does not run the classes of one collection in parallel, and parallel worlds would
/// overwrite each other's instance.
/// </summary>
[Collection(GameCollection.Name)]
public class DefaultGameEventSystemManagerTests
{
    [Fact]
    public void The_last_created_manager_is_the_instance_and_its_bus_exists_from_construction()
    {
        using var world = new TestWorld();
        // Made with new and not added to the world, so the bus it holds can only come from
        // construction, not from a callback of the scene.
        var detached = new DefaultGameEventSystemManager();
        Assert.NotNull(detached.GameEventSystem);

        var first = world.Add<DefaultGameEventSystemManager>();
        Assert.Same(first, DefaultGameEventSystemManager.Instance);
        var second = world.Add<DefaultGameEventSystemManager>();
        Assert.Same(second, DefaultGameEventSystemManager.Instance);
        // Each manager has its own bus, so handlers registered through the first are not reached
        // by a sender that goes through Instance once the second exists.
        Assert.NotSame(first.GameEventSystem, second.GameEventSystem);
    }
}
