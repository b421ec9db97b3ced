/*
 * Selects the gun meshes and muzzle distance in HumanoidFigure; Rifle is its default case.
 */
namespace Vanguard.Game.Content.Templates;

public enum GunKind
{
    Rifle,
    Pistol,
    Minigun,
}
