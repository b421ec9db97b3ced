/*
 * Checks the order of phases within a frame, how physics steps are fitted to frames of another
 * length, and how the clock scales. A Recorder component writes the name of each callback and
 * routine to a log, which the first test cuts into one list per frame. The other tests read the
 * engine's counters and times directly.
 */
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();

        protected internal override void OnFirstRun()
        {
            Log.Add("first");
            // The loops yield before they log, so starting them here adds nothing to the log until
            // their segment next runs.
            Engine.Routines.Start(Loop("frame-routine"), RoutineSegment.Frame);
            Engine.Routines.Start(Loop("physics-routine"), RoutineSegment.Physics);
            Engine.Routines.Start(Loop("late-routine"), RoutineSegment.Late);
        }

        protected internal override void OnPhysicsTick() => Log.Add("physics");

        protected internal override void OnTick() => Log.Add("tick");

        protected internal override void OnLateTick() => Log.Add("late");

        private IEnumerator<RoutineStep> Loop(string name)
        {
            while (true)
            {
                yield return RoutineStep.NextTick;
                Log.Add(name);
            }
        }
    }

    [Fact]
    public void Phases_run_in_frame_order_with_a_fixed_step_that_does_not_divide_the_frame()
    {
        using var engine = new Engine(new EngineOptions { RethrowErrors = true });
        var rec = engine.AddToScene(new SceneObject("r")).AddComponent<Recorder>();

        // 1/60 s frames against a 1/50 s physics step: most frames run one physics tick, some none.
        var perFrame = new List<List<string>>();
        for (int f = 0; f < 12; f++)
        {
            // Clearing before the step makes the log hold exactly one frame when it is copied
            // below.
            rec.Log.Clear();
            engine.Step(1f / 60f);
            perFrame.Add(new List<string>(rec.Log));
        }

        Assert.Equal("first", perFrame[0][0]);
        int physicsTicks = perFrame.Sum(l => l.Count(s => s == "physics"));
        // 12 frames of 1/60 s make 0.2 s, which is ten steps of 0.02 s.
        Assert.Equal(10, physicsTicks);
        Assert.Contains(perFrame, l => !l.Contains("physics"));

        // The first frame is left out because it also holds the "first" entry.
        foreach (List<string> frame in perFrame.Skip(1))
        {
            var expected = new List<string>();
            int physics = frame.Count(s => s == "physics");
            for (int i = 0; i < physics; i++)
            {
                expected.Add("physics");
                // Physics routines run after each single physics tick, not once after all of the
                // frame's ticks.
                expected.Add("physics-routine");
            }

            expected.AddRange(new[] { "tick", "frame-routine", "late", "late-routine" });
            Assert.Equal(expected, frame);
        }
    }

    [Fact]
    public void A_long_frame_catches_up_physics_but_never_past_the_cap()
    {
        using var engine = new Engine(new EngineOptions { MaxPhysicsStepsPerFrame = 5 });
        engine.Step(0.07f);
        // 0.07 s holds three whole steps of 0.02 s and leaves 0.01 s over.
        Assert.Equal(3, engine.PhysicsStepsLastFrame);
        // One second would need 50 steps, so the cap of 5 applies.
        engine.Step(1f);
        Assert.Equal(5, engine.PhysicsStepsLastFrame);
        engine.Step(0.01f);
        // The time beyond the cap is dropped; if it were carried over, this short frame would run
        // several steps too.
        Assert.True(engine.PhysicsStepsLastFrame <= 1);
    }

    [Fact]
    public void Time_tracks_scaled_unscaled_and_frame_count()
    {
        using var engine = new Engine();
        engine.Time.TimeScale = 0.5f;
        engine.StepFrames(60, 1f / 60f);
        Assert.Equal(60, engine.Time.FrameCount);
        Assert.Equal(0.5, engine.Time.TimeSinceStart, 4);
        Assert.Equal(1.0, engine.Time.UnscaledTimeSinceStart, 4);
        // DeltaTime is the scaled value: half of 1/60 s.
        Assert.Equal(1f / 120f, engine.Time.DeltaTime, 5);
        Assert.Equal(1f / 50f, engine.Time.FixedDeltaTime, 6);
        Assert.Equal(60, engine.Time.TargetFrameRate);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Time.TimeScale = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Step(-1f));
    }
}
