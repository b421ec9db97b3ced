/*
 * Follows one run from start to finish: what a fresh or resumed save leads to, what the first tap
 * releases, and what a stage clear, a death and the end of a map do. It also covers the tuning
 * widgets, the target arrow and the boss bar. Each test starts from a RunRig that has already run
 * its first frame, raises an event through the rig's helpers and compares the scene, the saved
 * progress and the reports. Several tests count events or reports, because handlers registered
 * twice would show up as doubled effects. Waits are chosen just before and just after a delay, to
 * pin down when something happens.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Platform;
using Vanguard.Game.Player;
using Vanguard.Game.Tuning;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.Flow;

[Collection(GameCollection.Name)]
public sealed class RunTests
{
    /// <summary>
    /// Stores the index of the last stage cleared, so play resumes on the one after it; 1 means
    /// that stage 2 is next.
    /// </summary>
    private static void SetStage(RunRig rig, int stage) => rig.Saved.LastClearedStateIndex = stage;

    [Fact]
    public void A_fresh_install_starts_map_zero_at_the_first_start_paused_behind_the_prompt_and_reports_level_one()
    {
        using var rig = new RunRig();
        GameplayManager run = rig.Run;

        // -1 stands for no stage cleared yet, since 0 would already mean that the first one is
        // done.
        Assert.Equal(-1, run.LastClearedStateIndex);
        Assert.Equal(0, run.MapIndex);
        Assert.Equal(0, run.PlayerLevel);
        Assert.False(run.CanShowUpgradeButton);
        Assert.False(run.TutorialHasShown || run.UpgradeTutorialHasShown || run.EquipTutorialHasShown);

        Assert.Equal("Map 0", rig.Maps.CurrentMap!.Name);
        Assert.Equal(RunRig.StartOf(0), rig.Player.Transform.Position);
        Assert.True(rig.Movement.Paused);
        Assert.True(rig.PromptLabel.ActiveSelf);
        Assert.False(rig.SideButton.TapEnabled);
        Assert.True(rig.CurrencyObject.ActiveSelf);
        // One entry per stage of the three-stage first map; none is done and the icon at index 0
        // marks the fight.
        Assert.Equal(new[] { false, false, false }, rig.ProgressCompleted);
        Assert.Equal(0, rig.ProgressCurrent);
        Assert.Equal(rig.Levels.PlayerLevelData[0].maxHP, rig.PlayerHP.DefaultMaxHP);

        // The main-menu report and the run's start come from two first runs of the same frame, in either order.
        Assert.Equal(
            new[] { PublisherServices.MainMenuLoadedEvent, PublisherServices.GameplayStartedEvent, PublisherServices.LevelStartedEvent }.Order(),
            rig.Reports.Order());
        // The order of the main-menu report is left open, so the other two are compared with each
        // other by position.
        List<string> names = rig.Reports.ToList();
        Assert.True(names.IndexOf(PublisherServices.GameplayStartedEvent) < names.IndexOf(PublisherServices.LevelStartedEvent));
        Assert.Equal(1, rig.Analytics.Events.Single(e => e.Name == PublisherServices.LevelStartedEvent).Fields!["level"]);
        Assert.Empty(rig.World.Log.Errors);
    }

    [Fact]
    public void The_first_tap_releases_movement_and_view_and_ends_the_pause_and_later_taps_do_nothing_more()
    {
        using var rig = new RunRig();
        int unpauses = 0;
        // Adds 1 for an end of pause and 0 for a start, so the pause set up just below does not
        // disturb the count.
        rig.Signals.OnGamePaused += paused => unpauses += paused ? 0 : 1;
        // The pause and the held view are set by hand, so that the tap has all three states to
        // release.
        rig.Run.IsPaused = true;
        rig.View.Pause(true);

        rig.Taps.Tap();
        // A second tap and a drag follow, to show that the prompt has let go of the input: one
        // unpause in total.
        rig.Taps.Tap();
        rig.Taps.Drag(Vector2.One);

        Assert.False(rig.Movement.Paused);
        Assert.False(rig.View.Paused);
        Assert.False(rig.Run.IsPaused);
        Assert.False(rig.PromptLabel.ActiveSelf);
        Assert.Equal(1, unpauses);
    }

    [Fact]
    public void A_stored_stage_of_two_places_the_player_at_its_far_end_marks_three_stages_done_and_the_tap_still_releases_it()
    {
        // Index 2 means that stages 0, 1 and 2 are done, so three icons are complete and number 3
        // is current. The player stands at the end of stage 2, (60, 0, 20).
        using var rig = new RunRig(new[] { 5 }, r => SetStage(r, 2));

        Assert.Equal(RunRig.NextOf(2), rig.Player.Transform.Position);
        Assert.Equal(new[] { true, true, true, false, false }, rig.ProgressCompleted);
        Assert.Equal(3, rig.ProgressCurrent);
        Assert.Same(rig.Map.States[2], rig.Map.CurrentClearedLoadedState);

        // Resumed mid-map: the same prompt waits, and its tap is what lets the player walk.
        Assert.True(rig.Movement.Paused);
        Assert.True(rig.PromptLabel.ActiveSelf);
        rig.Taps.Tap();
        Assert.False(rig.Movement.Paused);
    }

    /// <summary>
    /// The rows assume maps of three and two stages. Map 7 becomes 1, the last, where stage 1 is
    /// valid and kept. Stage 9 becomes 2 on map 0, and stage 5 becomes 1 on map 1. Too low a map
    /// becomes 0 and too low a stage -1, meaning none cleared.
    /// </summary>
    public static TheoryData<int, int, int, int, string> DamagedProgress => new()
    {
        // stored map, stored stage, map played, stage resumed after, what the log names
        { 7, 1, 1, 1, "map index 7" },
        { -3, -1, 0, -1, "map index -3" },
        { 0, 9, 0, 2, "stage index 9" },
        { 1, 5, 1, 1, "stage index 5" },
        { 0, -4, 0, -1, "stage index -4" },
    };

    [Theory]
    [MemberData(nameof(DamagedProgress))]
    public void Stored_indices_beyond_the_maps_recover_to_the_nearest_valid_ones_with_a_logged_error(
        int storedMap, int storedStage, int playedMap, int resumedStage, string logged)
    {
        using var rig = new RunRig(new[] { 3, 2 }, r =>
        {
            r.Saved.MapIndex = storedMap;
            r.Saved.LastClearedStateIndex = storedStage;
            r.Saved.Currency = 55f;
            r.Saved.PlayerLevel = 2;
        });

        Assert.Equal($"Map {playedMap}", rig.Maps.CurrentMap!.Name);
        // The corrected indices are written back to the store, not just used for this run.
        Assert.Equal(playedMap, rig.Saved.MapIndex);
        Assert.Equal(resumedStage, rig.Saved.LastClearedStateIndex);
        Assert.Contains(rig.World.Log.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        // Coins and player level must survive: recovery touches the two indices and does not wipe
        // the save.
        Assert.Equal(55f, rig.Saved.Currency);
        Assert.Equal(2, rig.Saved.PlayerLevel);
        Assert.True(rig.PromptLabel.ActiveSelf);
    }

    [Fact]
    public void The_tuning_pages_hold_the_six_widgets_in_order_and_each_applied_its_value_once()
    {
        int soldierEvents = 0;
        // Subscribed before the start, because the widgets apply their first values while the run
        // is starting and a later handler would miss that event.
        using var rig = new RunRig(beforeStart: r => r.Run.OnSoldierDebugSpeedUpdated += () => soldierEvents++);
        GameplayManager run = rig.Run;

        // The run's own three come first; the player's pieces add theirs after, movement before health.
        string[] player = WidgetNames(run.PlayerDataPage!);
        Assert.Equal(new[] { "Show HP Bars", "Turn On Distance Area", "Aiming Bullets" }, player.Take(3));
        // IndexOf gives -1 for a missing name, and either one missing fails the check: -1 is not
        // above 2, and no position is below -1. The joined names are printed on failure.
        Assert.True(Array.IndexOf(player, "Movement Speed") is > 2 and var m && m < Array.IndexOf(player, "Max HP"), string.Join(", ", player));
        Assert.Equal(new[] { "Soldier Speed", "Heavy Speed", "Boss Speed" }, WidgetNames(run.EnemiesDataPage!));
        Assert.True(run.ShowHPBars);
        Assert.True(run.AimingBullets);
        Assert.False(rig.DistanceView.ActiveSelf);
        Assert.Equal(GameplayManager.FallbackEnemySpeed, run.SoldierSpeed);
        Assert.Equal(1, soldierEvents);
    }

    [Fact]
    public void Soldier_speed_of_150_from_the_menu_is_stored_and_applied_as_100()
    {
        // The count reaches 2 in the end: one event from building the widget and one from the
        // typed value.
        int events = 0;
        using var rig = new RunRig(beforeStart: r => r.Run.OnSoldierDebugSpeedUpdated += () => events++);
        DebugFloat speed = rig.Run.EnemiesDataPage!.AllInputs.Single(i => i.ValueDescription == "Soldier Speed");

        // Goes in as text, the way the menu's input field delivers it, and the clamp applies
        // before the value is stored.
        speed.UpdateValueFromInput("150");

        Assert.Equal(100f, rig.Run.SoldierSpeed);
        Assert.Equal(2, events);
        Assert.Equal(100f, rig.World.Prefs.GetFloat(DebugFloat.DEBUG_PREF_KEY + "Soldier Speed"));

        // A stored value out of range is clamped the same way when the next scene builds the widget.
        using var next = new RunRig(beforeStart: r => r.World.Prefs.SetFloat(DebugFloat.DEBUG_PREF_KEY + "Heavy Speed", 150f));
        Assert.Equal(100f, next.Run.HeavySoldierSpeed);
    }

    [Fact]
    public void Hiding_hp_bars_reaches_every_bar_present_shown_or_hidden()
    {
        using var rig = new RunRig();
        HPBar shown = rig.World.AddObject("Bar A").AddComponent<HPBar>();
        SceneObject hiddenObject = rig.World.AddObject("Bar B");
        HPBar hidden = hiddenObject.AddComponent<HPBar>();
        // Switched off before the toggle is touched, so the test shows that bars on inactive
        // objects are found too.
        hiddenObject.SetActive(false);
        DebugToggle toggle = rig.Run.PlayerDataPage!.AllSwitches.Single(s => s.ValueDescription == "Show HP Bars");

        toggle.UpdateValue(false);
        Assert.False(rig.Run.ShowHPBars);
        Assert.False(shown.SceneObject.ActiveSelf);
        Assert.False(hidden.SceneObject.ActiveSelf);

        toggle.UpdateValue(true);
        Assert.True(shown.SceneObject.ActiveSelf && hidden.SceneObject.ActiveSelf);

        // The boss's screen bar is the boss road's: it stays hidden until the boss is met.
        rig.BossBar.SceneObject.AddComponent<HPBar>();
        toggle.UpdateValue(true);
        Assert.False(rig.BossBar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_closest_target_arrow_shows_for_a_plain_enemy_and_hides_for_a_boss_and_for_no_target()
    {
        using var rig = new RunRig();
        SceneObject soldier = rig.World.AddObject("Soldier");
        SceneObject boss = rig.World.AddObject("Boss");
        boss.AddComponent<EnemyBoss>();
        // A child without a boss component of its own: the arrow has to recognise the boss further
        // up from the object it is aimed at.
        SceneObject bossLocator = new("Locator", boss.Transform);

        (SceneObject? Target, bool Shown)[] cases = { (null, false), (soldier, true), (boss, false), (bossLocator, false), (soldier, true), (null, false) };
        foreach ((SceneObject? target, bool shown) in cases)
        {
            rig.Targets.Aim(target);
            // The arrow updates once per frame, so the new target shows after a step.
            rig.World.Frame();
            Assert.Equal(shown, rig.ArrowObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_boss_on_the_next_stage_sets_up_the_bar_and_meeting_its_group_shows_it()
    {
        using var rig = new RunRig(new[] { 3 }, bossStage: 1);
        // The boss is at stage 1 and stage 0 is next at this point, so the bar has no health to
        // follow yet.
        Assert.Null(rig.BossBar.hpComponent);

        rig.Map.ClearStage(0);
        HP bossHp = rig.Map.States[1].Boss!.GetComponent<HP>()!;
        Assert.Same(bossHp, rig.BossBar.hpComponent);
        // Set-up and display are separate steps: clearing the stage before binds the bar, and
        // meeting the group shows it.
        Assert.False(rig.BossBar.SceneObject.ActiveSelf);

        rig.Locator.StartBoss(bossHp);
        Assert.True(rig.BossBar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_resumed_run_before_the_boss_stage_sets_up_the_bar_at_once()
    {
        // With stage 1 stored, the boss stage is already the next one. No clear event comes to
        // bind the bar, so the start has to do it.
        using var rig = new RunRig(new[] { 3 }, r => SetStage(r, 1), bossStage: 2);
        Assert.Same(rig.Map.States[2].Boss!.GetComponent<HP>(), rig.BossBar.hpComponent);
    }

    [Fact]
    public void A_stage_cleared_stores_progress_reports_completion_plays_the_win_and_releases_the_player_without_an_affordable_weapon()
    {
        // No coins are seeded, so no weapon is affordable and no tutorial holds the player after
        // the victory.
        using var rig = new RunRig();
        rig.Taps.Tap();
        int wins = 0;
        rig.View.OnFinishedWinning += () => wins++;

        rig.Map.ClearStage(0);

        Assert.Equal(0, rig.Saved.LastClearedStateIndex);
        Assert.True(rig.Run.CanShowUpgradeButton);
        Assert.Equal(1, rig.ReportsOf(PublisherServices.LevelCompletedEvent));
        Assert.True(rig.Movement.Paused && rig.View.Paused, "held while the victory plays");

        // Just past the 0.5-second victory; the player is let go when it ends, without the extra
        // time the side button would need.
        rig.World.Seconds(rig.View.winTime + 0.05f);
        Assert.Equal(1, wins);
        Assert.False(rig.Movement.Paused);
        Assert.False(rig.View.Paused);
        Assert.False(rig.SideButton.TapEnabled);
    }

    [Fact]
    public void A_death_reports_once_drops_the_level_up_handlers_and_opens_one_lose_popup_a_second_later()
    {
        using var rig = new RunRig();
        rig.Taps.Tap();
        int died = 0;
        rig.Signals.OnPlayerDied += () => died++;

        rig.PlayerHP.Kill();
        Assert.Equal(1, rig.ReportsOf(PublisherServices.LevelFailedEvent));
        Assert.Equal(1, died);
        Assert.False(rig.Progress.SceneObject.ActiveSelf);
        // Counted after the death, so that any change could come only from the two signals raised
        // next.
        int applied = rig.Applied;
        rig.Signals.OnPlayerLeveledUp?.Invoke();
        rig.Signals.OnWeaponLeveledUp?.Invoke();
        Assert.Equal(applied, rig.Applied);

        // A stage clear after death is no longer the run's business.
        rig.Map.ClearStage(0);
        Assert.Equal(-1, rig.Saved.LastClearedStateIndex);

        // Still short of the one-second delay: no popup yet, and the coin counter remains visible.
        rig.World.Seconds(0.9f);
        Assert.Null(rig.Ui.CurrentActivePopup);
        Assert.True(rig.CurrencyObject.ActiveSelf);

        // Now 1.1 seconds after the death, past the delay.
        rig.World.Seconds(0.2f);
        Assert.IsType<LosePopupCustom>(rig.Ui.CurrentActivePopup);
        Assert.False(rig.CurrencyObject.ActiveSelf);

        // Waits long enough for a second scheduled popup to appear, if the death had been handled
        // twice.
        rig.World.Seconds(3f);
        Assert.Single(rig.World.Engine.FindAll<LosePopupCustom>());
    }

    [Fact]
    public void Finishing_the_last_map_fades_out_and_back_and_starts_map_zero_from_its_first_stage()
    {
        // Index 1 is the last of two maps, so finishing it has to wrap round to 0 and not go on to
        // 2.
        using var rig = new RunRig(new[] { 2, 2 }, r => r.Saved.MapIndex = 1);
        rig.Taps.Tap();
        rig.Map.ClearStage(0);
        rig.Map.ClearStage(1);
        int fadeOuts = 0;
        rig.Ui.OnFadeOutCompleted += () => fadeOuts++;

        rig.Maps.RaiseLastUnlocked();
        // 0.3 seconds into a 0.5-second fade: the mask is up but the old map is still in place.
        rig.World.Seconds(0.3f);
        Assert.True(rig.Ui.fadeMask!.SceneObject.ActiveSelf);
        Assert.Equal("Map 1", rig.Maps.CurrentMap!.Name);

        // At 0.6 seconds the screen has gone black and the map has been swapped behind it.
        rig.World.Seconds(0.3f);
        Assert.Equal("Map 0", rig.Maps.CurrentMap!.Name);
        Assert.Equal(0, rig.Saved.MapIndex);
        Assert.Equal(-1, rig.Saved.LastClearedStateIndex);
        Assert.Equal(RunRig.StartOf(0), rig.Player.Transform.Position);
        Assert.True(rig.Movement.Paused);
        Assert.True(rig.PromptLabel.ActiveSelf);
        Assert.True(rig.SideButton.TapEnabled, "stages were cleared, so the side button comes with the prompt");

        // A second fade of the same length brings the picture back, after which the mask is
        // switched off.
        rig.World.Seconds(0.6f);
        Assert.Equal(1, fadeOuts);
        Assert.False(rig.Ui.fadeMask.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_map_completions_in_one_scene_keep_every_registration_single()
    {
        // Three maps of one stage each, so two completions go from 0 to 1 to 2 without wrapping
        // and the third run is still playable.
        using var rig = new RunRig(new[] { 1, 1, 1 });
        for (int map = 0; map < 2; map++)
        {
            rig.Taps.Tap();
            rig.Map.ClearStage(0);
            rig.FinishMap();
            Assert.Equal(map + 1, rig.Saved.MapIndex);
        }

        // One start when the rig was built and one for each of the two completions.
        Assert.Equal(3, rig.Run.RunsStarted);
        Assert.Equal(3, rig.ReportsOf(PublisherServices.LevelStartedEvent));

        // One clear: one report and one stored index; one more map end: one advance.
        rig.Taps.Tap();
        // The loop has already produced reports, so the check is on the increase: a handler left
        // over from an earlier run would add more than 1.
        int completedBefore = rig.ReportsOf(PublisherServices.LevelCompletedEvent);
        rig.Map.ClearStage(0);
        Assert.Equal(completedBefore + 1, rig.ReportsOf(PublisherServices.LevelCompletedEvent));

        int applied = rig.Applied;
        rig.Signals.OnPlayerLeveledUp?.Invoke();
        Assert.Equal(applied + 1, rig.Applied);

        // These maps hold no boss, so the player's own health is passed just to raise the event.
        rig.Locator.StartBoss(rig.PlayerHP);
        Assert.True(rig.BossBar.SceneObject.ActiveSelf);

        rig.PlayerHP.Kill();
        rig.World.Seconds(1.5f);
        Assert.Equal(1, rig.ReportsOf(PublisherServices.LevelFailedEvent));
        Assert.Single(rig.World.Engine.FindAll<LosePopupCustom>());

        // The player's widgets were added by the first run only.
        Assert.Single(rig.Run.PlayerDataPage!.AllInputs, i => i.ValueDescription == "Max HP");
    }

    [Fact]
    public void Completing_a_map_clears_every_pending_scheduled_action()
    {
        using var rig = new RunRig(new[] { 1, 1 });
        int ran = 0;
        // Due after 2 seconds. FinishMap takes 0.6 and the wait after it 2.5, so the action would
        // have run by the end unless the map change had dropped it.
        UpdateService.Instance.ExecuteActionAfterSeconds(2f, () => ran++);
        rig.Taps.Tap();
        rig.Map.ClearStage(0);
        rig.FinishMap();
        rig.World.Seconds(2.5f);
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// Reads the names in the order of the page's children, which is what the order checks rely on.
    /// Children without a widget give null, and OfType leaves those out.
    /// </summary>
    private static string[] WidgetNames(EasyDebugPage page) =>
        page.PageOptionContainer!.Children
            .Select(c => c.SceneObject.GetComponent<EasyDebugBase>())
            .OfType<EasyDebugBase>()
            .Select(w => w.ValueDescription)
            .ToArray();
}
