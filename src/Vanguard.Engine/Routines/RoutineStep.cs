namespace Vanguard.Engine.Routines;

/// <summary>
/// What a routine waits for after a step: <c>yield return RoutineStep.NextTick</c>, <c>RoutineStep.Seconds(1.5f)</c>
/// or <c>RoutineStep.Until(t)</c>. A value type, so yielding allocates nothing.
/// </summary>
public readonly struct RoutineStep
{
    internal enum StepKind : byte
    {
        NextTick,
        Seconds,
        Until,
    }

    private RoutineStep(StepKind kind, double value)
    {
        Kind = kind;
        Value = value;
    }

    internal StepKind Kind { get; }

    internal double Value { get; }

    /// <summary>Resume on the next tick of the routine's segment.</summary>
    public static RoutineStep NextTick => default;

    /// <summary>Resume on the first tick at which game time has advanced this many seconds from now.</summary>
    public static RoutineStep Seconds(double seconds) => new(StepKind.Seconds, seconds);

    /// <summary>Resume on the first tick at which game time has reached <paramref name="gameTime"/>.</summary>
    public static RoutineStep Until(double gameTime) => new(StepKind.Until, gameTime);

    public override string ToString() => Kind switch
    {
        StepKind.Seconds => $"wait {Value} s",
        StepKind.Until => $"wait until {Value}",
        _ => "next tick",
    };
}
