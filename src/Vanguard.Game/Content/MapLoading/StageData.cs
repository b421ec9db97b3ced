using System.Numerics;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>
/// One stage of a map file. Positions are on the ground, in the stage's own frame: x across (the ground is
/// centred on x = 0), z along the stage from its entry (z = 0) to its far end (z = the ground's length).
/// </summary>
public sealed record StageData
{
    public string Name { get; init; } = "";

    /// <summary>Where the stage sits under the map (x, z); stages follow one another along +Z.</summary>
    public Vector2 Origin { get; init; }

    /// <summary>Width (x) and length (z) of the ground.</summary>
    public Vector2 GroundSize { get; init; }

    public string GroundTexture { get; init; } = "paving";

    public IReadOnlyList<BlockData> Walls { get; init; } = Array.Empty<BlockData>();

    public IReadOnlyList<PropData> Props { get; init; } = Array.Empty<PropData>();

    public Vector2? Start { get; init; }

    public Vector2? NextStage { get; init; }

    public Vector2? Gate { get; init; }

    public IReadOnlyList<IReadOnlyList<EnemyData>> EnemyGroups { get; init; } = Array.Empty<IReadOnlyList<EnemyData>>();

    public IReadOnlyList<Vector2> Barrels { get; init; } = Array.Empty<Vector2>();

    public IReadOnlyList<Vector2> Boxes { get; init; } = Array.Empty<Vector2>();

    /// <summary>The asset name of the weapon this stage drops, or null.</summary>
    public string? Weapon { get; init; }

    public Vector3 PositionModDif { get; init; }

    public Vector3 RotationModDif { get; init; }

    public AreaData? EntryTrigger { get; init; }

    public BlockData? EndWall { get; init; }

    /// <summary>Whether a door stands behind the gate.</summary>
    public bool Door { get; init; } = true;

    public float UnlockSpeed { get; init; } = 0.5f;

    public IReadOnlyList<BuffZoneData> BuffZones { get; init; } = Array.Empty<BuffZoneData>();

    public bool HasBoss => EnemyGroups.Any(g => g.Any(e => e.Kind == "boss"));

    /// <summary>How the stage is named in faults: its number and its name.</summary>
    public string Label(int index) => string.IsNullOrEmpty(Name) ? $"stage {index}" : $"stage {index} \"{Name}\"";
}
