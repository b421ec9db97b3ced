/*
 * Checks how UpdateService schedules, pauses, resumes, cancels and clears actions, in a simulated
 * world that the tests step by hand. A test hands the service an action, advances the world with
 * Frame, Frames or Seconds, then compares the frames or times noted by a Probe with the expected
 * ones. The service's registry and paused count are read as well, because a routine can stop while
 * its registration stays, or lose its registration and go on running. Actions are matched by
 * delegate equality, so a test can cancel with a freshly built delegate.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests.Core;

/// <summary>
/// Instance is static and a new service takes it over, so these tests share a collection: xUnit
/// does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UpdateServiceTests : IDisposable
{
    private readonly TestWorld world;
    private readonly UpdateService service;
    private readonly Probe probe;

    public UpdateServiceTests()
    {
        world = new TestWorld();
        service = world.Add<UpdateService>();
        probe = new Probe(world);
    }

    public void Dispose() => world.Dispose();

    /// <summary>Records the frame of every call; <see cref="Hit"/> is an instance method, so fresh delegates for it are equal.</summary>
    private sealed class Probe
    {
        private readonly TestWorld world;

        public Probe(TestWorld world) => this.world = world;

        public List<long> Frames { get; } = new();

        public List<double> Times { get; } = new();

        public int Calls => Frames.Count;

        public Action? OnHit { get; set; }

        /// <summary>
        /// The call is noted before OnHit runs, so a handler that reads Calls already counts the
        /// present one: in the third hit, Calls is 3.
        /// </summary>
        public void Hit()
        {
            Frames.Add(world.FrameCount);
            Times.Add(world.Now);
            OnHit?.Invoke();
        }

        public void Other()
        {
        }
    }

    /// <summary>
    /// Each read builds a new delegate with the same target and method. Lookups with it succeed
    /// only because delegates compare by those two, not by reference.
    /// </summary>
    private Action A => new(probe.Hit);

    private int Entries(Action action) => service.Tools.Registry.GetValueCount(action);

    [Fact]
    public void Instance_is_the_service_created_last()
    {
        Assert.Same(service, UpdateService.Instance);
        var second = world.Add<UpdateService>();
        Assert.Same(second, UpdateService.Instance);
    }

    [Fact]
    public void After_zero_seconds_the_action_runs_on_the_next_frame_tick_never_inside_the_call_and_leaves_nothing()
    {
        service.ExecuteActionAfterSeconds(0f, A);
        Assert.Equal(0, probe.Calls);
        Assert.Equal(1, Entries(A));

        // One frame would be enough for the call; the other two would reveal a repeat. The first
        // tick sees FrameCount 0, hence the expected frame 0.
        world.Frames(3);

        Assert.Equal(new long[] { 0 }, probe.Frames);
        Assert.False(service.Tools.Registry.ContainsAnyData());
        Assert.Equal(0, world.Engine.Routines.RunningCount);
    }

    [Fact]
    public void After_seconds_the_action_runs_on_the_first_tick_at_which_the_time_has_come()
    {
        // Starting after five frames makes the clock non-zero, so a delay measured from time zero
        // instead of from the call would fall below the range.
        world.Frames(5);
        double start = world.Now;
        service.ExecuteActionAfterSeconds(1f, A);

        world.Seconds(3f);

        Assert.Single(probe.Times);
        Assert.InRange(probe.Times[0] - start, 1.0, 1.0 + TestWorld.FrameDelta);
    }

    [Fact]
    public void Cancelling_a_delayed_action_before_its_time_stops_it_and_forgets_it()
    {
        service.ExecuteActionAfterSeconds(1f, A);
        world.Seconds(0.5f);

        service.CancelAction(A);
        world.Seconds(2f);

        Assert.Equal(0, probe.Calls);
        Assert.Equal(0, Entries(A));
        Assert.False(service.Tools.Registry.ContainsAnyData());
    }

    [Fact]
    public void Scheduling_a_delayed_action_twice_and_cancelling_once_runs_it_once()
    {
        service.ExecuteActionAfterSeconds(1f, A);
        service.ExecuteActionAfterSeconds(1f, A);
        Assert.Equal(2, Entries(A));

        service.CancelAction(A);
        world.Seconds(2f);

        Assert.Equal(1, probe.Calls);
        Assert.Equal(0, Entries(A));
    }

    [Fact]
    public void Another_method_or_another_object_does_not_match_the_action()
    {
        var otherProbe = new Probe(world);
        service.ExecuteActionAfterSeconds(1f, A);

        // Three near misses: another method of the same object, the same method of another object,
        // and a lambda that calls Hit but is a method of its own. None may cancel the waiting
        // action.
        service.CancelAction(probe.Other);
        service.CancelAction(otherProbe.Hit);
        service.CancelAction(() => probe.Hit());
        world.Seconds(1.5f);

        Assert.Equal(1, probe.Calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void After_frames_the_action_runs_on_the_frames_plus_one_th_tick_and_cannot_be_cancelled_by_the_action(int frames)
    {
        // Two frames first, so the result is relative to the call. With frames = 4, first is 2 and
        // the action runs in frame 6, the fifth tick after scheduling; with 0 it runs on the next
        // tick.
        world.Frames(2);
        long first = world.FrameCount;
        service.ExecuteActionAfterFrames(frames, A);
        Assert.Equal(0, probe.Calls);

        // A frame delay can't be reached through its action, so these three calls must change
        // neither whether nor when it runs.
        service.CancelAction(A);
        service.PauseAction(A);
        service.ResumeAction(A);
        world.Frames(frames + 5);

        Assert.Equal(new[] { first + frames }, probe.Frames);
        Assert.False(service.Tools.Registry.ContainsAnyData());
    }

    [Fact]
    public void After_frames_is_stopped_by_clearing_all_actions()
    {
        service.ExecuteActionAfterFrames(2, A);
        // One tick passes so that the clear lands in the middle of the wait. ClearAllActions
        // reaches frame delays, though CancelAction does not.
        world.Frame();

        service.ClearAllActions();
        world.Frames(5);

        Assert.Equal(0, probe.Calls);
    }

    [Fact]
    public void A_per_frame_action_starts_on_the_next_tick_and_runs_every_tick()
    {
        service.AddActionToUpdate(A);
        Assert.Equal(0, probe.Calls);

        world.Frames(4);

        Assert.Equal(new long[] { 0, 1, 2, 3 }, probe.Frames);
    }

    [Fact]
    public void A_paused_per_frame_action_skips_every_tick_until_resumed_two_seconds_later_then_runs_every_tick()
    {
        service.AddActionToUpdate(A);
        world.Frames(2);
        service.PauseAction(A);
        long pausedAt = world.FrameCount;

        // Skipped ticks are not made up: the count stays at 2 and goes on from the resume frame,
        // one call a tick. Two seconds are about 120 frames, and the bound of 119 leaves one for
        // rounding.
        world.Seconds(2f);
        Assert.Equal(2, probe.Calls);

        service.ResumeAction(A);
        long resumedAt = world.FrameCount;
        world.Frames(3);

        Assert.Equal(new[] { 0, 1, resumedAt, resumedAt + 1, resumedAt + 2 }, probe.Frames);
        Assert.True(resumedAt - pausedAt >= 119);
        Assert.Equal(0, service.Tools.PausedCount);
    }

    /// <summary>
    /// The action is due at 1 s, paused at 0.5 s and resumed at 2 s. The pause does not move the
    /// due time, so it has passed and the next tick runs the action; a wait that kept its remaining
    /// 0.5 s would not run in that single frame.
    /// </summary>
    [Fact]
    public void Pause_keeps_the_wait_target_so_a_late_resume_runs_on_the_next_tick()
    {
        service.ExecuteActionAfterSeconds(1f, A);
        world.Seconds(0.5f);
        service.PauseAction(A);

        world.Seconds(1.5f);
        Assert.Equal(0, probe.Calls);

        service.ResumeAction(A);
        long resumedAt = world.FrameCount;
        world.Frame();

        Assert.Equal(new[] { resumedAt }, probe.Frames);
    }

    [Fact]
    public void Pause_and_resume_act_on_the_earliest_registration_and_resume_needs_a_paused_one()
    {
        var second = new Probe(world);

        // Same action scheduled twice: only the earlier routine pauses.
        service.AddActionToUpdate(A);
        service.AddActionToUpdate(A);
        service.PauseAction(A);
        world.Frames(2);
        Assert.Equal(2, probe.Calls);

        service.ResumeAction(A);
        world.Frame();
        // Two frames with one of the two routines running gave 2 calls; this frame has both, so 2
        // + 2 = 4.
        Assert.Equal(4, probe.Calls);

        // Nothing paused: resume is a no-op, and unknown actions are ignored throughout.
        service.AddActionToUpdate(second.Hit);
        service.ResumeAction(second.Hit);
        service.PauseAction(probe.Other);
        service.ResumeAction(probe.Other);
        service.CancelAction(probe.Other);
        world.Frame();
        Assert.Equal(1, second.Calls);
    }

    [Fact]
    public void Repeating_twice_and_cancelling_once_leaves_the_second_running_every_second()
    {
        service.RepeatActionAfter(1f, A);
        world.Seconds(0.5f);
        double secondStart = world.Now;
        service.RepeatActionAfter(1f, A);

        service.CancelAction(A);
        // Cancelling takes the older routine. The newer one, started at 0.5 s, fires 1, 2 and 3 s
        // after that, so 3 calls fit in 3.6 s; had the older one survived instead, it would have
        // fired at 1, 2, 3 and 4 s, which makes 4.
        world.Seconds(3.6f);

        Assert.Equal(3, probe.Calls);
        for (int i = 0; i < probe.Times.Count; i++)
        {
            Assert.InRange(probe.Times[i] - secondStart, i + 1.0, i + 1.0 + (2 * TestWorld.FrameDelta));
        }

        Assert.Equal(1, Entries(A));
    }

    [Fact]
    public void Repeat_until_with_a_predicate_false_from_the_start_never_runs()
    {
        int asked = 0;
        service.RepeatActionUntil(() => { asked++; return false; }, A);

        world.Frames(5);

        Assert.Equal(0, probe.Calls);
        Assert.Equal(1, asked);

        // The pair stays after the routine has ended, until cancelled.
        Assert.Equal(1, Entries(A));
        service.CancelAction(A);
        Assert.Equal(0, Entries(A));
    }

    [Fact]
    public void Repeat_until_runs_on_each_tick_while_the_predicate_held_at_the_tick_before()
    {
        bool keepGoing = true;
        // The third hit makes the predicate false, so no fourth call follows it.
        probe.OnHit = () => keepGoing = probe.Calls < 3;
        service.RepeatActionUntil(() => keepGoing, A);
        Assert.Equal(0, probe.Calls);

        world.Frames(6);

        Assert.Equal(new long[] { 0, 1, 2 }, probe.Frames);
    }

    [Fact]
    public void Clearing_all_actions_stops_everything_tagged_but_spares_repeat_until_which_it_only_forgets()
    {
        var untilProbe = new Probe(world);
        var fixedProbe = new Probe(world);
        var lateProbe = new Probe(world);
        service.ExecuteActionAfterSeconds(0.5f, A);
        service.ExecuteActionAfterFrames(3, A);
        service.RepeatActionAfter(0.25f, A);
        service.AddActionToUpdate(A);
        service.AddActionToFixedUpdate(fixedProbe.Hit);
        service.AddActionToLateUpdate(lateProbe.Hit);
        // Leaves a paused routine behind, so the check that PausedCount drops to 0 after the clear
        // has something to test.
        service.PauseAction(A);
        // The predicate stays true, so only ending the routine itself could stop these calls;
        // clearing merely drops the registration.
        service.RepeatActionUntil(() => true, untilProbe.Hit);

        service.ClearAllActions();
        Assert.False(service.Tools.Registry.ContainsAnyData());
        Assert.Equal(0, service.Tools.PausedCount);
        world.Seconds(1f);

        Assert.Equal(0, probe.Calls);
        Assert.Equal(0, fixedProbe.Calls);
        Assert.Equal(0, lateProbe.Calls);
        Assert.True(untilProbe.Calls >= 59);

        // Forgotten, so cancelling can no longer reach it.
        service.CancelAction(untilProbe.Hit);
        int before = untilProbe.Calls;
        world.Frame();
        Assert.Equal(before + 1, untilProbe.Calls);
    }

    [Fact]
    public void Physics_and_late_actions_run_in_their_own_ticks()
    {
        var order = new List<string>();
        Action frame = () => order.Add("frame");
        Action late = () => order.Add("late");
        Action physics = () => order.Add("physics");
        // Registered in the reverse of the expected order, so the result can only come from the
        // phases of the frame.
        service.AddActionToLateUpdate(late);
        service.AddActionToUpdate(frame);
        service.AddActionToFixedUpdate(physics);

        // One frame of exactly one physics step.
        world.Frame(world.Engine.Time.FixedDeltaTime);
        Assert.Equal(new[] { "physics", "frame", "late" }, order);

        // A frame too short for a physics step runs no physics action.
        order.Clear();
        world.Frame(0.001f);
        Assert.Equal(new[] { "frame", "late" }, order);
    }

    [Fact]
    public void A_per_frame_action_may_cancel_itself_and_stops_after_that_step()
    {
        // Cancels from inside the running action, so the service must cope with losing a routine
        // and its registration while that routine is being stepped.
        probe.OnHit = () => service.CancelAction(A);
        service.AddActionToUpdate(A);

        world.Frames(4);

        Assert.Equal(1, probe.Calls);
        Assert.Equal(0, Entries(A));
    }

    [Fact]
    public void An_action_scheduled_from_inside_an_action_waits_for_a_later_tick()
    {
        var inner = new Probe(world);
        // Scheduled during frame 0 with no delay, the inner action still runs in frame 1: work
        // added during a tick is not picked up by that tick.
        probe.OnHit = () => service.ExecuteActionAfterSeconds(0f, inner.Hit);
        service.ExecuteActionAfterSeconds(0f, A);

        world.Frames(3);

        Assert.Equal(new long[] { 0 }, probe.Frames);
        Assert.Equal(new long[] { 1 }, inner.Frames);
    }

    [Fact]
    public void Clearing_from_inside_a_delayed_action_stops_the_rest_and_allows_new_work()
    {
        var later = new Probe(world);
        var fresh = new Probe(world);
        probe.OnHit = () =>
        {
            // Order matters: clearing after adding fresh.Hit would drop it too. The clear also
            // happens while the calling routine is itself among those being cleared.
            service.ClearAllActions();
            service.AddActionToUpdate(fresh.Hit);
        };
        service.ExecuteActionAfterSeconds(0f, A);
        service.ExecuteActionAfterSeconds(0.5f, later.Hit);

        world.Seconds(1f);

        Assert.Equal(1, probe.Calls);
        Assert.Equal(0, later.Calls);
        Assert.True(fresh.Calls > 50);
        Assert.Equal(1, Entries(fresh.Hit));
    }

    [Fact]
    public void A_failing_action_ends_its_routine_and_its_registration_stays_until_cancelled()
    {
        // With rethrowErrors off, the exception ends up in the log instead of escaping from Frames
        // and ending the test.
        using var quiet = new TestWorld(rethrowErrors: false);
        var svc = quiet.Add<UpdateService>();
        int calls = 0;
        Action failing = () =>
        {
            calls++;
            throw new InvalidOperationException("broken action");
        };
        svc.AddActionToUpdate(failing);
        svc.ExecuteActionAfterSeconds(0f, failing);

        quiet.Frames(3);

        // Each of the two registrations fails once and is not stepped again, which gives 2 calls
        // in three frames. Neither entry is removed by the failure, so it takes one cancel for
        // each.
        Assert.Equal(2, calls);
        Assert.True(quiet.Log.Contains(Vanguard.Engine.Services.LogLevel.Error, "broken action"));
        Assert.Equal(2, svc.Tools.Registry.GetValueCount(failing));
        svc.CancelAction(failing);
        svc.CancelAction(failing);
        Assert.False(svc.Tools.Registry.ContainsAnyData());
    }

    [Fact]
    public void Destroying_the_service_clears_its_actions()
    {
        service.AddActionToUpdate(A);
        world.Frame();

        // Teardown runs at the end of the frame, so that frame's tick still happens.
        service.SceneObject.Destroy();
        world.Frame();
        int atTeardown = probe.Calls;
        world.Frames(3);

        Assert.Equal(atTeardown, probe.Calls);
        Assert.False(service.Tools.Registry.ContainsAnyData());
    }

    [Fact]
    public void The_surviving_service_has_its_own_instance_and_outlives_a_scene_load()
    {
        world.Engine.Scenes.Register("Empty", _ => { });
        var keeper = world.Add<UpdateServiceDontDestroy>();

        Assert.Same(keeper, UpdateServiceDontDestroy.Instance);
        Assert.Same(service, UpdateService.Instance);

        keeper.AddActionToUpdate(probe.Other);
        // Loading destroys the ordinary service with its scene, while the keeper stays alive. The
        // two types hold separate Instance values, so adding the keeper left
        // UpdateService.Instance alone.
        world.Engine.Scenes.LoadNow("Empty");

        Assert.True(keeper.IsAlive);
        Assert.False(service.IsAlive);
    }

    /// <summary>A component that schedules its own work, as a stage, gate or barrel does.</summary>
    private sealed class Owner : Component
    {
        public int Calls { get; private set; }

        public void Hit() => Calls++;

        /// <summary>A lambda that captures the component and a local: the closure's captured component owns it.</summary>
        public void ScheduleClosure(UpdateService updates, float delay)
        {
            // Capturing a local as well gives the delegate a closure object as its target; a
            // lambda that used only the component would have the component itself as target, which
            // is the plain method case.
            int step = 2;
            updates.ExecuteActionAfterSeconds(delay, () => Calls += step);
        }
    }

    [Theory]
    [InlineData("method")]
    [InlineData("closure")]
    [InlineData("every tick")]
    public void An_action_whose_component_is_destroyed_first_never_runs_and_leaves_nothing(string kind)
    {
        var owner = world.Add<Owner>();
        var survivor = world.Add<Owner>();
        switch (kind)
        {
            case "method":
                service.ExecuteActionAfterSeconds(0.25f, owner.Hit);
                service.ExecuteActionAfterSeconds(0.25f, survivor.Hit);
                break;
            case "closure":
                owner.ScheduleClosure(service, 0.25f);
                survivor.ScheduleClosure(service, 0.25f);
                break;
            default:
                service.AddActionToUpdate(owner.Hit);
                service.AddActionToUpdate(survivor.Hit);
                // Paused, the owner makes no call in the three frames before it is destroyed, so 0
                // calls still holds, and destroying it must also remove its paused entry.
                service.PauseAction(owner.Hit);
                break;
        }

        world.Frames(3);
        owner.SceneObject.Destroy();
        world.Seconds(0.5f);

        Assert.Equal(0, owner.Calls);
        Assert.True(survivor.Calls > 0);
        // Sees the method cases only, since a closure is registered under its own delegate; the
        // key count below covers that case.
        Assert.Equal(0, Entries(owner.Hit));
        Assert.Equal(0, service.Tools.PausedCount);

        // Only the survivor's registration is left (a delayed one has run and gone).
        Assert.Equal(kind == "every tick" ? 1 : 0, service.Tools.Registry.GetKeysCount());
    }

    [Fact]
    public void An_action_with_no_component_behind_it_runs_as_scheduled()
    {
        int calls = 0;
        service.ExecuteActionAfterSeconds(0.1f, () => calls++);
        probe.OnHit = null;
        service.ExecuteActionAfterSeconds(0.1f, A);

        world.Seconds(0.2f);

        Assert.Equal(1, calls);
        Assert.Equal(1, probe.Calls);
        // Neither target leads to a component: the closure captures just a local, and Probe is not
        // a Component. OwnerOf gives null, and such actions run with no owner to end them.
        Assert.Null(UpdateServiceTools.OwnerOf(() => calls++));
        Assert.Null(UpdateServiceTools.OwnerOf(A));
    }
}
