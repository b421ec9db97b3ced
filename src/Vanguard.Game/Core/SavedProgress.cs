using Vanguard.Engine.Storage;

namespace Vanguard.Game.Core;

/// <summary>
/// Typed access to the saved progress keys of <see cref="SavedKeys"/>. Every read goes to the store and every
/// write is stored at once; nothing is cached, so several of these over one store always agree.
/// </summary>
public sealed class SavedProgress
{
    public SavedProgress(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    public PreferenceStore Store { get; }

    /// <summary>Index of the last cleared stage of the current map; -1 when none.</summary>
    public int LastClearedStateIndex
    {
        get => Store.GetInt(SavedKeys.PLAYER_LAST_CLEARED_STATE_INDEX, SavedKeys.LAST_CLEARED_STATE_INDEX_DEFAULT);
        set => Store.SetInt(SavedKeys.PLAYER_LAST_CLEARED_STATE_INDEX, value);
    }

    public int MapIndex
    {
        get => Store.GetInt(SavedKeys.PLAYER_MAP_INDEX_PREF_KEY);
        set => Store.SetInt(SavedKeys.PLAYER_MAP_INDEX_PREF_KEY, value);
    }

    public bool CanShowUpgradeButton
    {
        get => Store.GetFlag(SavedKeys.CAN_SHOW_UPGRADE_PANEL_PREF_KEY);
        set => Store.SetFlag(SavedKeys.CAN_SHOW_UPGRADE_PANEL_PREF_KEY, value);
    }

    /// <summary>0-based index into the player level table.</summary>
    public int PlayerLevel
    {
        get => Store.GetInt(SavedKeys.PLAYER_UPGRADE_LEVEL_PREF_KEY);
        set => Store.SetInt(SavedKeys.PLAYER_UPGRADE_LEVEL_PREF_KEY, value);
    }

    public bool TutorialHasShown
    {
        get => Store.GetFlag(SavedKeys.TUTORIAL_HAS_SHOWN_KEY);
        set => Store.SetFlag(SavedKeys.TUTORIAL_HAS_SHOWN_KEY, value);
    }

    public bool UpgradeTutorialHasShown
    {
        get => Store.GetFlag(SavedKeys.UPGRADE_TUTORIAL_HAS_SHOWN_KEY);
        set => Store.SetFlag(SavedKeys.UPGRADE_TUTORIAL_HAS_SHOWN_KEY, value);
    }

    public bool EquipTutorialHasShown
    {
        get => Store.GetFlag(SavedKeys.EQUIP_TUTORIAL_HAS_SHOWN_KEY);
        set => Store.SetFlag(SavedKeys.EQUIP_TUTORIAL_HAS_SHOWN_KEY, value);
    }

    /// <summary>The coin balance.</summary>
    public float Currency
    {
        get => Store.GetFloat(SavedKeys.CURRENCY_PREF_KEY);
        set => Store.SetFloat(SavedKeys.CURRENCY_PREF_KEY, value);
    }

    /// <summary>Index of the equipped weapon in the weapons catalogue.</summary>
    public int WeaponSelected
    {
        get => Store.GetInt(SavedKeys.WEAPON_SELECTED_KEY);
        set => Store.SetInt(SavedKeys.WEAPON_SELECTED_KEY, value);
    }

    /// <summary>The dropped, not yet collected weapons as JSON text; "[]" when absent.</summary>
    public string WeaponsDropped
    {
        get => Store.GetString(SavedKeys.WEAPONS_DROPPED_KEY, SavedKeys.WEAPONS_DROPPED_DEFAULT);
        set => Store.SetString(SavedKeys.WEAPONS_DROPPED_KEY, value);
    }

    /// <summary>The level counter.</summary>
    public int CurrentLevel
    {
        get => Store.GetInt(SavedKeys.CURRENT_LEVEL_KEY);
        set => Store.SetInt(SavedKeys.CURRENT_LEVEL_KEY, value);
    }

    /// <summary>The weapon's 0-based level, by its authored name.</summary>
    public int GetWeaponLevel(string weaponName) => Store.GetInt(SavedKeys.WeaponLevelKey(weaponName));

    public void SetWeaponLevel(string weaponName, int level) => Store.SetInt(SavedKeys.WeaponLevelKey(weaponName), level);

    public bool IsWeaponUnlocked(string weaponName) => Store.GetFlag(SavedKeys.WeaponUnlockedKey(weaponName));

    public void SetWeaponUnlocked(string weaponName, bool unlocked) => Store.SetFlag(SavedKeys.WeaponUnlockedKey(weaponName), unlocked);
}
