namespace Vanguard.Engine.Navigation;

public enum PathStatus
{
    /// <summary>No path: the start is off the surface, or nothing is baked.</summary>
    None,

    /// <summary>The path reaches the (snapped) destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the closest reachable point.</summary>
    Partial,
}
