namespace Vanguard.Game.Player;

/// <summary>The weapons catalogue; the index in <see cref="WeaponLevelData"/> is the weapon index, 0 the starting weapon.</summary>
public sealed class PlayerWeaponDataScriptable
{
    public List<WeaponDefinition> WeaponLevelData { get; set; } = new();
}
