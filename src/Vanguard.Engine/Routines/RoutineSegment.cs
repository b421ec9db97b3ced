namespace Vanguard.Engine.Routines;

/// <summary>The part of the frame in which a routine's steps run.</summary>
public enum RoutineSegment
{
    /// <summary>After the components' ticks.</summary>
    Frame,

    /// <summary>In each physics tick, after the components' physics ticks and before the world steps.</summary>
    Physics,

    /// <summary>After the components' late ticks.</summary>
    Late,
}
