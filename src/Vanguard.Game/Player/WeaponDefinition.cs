using System.Text.Json.Serialization;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Storage;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Player;

/// <summary>A weapon of the catalogue, with its per-level stats; its asset name identifies it in signals.</summary>
/// <remarks>
/// Level and unlock flag live only in the preference store, under keys built from <see cref="weaponName"/>, and
/// are read on every access. The store is the one given to <see cref="Bind"/>, else the running game's store
/// (<c>Singleton&lt;PreferenceStore&gt;</c>, set by the game's content registration and the weapon controller).
/// </remarks>
public partial class WeaponDefinition
{
    private PreferenceStore? store;

    /// <summary>The asset's name (used by the weapon-unlocked signal and saved drops).</summary>
    public string name { get; set; } = "";

    /// <summary>The name the weapon's preference keys are built from.</summary>
    public string weaponName { get; set; } = "";

    public List<WeaponStats> statsByLevel { get; set; } = new();

    /// <summary>The weapon's visual, created on the player's gun when equipped.</summary>
    [JsonIgnore]
    public Template<GunView>? weaponView { get; set; }

    /// <summary>The picture on the weapon button while this weapon is equipped.</summary>
    [JsonIgnore]
    public Sprite? selectedWeaponButton { get; set; }

    /// <summary>The weapon's picture in the upgrade panel.</summary>
    [JsonIgnore]
    public Sprite? weaponSprite { get; set; }

    /// <summary>The picture shown while the weapon is locked.</summary>
    [JsonIgnore]
    public Sprite? lockedWeaponSprite { get; set; }

    /// <summary>The collectable a stage drops for this weapon.</summary>
    [JsonIgnore]
    public Template<WeaponUnlockCollectable>? collectableTemplate { get; set; }

    /// <summary>The saved level, 0-based; 0 when absent.</summary>
    [JsonIgnore]
    public int Level => Store.GetInt(SavedKeys.WeaponLevelKey(weaponName), 0);

    [JsonIgnore]
    public WeaponStats CurrentStats => statsByLevel[Level];

    /// <summary>The next level's row; callers check <see cref="MaxLevel"/> first.</summary>
    [JsonIgnore]
    public WeaponStats NextStats => statsByLevel[Level + 1];

    [JsonIgnore]
    public bool MaxLevel => Level >= statsByLevel.Count - 1;

    /// <summary>The saved unlock flag. Setting it stores the flag only (no signal; <see cref="UnlockWeapon"/> is the game's way).</summary>
    [JsonIgnore]
    public bool Unlocked
    {
        get => Store.GetInt(SavedKeys.WeaponUnlockedKey(weaponName), 0) == 1;
        set => Store.SetInt(SavedKeys.WeaponUnlockedKey(weaponName), value ? 1 : 0);
    }

    private PreferenceStore Store => store ?? Singleton<PreferenceStore>.Instance;

    /// <summary>Reads and writes this weapon's saved values in <paramref name="preferences"/> from now on.</summary>
    public void Bind(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        store = preferences;
    }

    /// <summary>One level up and <c>OnWeaponLeveledUp</c>; nothing at the maximum level.</summary>
    public void LevelUp()
    {
        if (MaxLevel)
        {
            return;
        }

        Store.SetInt(SavedKeys.WeaponLevelKey(weaponName), Level + 1);
        Singleton<GameEventsManager>.Current?.OnWeaponLeveledUp?.Invoke();
    }

    /// <summary>Saves the unlock and raises <c>OnWeaponUnlocked</c> with the asset's name.</summary>
    public void UnlockWeapon()
    {
        Store.SetInt(SavedKeys.WeaponUnlockedKey(weaponName), 1);
        Singleton<GameEventsManager>.Current?.OnWeaponUnlocked?.Invoke(name);
    }

    public override string ToString() => $"Weapon '{name}'";
}
