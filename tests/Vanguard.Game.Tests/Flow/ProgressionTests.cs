using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public sealed class ProgressionTests
{
    /// <summary>
    /// The price is the cost stored on the level being bought. From level 0 that is 100, so 100
    /// coins suffice and 99 do not; from level 1 it is 200, leaving 50 of 250. Level 4 is the last
    /// of the five, so nothing is bought however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 0f, 1)]
    [InlineData(99f, 0, 99f, 0)]
    [InlineData(250f, 1, 50f, 2)]
    [InlineData(1000f, 4, 1000f, 4)]
    public void Buying_a_level_spends_its_cost_raises_the_level_once_and_reapplies_the_stats_once(
        float coins, int level, float coinsAfter, int levelAfter)
    {
        using var rig = new RunRig(beforeStart: r =>
        {
            r.Saved.Currency = coins;
            r.Saved.PlayerLevel = level;
        });
        int levelUps = 0;
        rig.Signals.OnPlayerLeveledUp += () => levelUps++;
        // The counter is compared with this earlier value, so only applications caused by the
        // purchase count.
        int applied = rig.Applied;

        rig.Run.UpdatePlayerLevel();

        Assert.Equal(coinsAfter, rig.Coins.CurrencyAmount);
        Assert.Equal(levelAfter, rig.Run.PlayerLevel);
        int bought = levelAfter - level;
        Assert.Equal(bought, levelUps);
        Assert.Equal(applied + bought, rig.Applied);
    }

    [Fact]
    public void Run_wide_state_reads_the_store_and_level_ups_are_announced_only_on_a_change()
    {
        using var rig = new RunRig();
        GameplayManager run = rig.Run;
        int levelUps = 0;
        rig.Signals.OnPlayerLeveledUp += () => levelUps++;

        // Level 0 is what a fresh store already holds, so this assignment is no change and must
        // stay silent.
        run.PlayerLevel = 0;
        Assert.Equal(0, levelUps);
        run.PlayerLevel = 1;
        Assert.Equal(1, levelUps);
        Assert.Equal(1, rig.Saved.PlayerLevel);

        // The store holds five levels, 0 to 4, and only index 4 has no next one. The array is
        // built at once because the query assigns the level as it goes.
        bool[] maxed = Enumerable.Range(0, 5).Select(l => { run.PlayerLevel = l; return run.PlayerUpgradeMaxLeveled; }).ToArray();
        Assert.Equal(new[] { false, false, false, false, true }, maxed);

        // The stored number is not read as "anything but zero": 2 keeps the button hidden and 1
        // allows it.
        rig.World.Prefs.SetInt(SavedKeys.CAN_SHOW_UPGRADE_PANEL_PREF_KEY, 2);
        Assert.False(run.CanShowUpgradeButton);
        rig.World.Prefs.SetInt(SavedKeys.CAN_SHOW_UPGRADE_PANEL_PREF_KEY, 1);
        Assert.True(run.CanShowUpgradeButton);

        rig.Signals.OnBuffZoneActive?.Invoke(true);
        Assert.True(run.overBuffZone);
        rig.Signals.OnGamePaused?.Invoke(true);
        Assert.True(run.IsPaused);
    }

    [Fact]
    public void After_a_win_with_an_affordable_weapon_the_upgrade_tutorial_leads_through_the_panel_once_ever()
    {
        // At weapon level 0 the rifle's next level costs 50, so 60 coins make it affordable. One
        // map of three stages leaves a second stage to clear later in the test.
        using var rig = new RunRig(new[] { 3 }, r => r.Saved.Currency = 60f);
        rig.Taps.Tap();

        rig.Map.ClearStage(0);
        rig.World.Seconds(rig.CelebrationTime);

        // The side button slid in and its highlight waits; the player is held.
        Assert.True(rig.SideButton.TapEnabled);
        Assert.True(rig.HighlightOpen.Waiting);
        Assert.True(rig.Movement.Paused);
        Assert.True(rig.View.Paused);
        Assert.Same(rig.Rifle, rig.Content.ShownWeapon);

        rig.OpenPanelButton.Press();
        // UI events are off while the panel slides in, so no press can land on a moving panel;
        // they are back once PanelTime has passed.
        Assert.False(rig.World.Engine.UI.EventsEnabled);
        Assert.True(rig.PanelObject.ActiveSelf);
        Assert.True(rig.Run.IsPaused);
        Assert.False(rig.SideButton.TapEnabled);

        rig.World.Seconds(RunRig.PanelTime);
        Assert.True(rig.HighlightUpgrade.Waiting);
        Assert.True(rig.World.Engine.UI.EventsEnabled);
        // Opening the panel is not enough to end the tutorial: the flag is stored when the
        // highlighted upgrade button is pressed, which is what keeps the later win from starting
        // it again.
        Assert.False(rig.Run.UpgradeTutorialHasShown);

        rig.UpgradeWeaponButton.Press();
        Assert.True(rig.Run.UpgradeTutorialHasShown);
        Assert.True(rig.Saved.UpgradeTutorialHasShown);

        // Closing the panel brings the prompt back with the side button; the tap resumes play.
        rig.Panel.Close();
        rig.World.Seconds(RunRig.PanelTime);
        Assert.True(rig.PromptLabel.ActiveSelf);
        Assert.True(rig.SideButton.TapEnabled);
        rig.Taps.Tap();
        Assert.False(rig.Run.IsPaused);
        Assert.False(rig.Movement.Paused);
        Assert.False(rig.View.Paused);

        // The next win, still affordable, releases the player at once.
        rig.Map.ClearStage(1);
        rig.World.Seconds(rig.CelebrationTime);
        Assert.False(rig.Movement.Paused);
        Assert.False(rig.HighlightOpen.Waiting);
    }

    [Fact]
    public void The_first_affordable_unlocked_weapon_in_catalogue_order_is_the_one_offered()
    {
        // The rifle comes first in the catalogue but at level 1 it costs more than the 90 coins
        // held, so the search has to pass over it. The shotgun must be unlocked here because the
        // rig unlocks the rifle alone.
        using var rig = new RunRig(new[] { 3 }, r =>
        {
            r.Saved.Currency = 90f;
            r.Saved.SetWeaponUnlocked(r.Shotgun.weaponName, true);
            r.Saved.SetWeaponLevel(r.Rifle.weaponName, 1);
        });
        rig.Taps.Tap();

        // The rifle's next level costs 100 now, the shotgun's 80.
        rig.Map.ClearStage(0);
        rig.World.Seconds(rig.CelebrationTime);
        Assert.Same(rig.Shotgun, rig.Content.ShownWeapon);
    }

    [Fact]
    public void The_equip_tutorial_runs_the_panel_s_callback_before_highlighting_equip_and_stores_its_flag()
    {
        // The panel calls this tutorial once a dropped weapon has been picked up.
        using var rig = new RunRig(beforeStart: r => r.Saved.SetWeaponUnlocked(r.Shotgun.weaponName, true));
        rig.Taps.Tap();
        var order = new List<string>();

        // The callback records the highlight's state at the moment it runs. "False" in the text,
        // followed by a waiting highlight afterwards, proves that the callback came first.
        rig.Run.ShowEquipTutorial(rig.Shotgun, () => order.Add($"callback, equip waiting: {rig.HighlightEquip.Waiting}"));
        Assert.True(rig.Movement.Paused);
        Assert.Same(rig.Shotgun, rig.Content.ShownWeapon);

        rig.OpenPanelButton.Press();
        Assert.False(rig.World.Engine.UI.EventsEnabled);
        rig.World.Seconds(RunRig.PanelTime);
        Assert.Equal(new[] { "callback, equip waiting: False" }, order);
        Assert.True(rig.HighlightEquip.Waiting);
        Assert.True(rig.World.Engine.UI.EventsEnabled);

        rig.EquipButton.Press();
        Assert.True(rig.Saved.EquipTutorialHasShown);
    }

    [Fact]
    public void First_run_tutorial_points_at_the_first_group_until_it_is_engaged_and_ends_on_entering_the_next_stage()
    {
        using var rig = new RunRig();
        rig.Taps.Tap();
        // The hints are checked after one frame, because they are placed by the run's per-frame
        // work and not by the tap.
        rig.World.Frame();

        Assert.False(rig.ProgressShown);
        Assert.True(rig.TutorialArrow.ActiveSelf);
        Assert.True(rig.EngageLabel.ActiveSelf);
        Assert.True(rig.DistanceHint.ActiveSelf);
        TestGroup group = (TestGroup)rig.Map.FirstState.CurrentEnemiesActive!.allGroups[0];
        Vector3 toGroup = Vector3.Normalize(group.AveragePosition - rig.TutorialArrow.Transform.Position);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // above 0.999 the arrow is less than about 2.6 degrees off the group.
        Assert.True(Vector3.Dot(toGroup, rig.TutorialArrow.Transform.Forward) > 0.999f);

        // The arrow's length along Z pulses over time, so the check accepts a range instead of one
        // exact value.
        rig.World.Seconds(0.25f);
        Assert.InRange(rig.TutorialArrow.Transform.LocalScale.Z, 1.05f, 1.5f);

        // A group listed among the active targets counts as engaged, which is what takes the hints
        // down on the next frame.
        rig.Targets.ActiveGroups.Add(group);
        rig.World.Frame();
        Assert.False(rig.TutorialArrow.ActiveSelf || rig.EngageLabel.ActiveSelf || rig.DistanceHint.ActiveSelf);

        rig.Targets.ActiveGroups.Remove(group);
        // With the group gone the arrow must not return or look for another one; the tutorial
        // itself ends with the signal below.
        group.ClearNow();
        rig.World.Frames(3);
        Assert.False(rig.TutorialArrow.ActiveSelf);

        rig.Signals.OnEnteredNextState?.Invoke();
        Assert.True(rig.Saved.TutorialHasShown);
        // The bar slides in over ShowTime, and the small margin gets past its last frame.
        rig.World.Seconds(ProgressBarStages.ShowTime + 0.05f);
        Assert.True(rig.ProgressShown);
    }

    [Fact]
    public void The_engage_pill_waits_while_the_menu_or_a_popup_is_open_and_the_arrow_stays()
    {
        using var rig = new RunRig();
        rig.Taps.Tap();
        rig.World.Frame();
        Assert.True(rig.EngageLabel.ActiveSelf);

        BasePopUp popup = rig.Ui.OpenPopup(new Template<DirectionalSwipePopup>("Menu", () =>
        {
            var root = new SceneObject("Menu", null, new RectTransform());
            DirectionalSwipePopup popup = root.AddComponent<DirectionalSwipePopup>();
            root.AddComponent<CanvasGroup>();
            root.AddComponent<Animator>().Controller = PanelAnimations.Popup();
            return popup;
        }), closeOthers: false);
        rig.World.Frame();
        Assert.False(rig.EngageLabel.ActiveSelf);
        Assert.True(rig.TutorialArrow.ActiveSelf);

        popup.Close();
        rig.World.Seconds(1f);
        Assert.False(rig.Ui.ArePopupsOpen);
        Assert.True(rig.EngageLabel.ActiveSelf);

        GameMenu gameMenu = GameMenuTemplate.Install(rig.World.Engine);
        gameMenu.Open();
        rig.World.Frame();
        Assert.False(rig.EngageLabel.ActiveSelf);
        Assert.True(rig.TutorialArrow.ActiveSelf);
        gameMenu.Close();
        rig.World.Frame();
        Assert.True(rig.EngageLabel.ActiveSelf);
    }

    [Fact]
    public void A_group_cleared_without_being_engaged_takes_the_tutorial_hints_down()
    {
        using var rig = new RunRig();
        rig.Taps.Tap();
        rig.World.Frame();
        Assert.True(rig.TutorialArrow.ActiveSelf);

        ((TestGroup)rig.Map.FirstState.CurrentEnemiesActive!.allGroups[0]).ClearNow();
        // The group was never put among the active targets, so its being cleared is the sole
        // reason for the hints to go.
        rig.World.Frames(2);
        Assert.False(rig.TutorialArrow.ActiveSelf || rig.EngageLabel.ActiveSelf || rig.DistanceHint.ActiveSelf);
    }

    [Fact]
    public void Once_the_tutorial_has_been_shown_a_run_starts_with_the_progress_bar_and_no_arrow()
    {
        // The flag has to be in the store before the run starts, since it decides between hints
        // and progress bar.
        using var rig = new RunRig(beforeStart: r => r.Saved.TutorialHasShown = true);
        rig.Taps.Tap();
        rig.World.Frames(3);
        Assert.True(rig.ProgressShown);
        Assert.False(rig.TutorialArrow.ActiveSelf);
        Assert.False(rig.EngageLabel.ActiveSelf);
    }
}
