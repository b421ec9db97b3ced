using System.Numerics;

namespace Vanguard.Engine.Navigation;

/// <summary>
/// An authored connection between two pieces of walkable surface (a jump over a gap, a drop, a ladder).
/// Paths may use it; an agent crossing it reports <see cref="NavMeshAgent.IsOnOffMeshLink"/>.
/// </summary>
/// <remarks>Made by <see cref="NavigationWorld.AddLink"/>. Its ends snap to the nearest walkable cell at every bake.</remarks>
public sealed class NavMeshLink
{
    private bool _enabled = true;

    internal NavMeshLink(NavigationWorld world, Vector3 start, Vector3 end, bool bidirectional, float costScale)
    {
        World = world;
        Start = start;
        End = end;
        Bidirectional = bidirectional;
        CostScale = costScale;
    }

    public Vector3 Start { get; }

    public Vector3 End { get; }

    /// <summary>False: agents cross only from <see cref="Start"/> to <see cref="End"/>.</summary>
    public bool Bidirectional { get; }

    /// <summary>Multiplies the link's length in path costs (above 1 makes paths prefer walking).</summary>
    public float CostScale { get; }

    /// <summary>A disabled link is ignored by new searches; agents already crossing it finish.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                World?.OnLinksChanged();
            }
        }
    }

    /// <summary>Both ends found walkable cells at the last bake.</summary>
    public bool IsConnected => StartCell >= 0 && EndCell >= 0;

    /// <summary>The walkable points the link actually joins (its authored ends snapped to the surface).</summary>
    public Vector3 SnappedStart { get; internal set; }

    public Vector3 SnappedEnd { get; internal set; }

    internal NavigationWorld? World { get; set; }

    internal int StartCell { get; set; } = -1;

    internal int EndCell { get; set; } = -1;

    internal int Index { get; set; }
}
