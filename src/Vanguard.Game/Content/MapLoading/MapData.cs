namespace Vanguard.Game.Content.MapLoading;

/// <summary>A map file as read: its stages in play order.</summary>
/// <param name="File">The file name, used in every fault about it.</param>
/// <param name="Theme">The name of the map's <see cref="MapTheme"/>: the land around it, its light and sky.</param>
public sealed record MapData(string File, string Name, IReadOnlyList<StageData> Stages, string Theme = MapThemes.Default);
