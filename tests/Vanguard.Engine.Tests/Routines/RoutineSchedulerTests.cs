/*
 * Covers the engine's routine scheduler: when steps run, how waits end, and how routines are
 * paused, killed, owned and logged. Most tests start small iterator bodies that write to a list,
 * step the engine by fixed frames and compare the list. Start runs a body up to its first yield
 * before it returns, so a list may hold entries before any frame is stepped; several tests clear
 * it for that reason.
 */
using Vanguard.Engine.Routines;

namespace Vanguard.Engine.Tests.Routines;

public class RoutineSchedulerTests
{
    private const float Dt = 1f / 60f;

    private static Engine NewEngine() => new(new EngineOptions { RethrowErrors = true });

    /// <summary>
    /// Adds its id once per resume and does not end by itself, so the list shows which routines ran
    /// and in what order.
    /// </summary>
    private static IEnumerator<RoutineStep> Counter(List<int> hits, int id)
    {
        while (true)
        {
            hits.Add(id);
            yield return RoutineStep.NextTick;
        }
    }

    [Fact]
    public void The_first_step_runs_inside_start_and_later_steps_on_following_ticks()
    {
        using Engine engine = NewEngine();
        var hits = new List<int>();
        engine.Routines.Start(Counter(hits, 1));
        Assert.Equal(new[] { 1 }, hits);
        engine.StepFrames(3, Dt);
        // One hit inside Start plus one for each of three ticks.
        Assert.Equal(4, hits.Count);
    }

    [Fact]
    public void A_wait_resumes_on_the_first_tick_that_reaches_its_target()
    {
        using Engine engine = NewEngine();
        double? ranAt = null;
        IEnumerator<RoutineStep> Body()
        {
            yield return RoutineStep.Seconds(0.5);
            ranAt = engine.Time.TimeSinceStart;
        }

        engine.Routines.Start(Body());
        // 0.45 s falls short of the 0.5 s target; the next 0.1 s crosses it.
        engine.StepSeconds(0.45f, Dt);
        Assert.Null(ranAt);
        engine.StepSeconds(0.1f, Dt);
        Assert.NotNull(ranAt);
        // The upper bound of one frame shows that the routine woke on the first tick past its
        // target.
        Assert.InRange(ranAt!.Value, 0.5, 0.5 + Dt);
    }

    [Theory]
    [InlineData(RoutineSegment.Frame)]
    [InlineData(RoutineSegment.Late)]
    public void A_wait_that_ends_exactly_on_a_tick_resumes_on_that_tick_not_the_next(RoutineSegment segment)
    {
        // Quarter-second frames add up exactly, so "on the tick" is unambiguous.
        using Engine engine = NewEngine();
        var wokeAtFrame = new List<(string What, long Frame)>();
        IEnumerator<RoutineStep> Body()
        {
            yield return RoutineStep.Seconds(0.5);
            wokeAtFrame.Add(("seconds", engine.Time.FrameCount));
            // Until takes an absolute time: the body resumes at 0.5 s, so the target is 0.75 s.
            yield return RoutineStep.Until(engine.Time.TimeSinceStart + 0.25);
            wokeAtFrame.Add(("until", engine.Time.FrameCount));
            yield return RoutineStep.NextTick;
            wokeAtFrame.Add(("next", engine.Time.FrameCount));
        }

        engine.Routines.Start(Body(), segment);
        // Six frames are more than the four needed, so a body that resumed too often would show up
        // as extra entries.
        engine.StepFrames(6, 0.25f);

        // Frame 1 ends at 0.5 s, frame 2 at 0.75 s (frame counts start at 0).
        Assert.Equal(new[] { ("seconds", 1L), ("until", 2L), ("next", 3L) }, wokeAtFrame);
    }

