using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    private double _physicsAccumulator;

    /// <summary>Physics steps run in the last frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaSeconds"/>:
    /// <list type="number">
    /// <item>input dispatch (the host has fed the input state);</item>
    /// <item>first runs of components that have not run yet (so one created in the last frame takes part in this frame's physics);</item>
    /// <item>physics ticks while the accumulator holds a fixed step: <c>OnPhysicsTick</c>, physics routines, world step, triggers;</item>
    /// <item>first runs of components created during the physics ticks, then <c>OnTick</c>, then frame routines;</item>
    /// <item>tweens, then animators;</item>
    /// <item><c>OnLateTick</c>, then late routines;</item>
    /// <item>end-of-frame destruction, then a requested scene switch.</item>
    /// </list>
    /// The host draws after this returns, placing moving bodies between their last two physics poses
    /// (<see cref="Scene.Transform.DrawnLocalToWorldMatrix"/>).
    /// </summary>
    public void Step(float unscaledDeltaSeconds)
    {
        if (!(unscaledDeltaSeconds >= 0f) || float.IsInfinity(unscaledDeltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaSeconds), unscaledDeltaSeconds, "A frame lasts a finite, non-negative time.");
        }

        ObjectDisposedException.ThrowIf(_disposed, this);
        Time.BeginFrame(unscaledDeltaSeconds);

        // 1. Input.
        ModuleDispatchInput();

        // 2. First runs, so that what was made last frame joins this frame's physics ticks.
        RunFirstRuns();

        // 3. Physics at a fixed rate. A slow frame runs several steps to catch up, but never more than the cap:
        //    past that the backlog is dropped, so one long stall cannot snowball into a spiral of slow frames.
        _physicsAccumulator += Time.DeltaTime;
        float fixedDt = Time.FixedDeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= fixedDt && steps < Options.MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= fixedDt;
            steps++;
            Time.InPhysicsTick = true;
            Time.AdvanceFixed();
            try
            {
                RunPhase(_physicsTickList, LifecyclePhase.PhysicsTick, PhysicsSlotOf);
                Routines.RunSegment(RoutineSegment.Physics);
                ModuleStepPhysics(fixedDt);
            }
            finally
            {
                Time.InPhysicsTick = false;
            }
        }

        if (_physicsAccumulator >= fixedDt)
        {
            _physicsAccumulator %= fixedDt;
        }

        PhysicsStepsLastFrame = steps;
        Time.FixedStepFraction = fixedDt > 0f ? Math.Clamp((float)(_physicsAccumulator / fixedDt), 0f, 1f) : 0f;

        // 4. First runs of what the physics ticks made; ticks, then frame routines (scheduled actions live here).
        RunFirstRuns();
        RunPhase(_tickList, LifecyclePhase.Tick, TickSlotOf);
        Routines.RunSegment(RoutineSegment.Frame);
        ModuleAfterTick();

        // 5. Tweens, then animators and particles.
        ModuleAdvanceTweens();
        ModuleAdvanceAnimation();

        // 6. Late ticks, then late routines.
        RunPhase(_lateTickList, LifecyclePhase.LateTick, LateSlotOf);
        Routines.RunSegment(RoutineSegment.Late);
        ModuleAfterLateTick();

        // 7. Destruction and scene switch.
        ProcessDelayedDestroys();
        ProcessDestroyQueues();
        Scenes.ProcessPending();
        Prefs.AutoSave(Time.UnscaledTimeSinceStart);
        Time.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed delta (tests and headless hosts).</summary>
    public void StepFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>Steps frames of <paramref name="deltaSeconds"/> until at least <paramref name="seconds"/> of game time pass.</summary>
    public void StepSeconds(float seconds, float deltaSeconds = 1f / 60f)
    {
        double end = Time.TimeSinceStart + seconds - 1e-9;
        while (Time.TimeSinceStart < end)
        {
            Step(deltaSeconds);
        }
    }
}
