/*
 * Reads a weapon's level and unlock flag from the preference store on each access instead of
 * caching them, so a write by LevelUp or UnlockWeapon shows at the next read. Both methods save
 * first and then raise their event.
 */
using System.Text.Json.Serialization;
using Vanguard.Engine.Storage;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

// Stand-in until the weapons catalogue lands: saved level and unlock flag, pictures and the level-up.
public partial class WeaponDefinition
{
    private PreferenceStore? store;

    [JsonIgnore]
    public Sprite? weaponSprite { get; set; }

    [JsonIgnore]
    public Sprite? lockedWeaponSprite { get; set; }

    [JsonIgnore]
    public int Level => Store.GetInt(SavedKeys.WeaponLevelKey(weaponName), 0);

    [JsonIgnore]
    public WeaponStats CurrentStats => statsByLevel[Level];

    [JsonIgnore]
    public WeaponStats NextStats => statsByLevel[Level + 1];

    /// <summary>
    /// With four rows the top level is 3. NextStats reads row Level + 1, so it has a row only while
    /// this is false.
    /// </summary>
    [JsonIgnore]
    public bool MaxLevel => Level >= statsByLevel.Count - 1;

    [JsonIgnore]
    public bool Unlocked => Store.GetInt(SavedKeys.WeaponUnlockedKey(weaponName), 0) == 1;

    /// <summary>
    /// A store given through Bind wins; otherwise the shared singleton is used.
    /// </summary>
    private PreferenceStore Store => store ?? Singleton<PreferenceStore>.Instance;

    public void Bind(PreferenceStore preferences) => store = preferences;

    public void LevelUp()
    {
        if (MaxLevel)
        {
            return;
        }

        // Saved before the event, so a listener that reads Level or CurrentStats gets the new
        // level.
        Store.SetInt(SavedKeys.WeaponLevelKey(weaponName), Level + 1);
        Singleton<GameEventsManager>.Current?.OnWeaponLeveledUp?.Invoke();
    }

    public void UnlockWeapon()
    {
        Store.SetInt(SavedKeys.WeaponUnlockedKey(weaponName), 1);
        Singleton<GameEventsManager>.Current?.OnWeaponUnlocked?.Invoke(name);
    }
}
