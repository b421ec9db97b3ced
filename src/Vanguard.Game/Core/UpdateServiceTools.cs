using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// Schedules actions as routines on the engine's scheduler and finds them again by the action itself.
/// </summary>
/// <remarks>
/// Actions compare as delegates do: a fresh delegate for the same method on the same object equals the one
/// scheduled, so a component cancels, pauses or resumes its work without keeping a handle. Each call makes
/// its own routine; the registry keeps, per action, the handles in scheduling order, and
/// <see cref="PauseAction"/>, <see cref="ResumeAction"/> and <see cref="CancelAction"/> act on the earliest.
/// Every routine but those of <see cref="RepeatActionUntil"/> carries <see cref="Tag"/>, which is what
/// <see cref="ClearAllActions"/> stops.
/// <para>
/// An action is owned by the component behind it: the delegate's target, or the component a lambda captured
/// (<c>this</c>). Once the owner is destroyed its actions never run again; they are dropped, with their
/// registrations and pauses, on the scheduler's next pass, so a delayed callback needs no alive check of its own.
/// Actions with no component behind them (static methods, lambdas that capture no component) run as scheduled.
/// </para>
/// </remarks>
public sealed class UpdateServiceTools
{
    /// <summary>The tag on every routine this service starts, except those of <see cref="RepeatActionUntil"/>.</summary>
    public const string Tag = "UpdateServiceTools";

    private readonly Func<RoutineScheduler> scheduler;
    private readonly GenericDatabase<Action, RoutineHandle> registry = new();
    private readonly HashSet<RoutineHandle> paused = new();
    private readonly Stack<DelayedCall> delayedCalls = new();

    public UpdateServiceTools(RoutineScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        this.scheduler = () => scheduler;
    }

    /// <summary>For a host that reaches its scheduler only once it is in a scene.</summary>
    internal UpdateServiceTools(Func<RoutineScheduler> scheduler)
    {
        this.scheduler = scheduler;
    }

    /// <summary>Action to routine handles, in scheduling order. Read it at once; it changes under every call.</summary>
    internal GenericDatabase<Action, RoutineHandle> Registry => registry;

    internal int PausedCount => paused.Count;

    private RoutineScheduler Routines => scheduler();

    /// <summary>Runs the action once, on the first frame tick at which <paramref name="time"/> seconds have passed (never inside this call).</summary>
    public void ExecuteActionAfterSeconds(float time, Action actionToExecute)
    {
        ArgumentNullException.ThrowIfNull(actionToExecute);

        // Hits reschedule recoveries and bar hides all fight long: the call's body is pooled, so once warm
        // scheduling allocates nothing.
        DelayedCall call = delayedCalls.Count > 0 ? delayedCalls.Pop() : new DelayedCall(this);
        Component? owner = OwnerOf(actionToExecute);
        call.Arm(actionToExecute, owner, Routines.TimeFromNow(time), everyTick: false);
        RoutineHandle handle = Routines.Start(call, RoutineSegment.Frame, Tag, owner);
        call.Handle = handle;
        registry.AppendData(actionToExecute, handle);
    }

    /// <summary>
    /// Runs the action once, on the (<paramref name="frames"/> + 1)-th frame tick from now. The registration is
    /// private to this call: only <see cref="ClearAllActions"/> stops it.
    /// </summary>
    public void ExecuteActionAfterFrames(int frames, Action actionToExecute)
    {
        ArgumentNullException.ThrowIfNull(actionToExecute);
        Action? key = null;
        Action cleanUp = () =>
        {
            if (registry.TryGetFirst(key!, out RoutineHandle first))
            {
                Routines.Kill(first);
                registry.RemoveData(key!, first);
            }
        };

        // A chain new to this call: no caller holds an equal one.
        key = actionToExecute + cleanUp;
        Schedule(key, actionToExecute, AfterFrames(Math.Max(0, frames), key), RoutineSegment.Frame, Tag);
    }

    /// <summary>Runs the action every <paramref name="time"/> seconds, the first time <paramref name="time"/> seconds from now.</summary>
    public void RepeatActionAfter(float time, Action actionToExecute)
    {
        ArgumentNullException.ThrowIfNull(actionToExecute);
        Schedule(actionToExecute, actionToExecute, Repeat(time, actionToExecute), RoutineSegment.Frame, Tag);
    }

