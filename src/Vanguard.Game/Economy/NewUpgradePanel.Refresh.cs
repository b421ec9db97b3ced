/*
 * Redraws the upgrade panel's weapons and player tabs from the current level, coin and equipment
 * state, without spending coins or changing a level. Each populate method reads its data, decides
 * between an upgradable and a maximum-level view, and pushes the result through the small setters
 * at the end, which skip widgets that are not assigned. The authored colour lists are shared
 * state: they are what a greyed-out button is restored from. A change to coins, level or equipped
 * weapon appears once the matching populate method runs again.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Economy;

// The two tabs' refreshes: every text, picture, colour and button state from the saved progress.
public partial class NewUpgradePanel
{
    public const string EquipLabel = "Equip";
    public const string EquippedLabel = "Equipped";
    public const string LockedLabel = "Locked";

    /// <summary>Refreshes the weapons tab for the weapon at <see cref="CurrentWeaponIndex"/>.</summary>
    public void PopulateCurrentWeaponData()
    {
        // With no weapon to show, the tab keeps whatever it displayed before.
        WeaponDefinition? w = ShownWeapon;
        if (w != null)
        {
            PopulateWeapon(w);
        }
    }

    /// <summary>Refreshes the weapons tab for <paramref name="weapon"/>: its current stats with the next level's gain.</summary>
    public void PopulateWeapon(WeaponDefinition weapon)
    {
        // Checked before any stats are read or any widget is touched, so a weapon without levels
        // leaves the tab as it was.
        if (weapon.statsByLevel.Count == 0)
        {
            Engine.Log.Error($"{Name}: {weapon} has no levels to show.");
            return;
        }

        bool unlocked = weapon.Unlocked;
        bool max = weapon.MaxLevel;
        WeaponStats cur = weapon.CurrentStats;

        SetText(currentWeaponDamageStat, UpgradeTexts.Local(cur.damage));
        SetText(currentWeaponFireRateStat, UpgradeTexts.Local(cur.fireRate));
        if (equipButton != null)
        {
            equipButton.Interactable = unlocked;
        }

        SetText(currentWeaponName, weapon.weaponName);

        if (unlocked)
        {
            weaponUpgradeButton?.SceneObject.SetActive(true);
            SetPicture(currentWeaponImage, weapon.weaponSprite);
            // Compares identity, not content: the weapon counts as equipped only if the controller
            // holds this very object. With no controller the left side is null, so an unlocked
            // weapon is offered as equippable.
            bool equipped = ReferenceEquals(Singleton<PlayerWeaponController>.Current?.currentWeapon, weapon);
            if (equipped)
            {
                SetEquipButton(false, UpgradeTexts.Grey, EquippedLabel);
            }
            else
            {
                SetEquipButton(true, UpgradeTexts.Green, EquipLabel);
            }

            // A weapon's upgrade price sits on its current level's row, unlike the player table,
            // where it sits on the next row. A balance equal to the price is enough.
            bool affordable = cur.cost <= Coins;
            TintButton(weaponUpgradeButton, allWeaponUpgradeDefaultColors, affordable);
            SetInteractable(weaponUpgradeButton, affordable);
        }
        else
        {
            weaponUpgradeButton?.SceneObject.SetActive(false);
            SetEquipButton(false, UpgradeTexts.Grey, LockedLabel);
            SetInteractable(weaponUpgradeButton, false);
            SetPicture(currentWeaponImage, weapon.lockedWeaponSprite);
        }

        // Must come after the unlocked and locked branches, because it overrides the affordable
        // state set there: a rich player would otherwise see a coloured, pressable upgrade button
        // on a weapon with no level left.
        if (max)
        {
            weaponMaxLevelReachedContainer?.SetActive(true);
            weaponDefaultContainer?.SetActive(false);
            SetInteractable(weaponUpgradeButton, false);
            SetText(currentWeaponCost, UpgradeTexts.NoCost);
            currentWeaponDamageDiff?.SceneObject.SetActive(false);
            currentWeaponFireRateDiff?.SceneObject.SetActive(false);
            TintButton(weaponUpgradeButton, allWeaponUpgradeDefaultColors, false);
            return;
        }

        // Read only once the maximum level is ruled out, so there is a next level to compare with.
        // Damage going from 10 to 12 is passed on as a gain of 2.
        WeaponStats next = weapon.NextStats;
        SetText(currentWeaponLevel, UpgradeTexts.Level(weapon.Level + 1));
        SetWeaponDiff(currentWeaponDamageDiff, next.damage - cur.damage, unlocked);
        SetWeaponDiff(currentWeaponFireRateDiff, next.fireRate - cur.fireRate, unlocked);
        currentWeaponDamageDiff?.SceneObject.SetActive(true);
        currentWeaponFireRateDiff?.SceneObject.SetActive(true);
        weaponMaxLevelReachedContainer?.SetActive(false);
        weaponDefaultContainer?.SetActive(true);
        SetText(currentWeaponCost, UpgradeTexts.Local(cur.cost));
    }

    /// <summary>Refreshes the player tab: the next level's stats with their gain over the current level.</summary>
    public void PopulatePlayerData()
    {
        List<PlayerLevelData>? rows = playerDataScriptable?.PlayerLevelData;
        if (rows == null || rows.Count == 0)
        {
            return;
        }

        int level = PlayerLevelIndex();
        // The last row has nothing after it: in a table of 5 rows, levels 0 to 3 can be upgraded
        // and level 4 takes the maximum view below.
        if (level < rows.Count - 1)
        {
            PlayerLevelData now = rows[level];
            PlayerLevelData next = rows[level + 1];
            playerDefaultContainer?.SetActive(true);
            playerMaxLevelReachedContainer?.SetActive(false);
            SetText(playerLevel, UpgradeTexts.Level(level + 1));
            SetPicture(playerImage, next.characterSprite);

            // The price is that of the level being bought, so it comes from the next row; the
            // first row's cost is never read here.
            bool affordable = Coins >= next.cost;
            SetInteractable(playerUpgradeButton, affordable);
            SetText(playerUpgradeCost, UpgradeTexts.Local(next.cost));
            TintButton(playerUpgradeButton, allPlayerUpgradeDefaultColors, affordable);

            SetText(playerHealthStat, UpgradeTexts.Invariant(next.maxHP));
            SetText(playerSpeedStat, UpgradeTexts.Invariant(next.speed));
            SetText(playerRecoveryStat, UpgradeTexts.Invariant(next.recovery));
            SetPlayerDiff(playerHealthDiff, next.maxHP - now.maxHP);
            SetPlayerDiff(playerSpeedDiff, next.speed - now.speed);
            SetPlayerDiff(playerRecoveryDiff, next.recovery - now.recovery);
            return;
        }

        // At the maximum the stat and gain texts are not rewritten; the view relies on swapping
        // the containers, and the picture comes from the last row.
        playerDefaultContainer?.SetActive(false);
        playerMaxLevelReachedContainer?.SetActive(true);
        TintButton(playerUpgradeButton, allPlayerUpgradeDefaultColors, false);
        SetInteractable(playerUpgradeButton, false);
        SetText(playerUpgradeCost, UpgradeTexts.NoCost);
        SetPicture(playerImage, rows[^1].characterSprite);
    }

    /// <summary>The saved player level (0-based); a value outside the table is logged and the nearest row used.</summary>
    private int PlayerLevelIndex(bool logged = true)
    {
        // A running game's level wins; saved progress is read only when there is no gameplay
        // manager.
        int level = Singleton<GameplayManager>.Current?.PlayerLevel ?? new SavedProgress(Engine.Prefs).PlayerLevel;
        int count = playerDataScriptable?.PlayerLevelData.Count ?? 0;
        // An empty or absent table gives no range to clamp to, so the level is then returned
        // unchanged. With 5 rows, a saved 7 becomes 4 and a saved -1 becomes 0; the saved value
        // itself is not corrected.
        if (count > 0 && (level < 0 || level >= count))
        {
            int used = Math.Clamp(level, 0, count - 1);
            if (logged)
            {
                Engine.Log.Error($"{Name}: the saved player level {level} is outside the level table (0..{count - 1}); showing level {used}.");
            }

            return used;
        }

        return level;
    }

    /// <summary>The player level the tab shows (0-based, kept inside the table).</summary>
    public int ShownPlayerLevel => PlayerLevelIndex(logged: false);

    private void SetEquipButton(bool interactable, Color background, string label)
    {
        if (equipButton != null)
        {
            equipButton.Interactable = interactable;
            if (equipButton.TargetGraphic != null)
            {
                equipButton.TargetGraphic.Color = background;
            }
        }

        SetText(equipBtnLabel, label);
    }

    private static void SetWeaponDiff(Text? text, float d, bool unlocked)
    {
        if (text == null)
        {
            return;
        }

        // A loss is red even on a locked weapon; grey replaces green only for gains and for no
        // change.
        text.Color = d < 0f ? UpgradeTexts.Red : unlocked ? UpgradeTexts.Green : UpgradeTexts.Grey;
        text.Value = UpgradeTexts.Diff(d);
    }

    private static void SetPlayerDiff(Text? text, float d)
    {
        if (text == null)
        {
            return;
        }

        text.Value = UpgradeTexts.Diff(d);
        // Zero counts as a gain here, so an unchanged stat is green.
        text.Color = d >= 0f ? UpgradeTexts.Green : UpgradeTexts.Red;
    }

    /// <summary>Authored colours when the purchase is possible, grey otherwise.</summary>
    private static void TintButton(CanvasGroup? button, List<Color> authored, bool affordable)
    {
        if (button == null)
        {
            return;
        }

        // Colours are matched to images by position, so the authored list has to follow this same
        // child order, inactive images included. Adding or reordering images under the button
        // shifts the pairing. An image beyond the end of the list keeps its present colour when
        // the button becomes affordable.
        List<Image> images = button.SceneObject.GetComponentsInChildren<Image>(includeInactive: true);
        for (int i = 0; i < images.Count; i++)
        {
            if (!affordable)
            {
                images[i].Color = UpgradeTexts.Grey;
            }
            else if (i < authored.Count)
            {
                images[i].Color = authored[i];
            }
        }
    }

    private static void SetInteractable(CanvasGroup? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        // A null sprite leaves the previous picture in place instead of blanking the image.
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }
}
