namespace Vanguard.Game.Player;

/// <summary>A weapon of the catalogue, with its per-level stats; its asset name identifies it in signals.</summary>
public partial class WeaponDefinition
{
    /// <summary>The asset's name (used by the weapon-unlocked signal and saved drops).</summary>
    public string name { get; set; } = "";

    /// <summary>The name the weapon's preference keys are built from.</summary>
    public string weaponName { get; set; } = "";

    public List<WeaponStats> statsByLevel { get; set; } = new();
}
