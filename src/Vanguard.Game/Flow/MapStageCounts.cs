namespace Vanguard.Game.Flow;

/// <summary>
/// How many stages each map has, by map index. A stand-in list until the map manager exists; the map manager's
/// maps will answer this instead.
/// </summary>
public static class MapStageCounts
{
    private static readonly int[] StandIn = { 5, 6, 7 };

    /// <summary>The stage count of map <paramref name="mapIndex"/>, or null when there is no such map.</summary>
    public static int? Of(int mapIndex) => (uint)mapIndex < (uint)StandIn.Length ? StandIn[mapIndex] : null;
}
