/*
 * Holds the equipped weapon and mirrors its index to the preferences. The component registers
 * itself as the singleton on creation, equips the saved index on its first run, and unregisters
 * when destroyed.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

// Stand-in until the weapon controller lands: keeps the equipped weapon and its saved index.
public class PlayerWeaponController : Component
{
    public PlayerWeaponDataScriptable? playerWeaponDataScriptable;

    public WeaponDefinition? currentWeapon;

    public static PlayerWeaponController Instance => Singleton<PlayerWeaponController>.Instance;

    public void SetWeapon(int weaponIndex)
    {
        // Without a catalogue the list is empty, so even index 0 throws below, before the
        // preference is written.
        List<WeaponDefinition> weapons = playerWeaponDataScriptable?.WeaponLevelData ?? new();
        if (weaponIndex >= weapons.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(weaponIndex), "Invalid Weapon Index");
        }

        Engine.Prefs.SetInt(SavedKeys.WEAPON_SELECTED_KEY, weaponIndex);
        currentWeapon = weapons[weaponIndex];
    }

    protected override void OnCreated() => Singleton<PlayerWeaponController>.Set(this);

    protected override void OnFirstRun()
    {
        // Skipped when there are no weapons, because SetWeapon would throw for the default index
        // 0.
        if (playerWeaponDataScriptable is { WeaponLevelData.Count: > 0 })
        {
            SetWeapon(Engine.Prefs.GetInt(SavedKeys.WEAPON_SELECTED_KEY, 0));
        }
    }

    protected override void OnDestroyed() => Singleton<PlayerWeaponController>.Clear(this);
}
