using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Routines;

/// <summary>Scheduler-owned storage for one routine; recycled, so always reached through a <see cref="RoutineHandle"/>.</summary>
internal sealed class Routine
{
    public IEnumerator<RoutineStep>? Body;
    public RoutineSegment Segment;
    public string? Tag;
    public Component? Owner;
    public int Generation;
    public bool Alive;
    public bool Paused;
    public bool InList;

    /// <summary>Game time at which it may run again; negative infinity means the next tick.</summary>
    public double WakeTime;

    /// <summary>The segment pass during which it was started; it first runs in a later pass.</summary>
    public long StartedInPass;
}
