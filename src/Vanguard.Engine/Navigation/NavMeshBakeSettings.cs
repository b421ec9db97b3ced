using System.Numerics;
using Vanguard.Engine.Physics;

namespace Vanguard.Engine.Navigation;

/// <summary>What a bake reads and how finely it samples.</summary>
/// <remarks>
/// Walkable tops come from non-trigger colliders on <see cref="WalkableLayers"/>; cells come within
/// <see cref="AgentRadius"/> of a non-trigger collider on <see cref="ObstacleLayers"/> (one that reaches into
/// the agent's height band) or of the surface's edge are blocked. The test is made against the whole cell,
/// not only its centre, so every point of a walkable cell keeps the radius.
/// </remarks>
public sealed class NavMeshBakeSettings
{
    /// <summary>Side of a square cell in world units. Default 0.25.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Clearance kept from obstacles and edges. Default 0.5.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Obstacles whose bottom is at or above this height over the surface do not block (overhangs). Default 2.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Largest height step between neighbouring cells that an agent walks up or down; also the
    /// height of an obstacle an agent steps over. Default 0.4.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>The layers of the colliders agents walk on. Default empty (nothing is walkable).</summary>
    public LayerMask WalkableLayers { get; set; }

    /// <summary>The layers of the colliders that block agents (walls, props, closed gates). Default empty.</summary>
    public LayerMask ObstacleLayers { get; set; }

    /// <summary>World area covered by the grid. When null, the bake uses the walkable colliders' extent.</summary>
    /// <remarks>Content added later outside this area cannot be reached by a region rebake; give room for it here.</remarks>
    public (Vector3 Min, Vector3 Max)? Bounds { get; set; }

    /// <summary>Links snap to the nearest walkable cell within this distance of their authored points. Default 2.</summary>
    public float LinkSnapDistance { get; set; } = 2f;

    public NavMeshBakeSettings Clone() => (NavMeshBakeSettings)MemberwiseClone();

    internal void Validate()
    {
        if (!(CellSize >= 0.01f) || !float.IsFinite(CellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Cell size must be a finite number of at least 0.01.");
        }

        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "Agent radius must be finite and not negative.");
        }

        if (!(AgentHeight > 0f) || !float.IsFinite(AgentHeight))
        {
            throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "Agent height must be finite and positive.");
        }

        if (!(MaxClimb >= 0f) || !float.IsFinite(MaxClimb))
        {
            throw new ArgumentOutOfRangeException(nameof(MaxClimb), MaxClimb, "Max climb must be finite and not negative.");
        }

        if (!(LinkSnapDistance >= 0f) || !float.IsFinite(LinkSnapDistance))
        {
            throw new ArgumentOutOfRangeException(nameof(LinkSnapDistance), LinkSnapDistance, "Link snap distance must be finite and not negative.");
        }
    }
}
