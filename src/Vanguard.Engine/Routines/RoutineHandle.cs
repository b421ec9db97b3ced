namespace Vanguard.Engine.Routines;

/// <summary>
/// Names one started routine. Stays valid while that routine runs; once it ends, every operation on the
/// handle is ignored, even after the scheduler reuses its storage (a generation counter tells them apart).
/// </summary>
public readonly record struct RoutineHandle
{
    internal RoutineHandle(Routine routine, int generation)
    {
        Routine = routine;
        Generation = generation;
    }

    internal Routine? Routine { get; }

    internal int Generation { get; }

    /// <summary>The empty handle; never refers to a routine.</summary>
    public static RoutineHandle None => default;

    /// <summary>True while the routine has neither finished nor been killed.</summary>
    public bool IsRunning => Routine != null && Routine.Generation == Generation && Routine.Alive;

    public bool IsPaused => IsRunning && Routine!.Paused;
}
