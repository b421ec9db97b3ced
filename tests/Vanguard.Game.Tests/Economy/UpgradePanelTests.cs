/*
 * Checks the two tabs of the upgrade panel on screens built by UpgradeRig: what the labels and
 * colours show, when a purchase or an equip goes through, and when the notification icons light. A
 * test makes its own rig with a chosen number of coins, acts through taps or direct panel calls,
 * then reads back the widgets, the coins and the saved progress. A tap has to get past the
 * button's state first, while a direct request tests the guard inside the method. Weapon and
 * player levels count from 0 in the data and from 1 on the labels.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Audio;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Economy;

/// <summary>
/// UpgradeShellTests names the same collection, and xUnit runs the classes of one collection one
/// after another, so their worlds never run side by side.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UpgradePanelTests
{
    /// <summary>
    /// The tests compare colours by plain equality, so these three must match the panel's own
    /// component for component. Grey marks what can't be used now, green a gain or an available
    /// equip, red a loss.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The text keeps at most one decimal and drops it when it is zero; a half rounds away from
    /// zero, so 0.25 gives +0.3. Zero takes a plus sign. The last two rows pass float subtraction
    /// noise, about 0.9999998 and 0.29999995, which the rounding has to absorb.
    /// </summary>
    [Theory]
    [InlineData(5f, "(+5)")]
    [InlineData(0.25f, "(+0.3)")]
    [InlineData(-2f, "(-2)")]
    [InlineData(0f, "(+0)")]
    [InlineData(-0.5f, "(-0.5)")]
    [InlineData(4.2f - 3.2f, "(+1)")]
    [InlineData(3.3f - 3f, "(+0.3)")]
    public void A_difference_reads_as_a_signed_number_in_brackets(float d, string expected) =>
        Assert.Equal(expected, UpgradeTexts.Diff(d));

    [Fact]
    public void Coins_equal_to_the_cost_buy_the_weapon_level_and_leave_nothing()
    {
        // Pistol's first row costs 30, so 29 is one coin short and 30 is the exact boundary: the
        // check must accept coins equal to the cost.
        using var rig = new UpgradeRig(coins: 29f);
        Assert.False(rig.BuyEnabled);
        Assert.All(BuyImages(rig), img => Assert.Equal(Grey, img.Color));

        // No frame runs between this assignment and the checks, so the panel has to react to the
        // coin change at once, not on its next update.
        rig.Coins.CurrencyAmount = 30f;
        Assert.True(rig.BuyEnabled);
        Assert.DoesNotContain(BuyImages(rig), img => img.Color == Grey);

        var requested = new List<int>();
        rig.Panel.OnWeaponUpgradeRequested += requested.Add;
        rig.Tap(rig.Screens.WeaponUpgradeButton);

        // The event carries the weapon's index in the catalogue, where Pistol is 0, and not its
        // level.
        Assert.Equal(new[] { 0 }, requested);
        Assert.Equal(0f, rig.Coins.CurrencyAmount);
        Assert.Equal(1, rig.Pistol.Level);
        Assert.Contains(GameSounds.LevelUp, ((Vanguard.Engine.Services.RecordingSound)rig.World.Engine.Services.Sound).History);
    }

    [Fact]
    public void Too_few_coins_buy_nothing_even_when_asked_directly()
    {
        using var rig = new UpgradeRig(coins: 29f);
        // Calling the panel directly skips the greyed button, so only the cost check inside the
        // request can stop this purchase.
        rig.Panel.RequestWeaponUpgrade();
        Assert.Equal(29f, rig.Coins.CurrencyAmount);
        Assert.Equal(0, rig.Pistol.Level);
    }

    [Fact]
    public void A_two_level_weapon_shows_its_gains_then_its_maximum_once_bought()
    {
        // Pistol's rows are 10 damage at rate 2 and 15 at rate 2.25. The stat label shows the
        // current row and the difference label the step to the next: 15 - 10 gives (+5), 2.25 - 2
        // gives (+0.3). The price, 30, comes from the current row.
        using var rig = new UpgradeRig(coins: 100f);
        NewUpgradePanel p = rig.Panel;
        Assert.Same(rig.Pistol, p.ShownWeapon);
        Assert.Equal("1", p.currentWeaponLevel!.Value);
        Assert.Equal("10", p.currentWeaponDamageStat!.Value);
        Assert.Equal("(+5)", p.currentWeaponDamageDiff!.Value);
        Assert.Equal("(+0.3)", p.currentWeaponFireRateDiff!.Value);
        Assert.Equal(Green, p.currentWeaponDamageDiff.Color);
        Assert.Equal("30", p.currentWeaponCost!.Value);
        Assert.True(p.weaponDefaultContainer!.ActiveSelf);
        Assert.False(p.weaponMaxLevelReachedContainer!.ActiveSelf);

        p.RequestWeaponUpgrade();
        Assert.Equal(70f, rig.Coins.CurrencyAmount);
        Assert.True(p.weaponMaxLevelReachedContainer.ActiveSelf);
        Assert.False(p.weaponDefaultContainer.ActiveSelf);
        // At the last row there is no next level to compare with or pay for, so the cost turns
        // into a dash and the difference labels are switched off, while the stat still shows that
        // row's 15.
        Assert.Equal("-", p.currentWeaponCost.Value);
        Assert.Equal("15", p.currentWeaponDamageStat.Value);
        Assert.False(p.currentWeaponDamageDiff.SceneObject.ActiveSelf);
        Assert.False(p.currentWeaponFireRateDiff!.SceneObject.ActiveSelf);
        Assert.False(rig.BuyEnabled);
        Assert.All(BuyImages(rig), img => Assert.Equal(Grey, img.Color));

        // The last level's cost is never charged.
        p.RequestWeaponUpgrade();
        Assert.Equal(70f, rig.Coins.CurrencyAmount);

        // The purchase punches the picture.
        rig.World.Frame();
        Assert.Equal("upgrade", p.weaponUpgradeAnimator!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Browsing_wraps_both_ways_over_locked_weapons_too_and_a_tutorial_s_weapon_opens_the_weapons_tab()
    {
        using var rig = new UpgradeRig();
        NewUpgradePanel p = rig.Panel;
        // The panel starts at index 0, so one step back wraps to 2, the locked Shotgun, and the
        // next step forward wraps to 0 again.
        p.ShowPrevWeapon();
        Assert.Same(rig.Shotgun, p.ShownWeapon);
        Assert.Equal(2, p.CurrentWeaponIndex);
        p.ShowNextWeapon();
        Assert.Same(rig.Pistol, p.ShownWeapon);
        p.ShowNextWeapon();
        Assert.Same(rig.Rifle, p.ShownWeapon);

        // A tutorial's weapon is shown on the weapons tab, whatever tab was open.
        p.SwitchTab(1);
        p.ChangeToWeapon(rig.Shotgun);
        Assert.Equal(2, p.CurrentWeaponIndex);
        Assert.Equal(0, p.CurrentTabIndex);
        Assert.True(p.tabs[0].ActiveSelf);
    }

    [Fact]
    public void A_locked_weapon_shows_its_locked_picture_no_buy_button_and_grey_or_red_gains()
    {
        // With 1000 coins the Shotgun's price of 60 is no obstacle, so whatever is refused below
        // is refused because of the lock.
        using var rig = new UpgradeRig(coins: 1000f);
        NewUpgradePanel p = rig.Panel;
        p.ChangeToWeapon(rig.Shotgun);

        Assert.Same(rig.Shotgun.lockedWeaponSprite, p.currentWeaponImage!.Sprite);
        Assert.Equal("Locked", p.equipBtnLabel!.Value);
        Assert.False(p.equipButton!.Interactable);
        Assert.Equal(Grey, p.equipButton.TargetGraphic!.Color);
        Assert.False(p.weaponUpgradeButton!.SceneObject.ActiveSelf);
        Assert.False(p.weaponUpgradeButton.Interactable);
        // Shotgun's next row goes from 20 damage to 18 and from rate 1 to 1.5. The loss stays red
        // on a locked weapon, but the gain turns grey where an unlocked weapon would show green.
        Assert.Equal("(-2)", p.currentWeaponDamageDiff!.Value);
        Assert.Equal(Red, p.currentWeaponDamageDiff.Color);
        Assert.Equal("(+0.5)", p.currentWeaponFireRateDiff!.Value);
        Assert.Equal(Grey, p.currentWeaponFireRateDiff.Color);

        // Neither a stray purchase nor a stray equip reaches a locked weapon.
        p.RequestWeaponUpgrade();
        p.EquipWeapon();
        Assert.Equal(1000f, rig.Coins.CurrencyAmount);
        Assert.Same(rig.Pistol, rig.Controller.currentWeapon);

        // Shotgun is last in the list, so this wraps to the unlocked Pistol and shows that the
        // hidden buy button and the locked picture are undone.
        p.ShowNextWeapon();
        Assert.Same(rig.Pistol.weaponSprite, p.currentWeaponImage.Sprite);
        Assert.True(p.weaponUpgradeButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Equipping_greys_the_button_and_another_unlocked_weapon_offers_equip_again()
    {
        using var rig = new UpgradeRig();
        NewUpgradePanel p = rig.Panel;
        Assert.Equal("Equipped", p.equipBtnLabel!.Value);

        // Rifle is unlocked but not in use, the one state in which the equip button can be
        // pressed.
        p.ShowNextWeapon();
        Assert.Equal("Equip", p.equipBtnLabel.Value);
        Assert.Equal(Green, p.equipButton!.TargetGraphic!.Color);
        Assert.True(p.equipButton.Interactable);

        var equipped = new List<int>();
        p.OnWeaponEquipRequested += equipped.Add;
        rig.Tap(rig.Screens.EquipButton);
        // Three results must agree on index 1: the event, the controller's weapon and the saved
        // selection.
        Assert.Equal(new[] { 1 }, equipped);
        Assert.Same(rig.Rifle, rig.Controller.currentWeapon);
        Assert.Equal(1, rig.World.Prefs.GetInt(SavedKeys.WEAPON_SELECTED_KEY));
        Assert.Equal("Equipped", p.equipBtnLabel.Value);
        Assert.Equal(Grey, p.equipButton.TargetGraphic.Color);
        Assert.False(p.equipButton.Interactable);

        p.ShowPrevWeapon();
        Assert.Equal("Equip", p.equipBtnLabel.Value);
    }

    [Fact]
    public void The_weapon_icon_shows_on_the_player_tab_until_the_weapons_tab_is_seen_and_again_after_reopening()
    {
        // 40 coins cover Pistol's 30, so an upgrade is within reach from the start. The first
        // opening lands on the weapons tab, which counts as seeing it, and the icon therefore
        // stays off even after moving to the player tab.
        using var rig = new UpgradeRig(coins: 40f);
        NewUpgradePanel p = rig.Panel;
        Assert.False(p.weaponNotificationIcon!.ActiveSelf);

        p.SwitchTab(1);
        Assert.False(p.weaponNotificationIcon.ActiveSelf);

        // Reopened on the player tab: the weapons tab counts as unseen again.
        rig.Close();
        Assert.Equal(1, rig.Closed);
        rig.Open();
        Assert.True(p.weaponNotificationIcon.ActiveSelf);
        Assert.True(p.tabs[1].ActiveSelf);

        // Coin changes alone do not move the icons.
        rig.Coins.CurrencyAmount = 0f;
        Assert.True(p.weaponNotificationIcon.ActiveSelf);

        // The coins are restored before the tab is pressed, so an icon that goes out now does so
        // because the weapons tab was seen, and not because the upgrade became too dear.
        rig.Coins.CurrencyAmount = 40f;
        rig.Tap(p.tabsBtn[0]);
        Assert.Equal(0, p.CurrentTabIndex);
        Assert.False(p.weaponNotificationIcon.ActiveSelf);
        Assert.Equal(p.tabColorCurrent, p.tabsBtn[0].Color);
        Assert.Equal(p.tabColorBehind, p.tabsBtn[1].Color);
        p.SwitchTab(1);
        Assert.False(p.weaponNotificationIcon.ActiveSelf);
    }

    [Fact]
    public void The_player_icon_needs_an_affordable_level_below_the_maximum()
    {
        // The first player upgrade costs 100, taken from row 1 of the table. The icons are worked
        // out when the panel opens or a tab changes, so the panel is closed and reopened after
        // each change here.
        using var rig = new UpgradeRig(coins: 99f);
        NewUpgradePanel p = rig.Panel;
        rig.Close();
        rig.Open();
        Assert.False(p.playerNotificationIcon!.ActiveSelf);

        rig.Coins.CurrencyAmount = 100f;
        rig.Close();
        rig.Open();
        Assert.True(p.playerNotificationIcon.ActiveSelf);

        // Level 4 is the last of five rows. The 1000 coins rule out the price as the reason for
        // the missing icon.
        new SavedProgress(rig.World.Prefs).PlayerLevel = 4;
        rig.Coins.CurrencyAmount = 1000f;
        rig.Close();
        rig.Open();
        Assert.False(p.playerNotificationIcon.ActiveSelf);
    }

    [Fact]
    public void The_player_tab_shows_the_next_level_with_its_gains_and_buys_it()
    {
        // 250 is exactly the first two player prices, 100 and 150, so the second purchase must end
        // at 0.
        using var rig = new UpgradeRig(coins: 250f);
        NewUpgradePanel p = rig.Panel;
        p.SwitchTab(1);
        // Unlike the weapons tab, this one shows the stats of the level to be bought. With saved
        // level 0 it reads row 1: 45 health, 45 - 40 = (+5), and the picture of that row. An
        // unchanged speed, 5 to 5, counts as a gain and is green.
        Assert.Equal("1", p.playerLevel!.Value);
        Assert.Equal("45", p.playerHealthStat!.Value);
        Assert.Equal("(+5)", p.playerHealthDiff!.Value);
        Assert.Equal("1.25", p.playerRecoveryStat!.Value);
        Assert.Equal("(+0.3)", p.playerRecoveryDiff!.Value);
        Assert.Equal("(+0)", p.playerSpeedDiff!.Value);
        Assert.Equal(Green, p.playerSpeedDiff.Color);
        Assert.Equal("100", p.playerUpgradeCost!.Value);
        Assert.Same(rig.Levels.PlayerLevelData[1].characterSprite, p.playerImage!.Sprite);

        var order = new List<string>();
        p.OnPlayerUpgradeRequested += () => order.Add($"event at level {new SavedProgress(rig.World.Prefs).PlayerLevel}");
        rig.Tap(rig.Screens.PlayerUpgradeButton);
        // On the button's path the level is saved before the event fires: it was 0 and the
        // listener already sees 1.
        Assert.Equal(new[] { "event at level 1" }, order);
        Assert.Equal(150f, rig.Coins.CurrencyAmount);
        Assert.Equal("2", p.playerLevel.Value);
        // Now at level 1, the tab compares row 2 with row 1: speed 4.5 - 5 gives (-0.5), in red.
        Assert.Equal("(-0.5)", p.playerSpeedDiff.Value);
        Assert.Equal(Red, p.playerSpeedDiff.Color);

        // UpgradePlayer tells first and buys after.
        order.Clear();
        p.UpgradePlayer();
        // The text is the same as after the tap but means the opposite order: the level was
        // already 1, the listener still sees 1, and only afterwards does it become 2.
        Assert.Equal(new[] { "event at level 1" }, order);
        Assert.Equal(2, new SavedProgress(rig.World.Prefs).PlayerLevel);
        Assert.Equal(0f, rig.Coins.CurrencyAmount);
        Assert.False(rig.PlayerBuyEnabled);
    }

    [Fact]
    public void At_the_last_player_level_the_tab_shows_its_maximum_and_offers_nothing()
    {
        // The panel stays shut until the level is saved, so its first opening already meets the
        // last level. There is no row 5 to preview, and the picture falls back to row 4.
        using var rig = new UpgradeRig(coins: 1000f, open: false);
        new SavedProgress(rig.World.Prefs).PlayerLevel = 4;
        rig.Open();
        NewUpgradePanel p = rig.Panel;
        Assert.True(p.playerMaxLevelReachedContainer!.ActiveSelf);
        Assert.False(p.playerDefaultContainer!.ActiveSelf);
        Assert.Equal("-", p.playerUpgradeCost!.Value);
        Assert.False(rig.PlayerBuyEnabled);
        Assert.Same(rig.Levels.PlayerLevelData[4].characterSprite, p.playerImage!.Sprite);

        p.RequestPlayerUpgrade();
        Assert.Equal(1000f, rig.Coins.CurrencyAmount);
        Assert.Equal(4, new SavedProgress(rig.World.Prefs).PlayerLevel);
    }

    [Fact]
    public void An_unlocked_weapon_is_shown_and_an_unknown_one_is_logged()
    {
        using var rig = new UpgradeRig();
        // The signal carries only a name, which the panel looks up in its catalogue. A name it
        // can't find leaves the shown weapon as it was.
        rig.Signals.OnWeaponUnlocked?.Invoke("Shotgun");
        Assert.Same(rig.Shotgun, rig.Panel.ShownWeapon);

        rig.Signals.OnWeaponUnlocked?.Invoke("Flamethrower");
        Assert.Contains(NewUpgradePanel.UnlockedWeaponErrorMessage, rig.World.Log.Errors);
        Assert.Same(rig.Shotgun, rig.Panel.ShownWeapon);

        // Once the equip tutorial has been shown an unlock leaves the panel alone.
        new SavedProgress(rig.World.Prefs).EquipTutorialHasShown = true;
        rig.Signals.OnWeaponUnlocked?.Invoke("Rifle");
        Assert.Same(rig.Shotgun, rig.Panel.ShownWeapon);
    }

    [Fact]
    public void A_second_bind_while_greyed_keeps_the_authored_colours()
    {
        using var rig = new UpgradeRig(coins: 0f);
        // The copy matters: comparing the panel's list with itself would pass even if the second
        // bind had overwritten it.
        List<Color> authored = rig.Panel.allWeaponUpgradeDefaultColors.ToList();
        Assert.NotEmpty(authored);
        Assert.DoesNotContain(Grey, authored);

        // The rig has already bound the panel once, and with 0 coins the button's images are grey
        // now. Reading the colours afresh here would store grey as the normal look and the button
        // could never light up again.
        rig.Panel.Bind();
        Assert.Equal(authored, rig.Panel.allWeaponUpgradeDefaultColors);

        rig.Coins.CurrencyAmount = 30f;
        Assert.Equal(authored, BuyImages(rig).Select(i => i.Color).ToList());
    }

    /// <summary>
    /// Inactive children are included so that the colours can be read whichever parts are hidden.
    /// The order must match that of allWeaponUpgradeDefaultColors, since one test compares the two
    /// lists item by item.
    /// </summary>
    private static List<Image> BuyImages(UpgradeRig rig) =>
        rig.Panel.weaponUpgradeButton!.SceneObject.GetComponentsInChildren<Image>(includeInactive: true);
}