    [Fact]
    public void Pause_keeps_the_pending_wait_target_and_resume_runs_on_the_next_tick()
    {
        using Engine engine = NewEngine();
        int runs = 0;
        IEnumerator<RoutineStep> Body()
        {
            yield return RoutineStep.Seconds(1.0);
            runs++;
        }

        RoutineHandle h = engine.Routines.Start(Body());
        engine.Routines.Pause(h);
        Assert.True(h.IsPaused);
        // The 1 s target passes while the routine is paused, and must not wake it.
        engine.StepSeconds(2f, Dt);
        Assert.Equal(0, runs);

        engine.Routines.Resume(h);
        engine.Step(Dt);
        // One frame is enough, since the old target still counts and the wait does not start over.
        Assert.Equal(1, runs);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Kill_by_tag_spares_untagged_and_other_tags()
    {
        using Engine engine = NewEngine();
        var hits = new List<int>();
        engine.Routines.Start(Counter(hits, 1), tag: "actions");
        engine.Routines.Start(Counter(hits, 2));
        engine.Routines.Start(Counter(hits, 3), tag: "other");
        engine.Routines.Start(Counter(hits, 4), tag: "actions");
        hits.Clear();

        // The result is the number of routines killed; the untagged one does not match.
        Assert.Equal(2, engine.Routines.KillAll("actions"));
        engine.Step(Dt);
        Assert.Equal(new[] { 2, 3 }, hits);
    }

    [Fact]
    public void Pause_and_resume_by_tag()
    {
        using Engine engine = NewEngine();
        var hits = new List<int>();
        engine.Routines.Start(Counter(hits, 1), tag: "t");
        engine.Routines.Start(Counter(hits, 2));
        engine.Routines.PauseAll("t");
        hits.Clear();
        engine.Step(Dt);
        Assert.Equal(new[] { 2 }, hits);
        engine.Routines.ResumeAll("t");
        engine.Step(Dt);
        // The list still holds the 2 from the paused frame; then the resumed routine runs in its
        // old place, ahead of 2.
        Assert.Equal(new[] { 2, 1, 2 }, hits);
    }

    [Fact]
    public void A_handle_of_a_finished_routine_is_ignored_even_after_its_storage_is_reused()
    {
        using Engine engine = NewEngine();
        IEnumerator<RoutineStep> Once()
        {
            yield return RoutineStep.NextTick;
        }

        RoutineHandle old = engine.Routines.Start(Once());
        // The first tick resumes the body past its sole yield, which ends the routine and leaves a
        // stale handle.
        engine.StepFrames(2, Dt);
        Assert.False(old.IsRunning);

        var hits = new List<int>();
        RoutineHandle fresh = engine.Routines.Start(Counter(hits, 7));
        // Neither call may touch the new routine, even if it took over the ended one's storage.
        engine.Routines.Kill(old);
        engine.Routines.Pause(old);
        engine.Step(Dt);
        Assert.True(fresh.IsRunning);
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void A_routine_can_kill_itself_and_one_started_inside_a_step_waits_for_the_next_tick()
    {
        using Engine engine = NewEngine();
        var hits = new List<int>();
        RoutineHandle self = default;
        int steps = 0;
        IEnumerator<RoutineStep> Body()
        {
            while (true)
            {
                // The body has to yield before it uses self: its first step runs inside Start,
                // when self is not yet assigned.
                yield return RoutineStep.NextTick;
                steps++;
                engine.Routines.Start(Counter(hits, steps));
                // Killing the running routine does not cut the step short; the body goes on to its
                // next yield and is not resumed after it.
                engine.Routines.Kill(self);
            }
        }

        self = engine.Routines.Start(Body());
        engine.Step(Dt);
        Assert.Equal(1, steps);
        // The new counter's one hit came from Start. Had it also joined the tick in progress,
        // there would be two.
        Assert.Equal(new[] { 1 }, hits);
        engine.Step(Dt);
        Assert.Equal(1, steps);
        Assert.Equal(new[] { 1, 1 }, hits);
    }

    [Fact]
    public void Routines_of_a_destroyed_owner_stop()
    {
        using Engine engine = NewEngine();
        var owner = engine.AddToScene(new Vanguard.Engine.Scene.SceneObject("o")).AddComponent<Owner>();
        var hits = new List<int>();
        RoutineHandle h = engine.Routines.Start(Counter(hits, 1), owner: owner);
        engine.Destroy(owner.SceneObject);
        engine.Step(Dt);
        Assert.False(h.IsRunning);
        // The sole hit dates from Start, so the routine did not run again after its owner was
        // destroyed.
        Assert.Single(hits);
    }

    [Fact]
    public void Waits_count_game_time_so_a_frozen_clock_holds_them()
    {
        using Engine engine = NewEngine();
        var woke = new List<string>();
        IEnumerator<RoutineStep> Sleep(string name, RoutineStep step)
        {
            yield return step;
            woke.Add(name);
        }

        engine.Routines.Start(Sleep("seconds", RoutineStep.Seconds(0.5)));
        // TimeFromNow turns the delay into the absolute game time that Until expects, so all three
        // waits aim at 0.5 s.
        engine.Routines.Start(Sleep("until", RoutineStep.Until(engine.Routines.TimeFromNow(0.5))));
        engine.Routines.Start(Sleep("late", RoutineStep.Seconds(0.5)), RoutineSegment.Late);

        engine.Time.TimeScale = 0f;
        // Two seconds of frames pass, but at scale 0 game time stands still.
        engine.StepFrames(120, Dt);
        Assert.Empty(woke);

        engine.Time.TimeScale = 2f;
        // At scale 2 a frame adds 1/30 s, so 14 frames reach about 0.47 s and 16 reach about 0.53
        // s.
        engine.StepFrames(14, Dt);
        Assert.Empty(woke);
        engine.StepFrames(2, Dt);
        Assert.Equal(new[] { "seconds", "until", "late" }, woke);
    }

    [Fact]
    public void A_component_kills_only_its_own_routines()
    {
        using Engine engine = NewEngine();
        var mine = engine.AddToScene(new Vanguard.Engine.Scene.SceneObject("a")).AddComponent<Owner>();
        var theirs = engine.AddToScene(new Vanguard.Engine.Scene.SceneObject("b")).AddComponent<Owner>();
        var hits = new List<int>();
        engine.Routines.Start(Counter(hits, 1), owner: mine);
        engine.Routines.Start(Counter(hits, 2), RoutineSegment.Late, owner: mine);
        engine.Routines.Start(Counter(hits, 3), owner: theirs);
        engine.Routines.Start(Counter(hits, 4));
        hits.Clear();

        // The count of 2 shows that killing by owner reaches both the frame and the late segment.
        Assert.Equal(2, engine.Routines.KillAll(mine));
        engine.Step(Dt);
        Assert.Equal(new[] { 3, 4 }, hits);
        Assert.True(mine.IsAlive);
    }

    [Fact]
    public void A_throwing_step_ends_its_routine_and_is_logged()
    {
        var log = new Services.CapturingLog();
        // RethrowErrors is not set here, so the exception ends up in the log and the error count
        // instead of the test.
        using var engine = new Engine(new EngineOptions { Services = new Services.EngineServices { Log = log } });
        IEnumerator<RoutineStep> Body()
        {
            yield return RoutineStep.NextTick;
            throw new InvalidOperationException("bad step");
        }

        RoutineHandle h = engine.Routines.Start(Body(), tag: "fx");
        engine.StepFrames(2, Dt);
        Assert.False(h.IsRunning);
        Assert.Equal(1, engine.ErrorCount);
        Assert.Contains(log.Errors, e => e.Contains("tagged 'fx'") && e.Contains("bad step"));
    }

    /// <summary>
    /// Has no behaviour; it gives routines a live component to belong to.
    /// </summary>
    private sealed class Owner : Vanguard.Engine.Scene.Component
    {
    }
}
