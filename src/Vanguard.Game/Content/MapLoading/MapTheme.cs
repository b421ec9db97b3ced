using Vanguard.Engine.Rendering;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>
/// How a map looks as a place: the land around its stages, the light and the sky. Stages keep their own floor,
/// walls and props; the theme is what makes the whole map read as grassland, desert or snow.
/// </summary>
/// <param name="Surroundings">Ground texture of the land beside the stages.</param>
/// <param name="SurroundingsAlt">Used instead where a stage's own floor has the surroundings' texture, so the edge still shows.</param>
public sealed record MapTheme(
    string Name,
    string Surroundings,
    string SurroundingsAlt,
    Color Foundation,
    Color Sun,
    float SunIntensity,
    Color Ambient,
    Color SkyTop,
    Color SkyHorizon,
    Color Fog);
