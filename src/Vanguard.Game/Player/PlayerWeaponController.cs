using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Player;

/// <summary>
/// Equips the selected weapon of the catalogue on the player's gun (view, stats and fire cooldown) and
/// re-applies the equipped weapon's stats whenever any weapon levels up.
/// </summary>
/// <remarks>
/// Weapon 0 is unlocked at every start. The equipped index is saved under "WeaponSelected"; a stored index
/// that names no weapon is logged and weapon 0 is equipped instead.
/// </remarks>
public class PlayerWeaponController : Component
{
    /// <summary>The failure of <see cref="SetWeapon"/> for an index beyond the catalogue.</summary>
    public const string InvalidWeaponIndexMessage = "Invalid Weapon Index";

    public Image? buttonToUpdate;
    public PlayerWeaponDataScriptable? playerWeaponDataScriptable;
    public PlayerGunFireRateCooldown? weaponCooldown;
    public PlayerGun? playerGun;

    /// <summary>The equipped weapon.</summary>
    public WeaponDefinition? currentWeapon;

    private readonly Action updateValues;
    private GameEventsManager? signals;

    public PlayerWeaponController()
    {
        updateValues = UpdateValues;
    }

    public static PlayerWeaponController Instance => Singleton<PlayerWeaponController>.Instance;

    private int SelectedWeaponIndex
    {
        get => Engine.Prefs.GetInt(SavedKeys.WEAPON_SELECTED_KEY, 0);
        set => Engine.Prefs.SetInt(SavedKeys.WEAPON_SELECTED_KEY, value);
    }

    private int WeaponCount => playerWeaponDataScriptable?.WeaponLevelData.Count ?? 0;

    /// <summary>Equips weapon <paramref name="weaponIndex"/>: saves it as selected, raises the run's weapon-changed hook and applies it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">"Invalid Weapon Index": no weapon has that index; nothing is changed.</exception>
    public void SetWeapon(int weaponIndex)
    {
        if (weaponIndex < 0 || weaponIndex >= WeaponCount)
        {
            throw new ArgumentOutOfRangeException(nameof(weaponIndex), weaponIndex, InvalidWeaponIndexMessage);
        }

        SelectedWeaponIndex = weaponIndex;
        currentWeapon = playerWeaponDataScriptable!.WeaponLevelData[weaponIndex];
        Singleton<GameplayManager>.Current?.OnWeaponChanged?.Invoke();
        UpdateValues();
    }

    /// <summary>Applies the equipped weapon: a fresh view, its current stats and its fire cooldown, and its button picture.</summary>
    public void UpdateValues()
    {
        WeaponDefinition? weapon = currentWeapon;
        if (weapon == null)
        {
            return;
        }

        WeaponStats stats = weapon.CurrentStats;
        if (playerGun != null)
        {
            if (weapon.weaponView != null)
            {
                playerGun.SwitchWeaponView(weapon.weaponView);
            }

            playerGun.UpdateStats(stats);
        }

        if (weaponCooldown != null)
        {
            weaponCooldown.TimeToTrigger = 1f / stats.fireRate;
        }

        if (buttonToUpdate != null && weapon.selectedWeaponButton != null)
        {
            buttonToUpdate.Sprite = weapon.selectedWeaponButton;
        }
    }

    protected override void OnCreated()
    {
        Singleton<PlayerWeaponController>.Set(this);

        // Weapon definitions read their saved level and unlock from the running game's store.
        Singleton<PreferenceStore>.Set(Engine.Prefs);

        if (WeaponCount > 0)
        {
            playerWeaponDataScriptable!.WeaponLevelData[0].UnlockWeapon();
        }
        else
        {
            Engine.Log.Error("The weapon controller has no weapons catalogue; the player's gun stays unarmed.");
        }
    }

    protected override void OnFirstRun()
    {
        if (WeaponCount > 0)
        {
            int selected = SelectedWeaponIndex;
            if (selected < 0 || selected >= WeaponCount)
            {
                Engine.Log.Error($"The stored weapon index {selected} names no weapon (the catalogue has {WeaponCount}); weapon 0 is equipped instead.");
                selected = 0;
            }

            SetWeapon(selected);
        }

        signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            signals.OnWeaponLeveledUp += updateValues;
        }
    }

    protected override void OnDestroyed()
    {
        if (signals != null)
        {
            signals.OnWeaponLeveledUp -= updateValues;
        }

        Singleton<PlayerWeaponController>.Clear(this);
    }
}
