namespace Vanguard.Game.Core;

/// <summary>
/// Every key the game keeps in the preference store, in one place. Flags are ints: 1 is true, anything else
/// false. Read through <see cref="SavedProgress"/> for the typed values and their defaults.
/// </summary>
public static class SavedKeys
{
    // Progress, economy and tutorials.

    /// <summary>int, -1 when absent: index of the last cleared stage of the current map.</summary>
    public const string PLAYER_LAST_CLEARED_STATE_INDEX = "PlayerLastClearedStateIndex";

    /// <summary>int, 0: index of the current map.</summary>
    public const string PLAYER_MAP_INDEX_PREF_KEY = "MapIndexPrefKey";

    /// <summary>flag, false: the upgrade side button may be shown.</summary>
    public const string CAN_SHOW_UPGRADE_PANEL_PREF_KEY = "CanShowUpgradePanelPrefKey";

    /// <summary>int, 0: the player's upgrade level, a 0-based index into the player level table.</summary>
    public const string PLAYER_UPGRADE_LEVEL_PREF_KEY = "PlayerUpgradeLevelPrefKey";

    public const string TUTORIAL_HAS_SHOWN_KEY = "TutorialHasShown";

    public const string UPGRADE_TUTORIAL_HAS_SHOWN_KEY = "UpgradeTutorialHasShown";

    public const string EQUIP_TUTORIAL_HAS_SHOWN_KEY = "EquipTutorialHasShown";

    /// <summary>float, 0: the coin balance.</summary>
    public const string CURRENCY_PREF_KEY = "CurrencyPrefKey";

    /// <summary>int, 0: index of the equipped weapon in the weapons catalogue.</summary>
    public const string WEAPON_SELECTED_KEY = "WeaponSelected";

    /// <summary>Follows a weapon's name directly (the blank is part of it): int, 0, the weapon's level.</summary>
    public const string WEAPON_LEVEL_SUFFIX = " level";

    /// <summary>Follows a weapon's name directly: flag, false, the weapon is unlocked.</summary>
    public const string WEAPON_UNLOCKED_SUFFIX = " unlocked";

    /// <summary>string, "[]": the dropped, not yet collected weapons as JSON text.</summary>
    public const string WEAPONS_DROPPED_KEY = "WeaponsDropped";

    public const string WEAPONS_DROPPED_DEFAULT = "[]";

    /// <summary>int, 0: the level counter.</summary>
    public const string CURRENT_LEVEL_KEY = "CurrentLevel";

    /// <summary>Declared by the bootstrap; nothing reads or writes it.</summary>
    public const string CURRENT_RUNNER_LEVEL_KEY = "CurrentLevelRunner";

    /// <summary>Declared by the bootstrap; not a key of the store.</summary>
    public const string HAS_SEEN_MERGE_PREF_KEY = "HasSeenMerge";

    /// <summary>Declared by the run orchestrator; not a key of the store.</summary>
    public const string PLAYER_WEAPON_UPGRADE_LEVEL_PREF_KEY = "PlayerWeaponLevel";

    public const int LAST_CLEARED_STATE_INDEX_DEFAULT = -1;

    // Tuning menu.

    /// <summary>int, read only when present: the last open page of the tuning menu (0-based).</summary>
    public const string EASY_DEBUG_PAGE_PREF_KEY = "EasyDebugOpenPageNumber";

    public const string DEBUG_FLOAT_PREF_KEY = "DebugFloat";

    public const string DEBUG_INT_PREF_KEY = "DebugInt";

    /// <summary>Flag values.</summary>
    public const string DEBUG_TOGGLE_PREF_KEY = "DebugToggle";

    /// <summary>int: the selected option's index.</summary>
    public const string DEBUG_TOGGLE_GROUP_PREF_KEY = "DebugToggleGroup";

    public const string DEBUG_LABEL_PREF_KEY = "DebugLabel";

    /// <summary>string: the colour as JSON text.</summary>
    public const string DEBUG_COLOR_PREF_KEY = "DebugColor";

    /// <summary>First part of a camera tuning key: "DebugCamera" + camera description + one of the camera suffixes.</summary>
    public const string DEBUG_CAMERA_PREF_KEY = "DebugCamera";

    public const string CAM_POSITION_X = "CamPositionX";
    public const string CAM_POSITION_Y = "CamPositionY";
    public const string CAM_POSITION_Z = "CamPositionZ";
    public const string CAM_ROTATION_X = "CamRotationX";
    public const string CAM_ROTATION_Y = "CamRotationY";
    public const string CAM_ROTATION_Z = "CamRotationZ";
    public const string CAM_FOV = "CamFOV";

    /// <summary>The camera suffixes in their order.</summary>
    public static readonly IReadOnlyList<string> CameraSuffixes =
        [CAM_POSITION_X, CAM_POSITION_Y, CAM_POSITION_Z, CAM_ROTATION_X, CAM_ROTATION_Y, CAM_ROTATION_Z, CAM_FOV];

    public static string WeaponLevelKey(string weaponName) => weaponName + WEAPON_LEVEL_SUFFIX;

    public static string WeaponUnlockedKey(string weaponName) => weaponName + WEAPON_UNLOCKED_SUFFIX;

    /// <summary>A tuning widget's key: its kind's prefix, then its custom key when non-empty, else its label (no separator).</summary>
    public static string TuningKey(string widgetPrefix, string? customPrefKey, string label) =>
        widgetPrefix + (string.IsNullOrEmpty(customPrefKey) ? label : customPrefKey);

    /// <summary>"DebugCamera" + the camera's description + one of the camera suffixes.</summary>
    public static string CameraKey(string cameraDescription, string suffix) => DEBUG_CAMERA_PREF_KEY + cameraDescription + suffix;
}
