namespace Vanguard.Game.Content.MapLoading;

/// <summary>A map file as read: its stages in play order.</summary>
/// <param name="File">The file name, used in every fault about it.</param>
/// <param name="Theme">The name of the map's <see cref="MapTheme"/>: the land around it, its light and sky.</param>
/// <param name="Health">Every enemy's health on the map, as a share of the kind's own.</param>
/// <param name="Hits">What every enemy attack on the map deals, as a share of the kind's own amount (later maps hit harder).</param>
public sealed record MapData(string File, string Name, IReadOnlyList<StageData> Stages, string Theme = MapThemes.Default, float Hits = 1f, float Health = 1f);
