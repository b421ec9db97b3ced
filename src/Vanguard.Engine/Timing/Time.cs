namespace Vanguard.Engine.Timing;

/// <summary>
/// The engine's clock. The frame loop advances it; everything else only reads it.
/// </summary>
/// <remarks>
/// During a physics tick <see cref="DeltaTime"/> reads the fixed step, so code shared between
/// frame and physics ticks integrates correctly in either.
/// </remarks>
public sealed class Time
{
    /// <summary>The physics step: 50 steps a second.</summary>
    public const float DefaultFixedDeltaTime = 1f / 50f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics tick).</summary>
    public float DeltaTime => InPhysicsTick ? FixedDeltaTime : _frameDelta;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started; the clock routines and tweens wait on.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Scaled seconds as a float, for game code that wants the short form.</summary>
    public float TimeF => (float)TimeSinceStart;

    public double UnscaledTimeSinceStart { get; private set; }

    /// <summary>Scaled time of the physics clock; advances by <see cref="FixedDeltaTime"/> per physics tick.</summary>
    public double FixedTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Frames completed since start; 0 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for. The game sets 60 at start-up.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Multiplies <see cref="DeltaTime"/>; 0 freezes scaled time, unscaled time runs on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number >= 0.");
            }

            _timeScale = value;
        }
    }

    /// <summary>
    /// How far the frame is into the next physics step, 0..1 (the step's leftover time over its length): drawing
    /// blends bodies this far from their previous physics pose to their last one.
    /// </summary>
    public float FixedStepFraction { get; internal set; }

    /// <summary>True while the engine runs physics ticks.</summary>
    public bool InPhysicsTick { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        UnscaledTimeSinceStart += unscaledDelta;
        TimeSinceStart += _frameDelta;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;
}