    /// <summary>
    /// Runs the action on each frame tick while <paramref name="predicate"/> held at the tick before (it is first
    /// asked now). Untagged: <see cref="ClearAllActions"/> forgets it but does not stop it.
    /// </summary>
    public void RepeatActionUntil(Func<bool> predicate, Action actionToExecute)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        ArgumentNullException.ThrowIfNull(actionToExecute);
        Schedule(actionToExecute, actionToExecute, While(predicate, actionToExecute), RoutineSegment.Frame, tag: null);
    }

    /// <summary>Runs the action on every frame tick, from the next one, until cancelled.</summary>
    public void AddActionToUpdate(Action actionToAdd) => AddToSegment(actionToAdd, RoutineSegment.Frame);

    /// <summary>Runs the action on every physics tick, from the next one, until cancelled.</summary>
    public void AddActionToFixedUpdate(Action actionToAdd) => AddToSegment(actionToAdd, RoutineSegment.Physics);

    /// <summary>Runs the action on every late tick, from the next one, until cancelled.</summary>
    public void AddActionToLateUpdate(Action actionToAdd) => AddToSegment(actionToAdd, RoutineSegment.Late);

    /// <summary>Pauses the earliest routine of the action; its pending wait still counts down on game time.</summary>
    public void PauseAction(Action actionToPause)
    {
        if (actionToPause != null && registry.TryGetFirst(actionToPause, out RoutineHandle first))
        {
            paused.Add(first);
            Routines.Pause(first);
        }
    }

    /// <summary>Resumes the earliest paused routine of the action; nothing when none of its routines is paused.</summary>
    public void ResumeAction(Action actionToResume)
    {
        if (actionToResume == null)
        {
            return;
        }

        List<RoutineHandle> handles = registry.GetData(actionToResume);
        for (int i = 0; i < handles.Count; i++)
        {
            RoutineHandle handle = handles[i];
            if (paused.Remove(handle))
            {
                Routines.Resume(handle);
                return;
            }
        }
    }

    /// <summary>Stops the earliest routine of the action and forgets it; later registrations keep running. Safe from inside the action.</summary>
    public void CancelAction(Action cancelAction)
    {
        if (cancelAction != null && registry.TryGetFirst(cancelAction, out RoutineHandle first))
        {
            Routines.Kill(first);
            registry.RemoveData(cancelAction, first);
            paused.Remove(first);
        }
    }

    /// <summary>Stops every routine tagged <see cref="Tag"/>, and forgets every action and every pause.</summary>
    public void ClearAllActions()
    {
        Routines.KillAll(Tag);
        paused.Clear();
        registry.ClearData();
    }

    /// <summary>The same as <see cref="ClearAllActions"/>.</summary>
    public void Unbind() => ClearAllActions();

    private void AddToSegment(Action actionToAdd, RoutineSegment segment)
    {
        ArgumentNullException.ThrowIfNull(actionToAdd);

        // Holds and drags add and cancel per-tick work on every touch: pooled like the delayed calls.
        DelayedCall call = delayedCalls.Count > 0 ? delayedCalls.Pop() : new DelayedCall(this);
        Component? owner = OwnerOf(actionToAdd);
        call.Arm(actionToAdd, owner, double.NegativeInfinity, everyTick: true);
        RoutineHandle handle = Routines.Start(call, segment, Tag, owner);
        call.Handle = handle;
        registry.AppendData(actionToAdd, handle);
    }

    /// <summary>The component behind an action: its target, or the component a compiler-made closure captured.</summary>
    internal static Component? OwnerOf(Action action)
    {
        object? target = action.Target;
        if (target is Component component)
        {
            return component;
        }

        if (target == null)
        {
            return null;
        }

        FieldInfo? captured = CapturedThis.GetOrAdd(target.GetType(), static type =>
            type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), inherit: false)
                ? type.GetField("<>4__this", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is { } field
                  && typeof(Component).IsAssignableFrom(field.FieldType) ? field : null
                : null);
        return captured?.GetValue(target) as Component;
    }

    private RoutineHandle Schedule(Action key, Action action, IEnumerator<RoutineStep> body, RoutineSegment segment, string? tag)
    {
        Component? owner = OwnerOf(action);
        if (owner == null)
        {
            RoutineHandle plain = Routines.Start(body, segment, tag);
            registry.AppendData(key, plain);
            return plain;
        }

        var owned = new OwnedBody(this, key, owner, body);
        RoutineHandle handle = Routines.Start(owned, segment, tag, owner);
        owned.Handle = handle;
        registry.AppendData(key, handle);
        return handle;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo?> CapturedThis = new();

    /// <summary>A routine body that, ended because its owner died, takes its registration and pause with it.</summary>
    private sealed class OwnedBody : IEnumerator<RoutineStep>
    {
        private readonly UpdateServiceTools tools;
        private readonly Action key;
        private readonly Component owner;
        private IEnumerator<RoutineStep>? inner;

        public OwnedBody(UpdateServiceTools tools, Action key, Component owner, IEnumerator<RoutineStep> inner)
        {
            this.tools = tools;
            this.key = key;
            this.owner = owner;
            this.inner = inner;
        }

        public RoutineHandle Handle { get; set; }

        public RoutineStep Current => inner!.Current;

        object IEnumerator.Current => Current;

        public bool MoveNext() => inner != null && inner.MoveNext();

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            IEnumerator<RoutineStep>? body = inner;
            inner = null;
            body?.Dispose();
            if (body != null && !owner.IsAlive)
            {
                tools.registry.RemoveData(key, Handle);
                tools.paused.Remove(Handle);
            }
        }
    }

    /// <summary>
    /// The body of one <see cref="ExecuteActionAfterSeconds"/> (waits, runs the action, forgets its registration)
    /// or of one per-tick action (runs it every tick from the next one); goes back to the service's pool when the
    /// scheduler ends it (run, cancelled, or its owner died).
    /// </summary>
    private sealed class DelayedCall : IEnumerator<RoutineStep>
    {
        private readonly UpdateServiceTools tools;
        private Action? action;
        private Component? owner;
        private double wakeAt;
        private bool repeat;
        private int step;

        public DelayedCall(UpdateServiceTools tools) => this.tools = tools;

        public RoutineHandle Handle { get; set; }

        public RoutineStep Current { get; private set; }

        object IEnumerator.Current => Current;

        public void Arm(Action callback, Component? callbackOwner, double wakeTime, bool everyTick)
        {
            action = callback;
            owner = callbackOwner;
            wakeAt = wakeTime;
            repeat = everyTick;
            step = 0;
        }

        public bool MoveNext()
        {
            if (repeat)
            {
                if (step++ > 0)
                {
                    action!();
                }

                Current = RoutineStep.NextTick;
                return action != null;
            }

            switch (step)
            {
                case 0:
                    step = 1;
                    Current = RoutineStep.Until(wakeAt);
                    return true;
                case 1:
                    step = 2;
                    // An action that throws keeps its registration until it is cancelled, as a failed step should show.
                    // Read before the call: an action that cancels and reschedules itself can get this very
                    // body back from the pool, armed with a new handle.
                    Action callback = action!;
                    RoutineHandle handle = Handle;
                    callback();
                    tools.registry.RemoveData(callback, handle);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (action == null)
            {
                return;
            }

            // Ended because its owner died: its registration and pause go with it.
            if (owner != null && !owner.IsAlive)
            {
                tools.registry.RemoveData(action, Handle);
                tools.paused.Remove(Handle);
            }

            action = null;
            owner = null;
            Handle = default;
            tools.delayedCalls.Push(this);
        }
    }

    private static IEnumerator<RoutineStep> AfterFrames(int frames, Action key)
    {
        for (int i = 0; i <= frames; i++)
        {
            yield return RoutineStep.NextTick;
        }

        key();
    }

    private static IEnumerator<RoutineStep> Repeat(float time, Action action)
    {
        while (true)
        {
            yield return RoutineStep.Seconds(time);
            action();
        }
    }

    private static IEnumerator<RoutineStep> While(Func<bool> predicate, Action action)
    {
        if (!predicate())
        {
            yield break;
        }

        while (true)
        {
            yield return RoutineStep.NextTick;
            action();
            if (!predicate())
            {
                yield break;
            }
        }
    }

}
