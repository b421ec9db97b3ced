/*
 * Selects the headwear meshes in HumanoidFigure; Helmet is its default case.
 */
namespace Vanguard.Game.Content.Templates;

public enum HeadGear
{
    Helmet,
    Cap,
    HeavyHelmet,
}
