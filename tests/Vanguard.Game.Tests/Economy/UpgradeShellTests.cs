/*
 * Covers what surrounds the panel's contents: the shell that opens and closes, the side button,
 * the tutorial highlights, the sliding cards and the drawing order on the HUD. Most of it is
 * animation, so the tests step the world's clock by hand and check both before and after an end,
 * where a callback has to run exactly once or a widget has to reach its place. One test joins the
 * parts through a GameplayManager, from a weapon unlock to the equip; the last needs no rig and
 * builds the screens over empty tables.
 */
using System.Numerics;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class UpgradeShellTests
{
    [Fact]
    public void Pressing_the_backdrop_closes_the_panel_and_runs_onClose_once_the_animation_ends()
    {
        using var rig = new UpgradeRig();
        Assert.True(rig.Shell.SceneObject.ActiveSelf);

        // A corner of the screen lies outside the card, on the backdrop.
        var corner = new Vector2(20f, 20f);
        // The press is fed by hand to the same effect as TapAt: two frames pass, enough to start
        // the closing but not to finish it, so the callback count is still 0.
        rig.World.Engine.Input.FeedMouse(corner, true);
        rig.World.Frame();
        rig.World.Engine.Input.FeedMouse(corner, false);
        rig.World.Frame();
        Assert.True(rig.Shell.IsClosing);
        Assert.Equal(0, rig.Closed);
        Assert.True(rig.Shell.SceneObject.ActiveSelf);

        // A second press while it closes changes nothing.
        rig.TapAt(corner);
        rig.World.Seconds(0.4f);
        // Exactly 1 shows that the second press neither restarted the closing nor queued another
        // callback.
        Assert.Equal(1, rig.Closed);
        Assert.False(rig.Shell.SceneObject.ActiveSelf);

        // It opens again after closing, and closes again.
        rig.Open();
        // The reopened panel has to end fully opaque, with nothing left over from the closing.
        Assert.Equal(1f, rig.Shell.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        rig.Close();
        Assert.Equal(2, rig.Closed);
    }

    [Fact]
    public void A_press_on_the_card_does_not_close_the_panel()
    {
        using var rig = new UpgradeRig();
        rig.Tap(rig.Panel.currentWeaponDamageStat!);
        // The wait is longer than a closing takes, so one started by mistake would have shown up
        // in the count.
        rig.World.Seconds(0.5f);
        Assert.Equal(0, rig.Closed);
        Assert.False(rig.Shell.IsClosing);
    }

    [Fact]
    public void The_one_shot_opened_action_runs_at_the_end_of_the_first_opening_only()
    {
        using var rig = new UpgradeRig(open: false);
        int calls = 0;
        rig.Shell.OnOpenCompletedOnlyOnce = () => calls++;
        rig.Shell.SceneObject.SetActive(true);
        // The shell is opened directly because rig.Open would run half a second at once and skip
        // the moment, 0.1 s in, when the action must not have run yet.
        rig.Shell.Open(() => { });
        rig.World.Seconds(0.1f);
        Assert.Equal(0, calls);
        rig.World.Seconds(0.4f);
        Assert.Equal(1, calls);
        // The shell clears the action after running it, which is why the second opening leaves the
        // count at 1.
        Assert.Null(rig.Shell.OnOpenCompletedOnlyOnce);

        rig.Close();
        rig.Open();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_side_button_waits_350_units_to_the_right_and_bounces_back_in()
    {
        using var rig = new UpgradeRig(open: false);
        UpgradeSideButton side = rig.Screens.SideButton;
        Assert.False(side.TapEnabled);
        // The container starts 350 to the right of its resting place, and taps are off while it
        // waits there.
        Assert.Equal(side.OriginalPosition + new Vector3(350f, 0f, 0f), side.container!.LocalPosition);

        bool shown = false;
        side.ShowPanelBtn(() => shown = true);
        // Taps are allowed as soon as the slide starts, not when it ends.
        Assert.True(side.TapEnabled);
        rig.World.Seconds(side.dragTime * 0.5f);
        Assert.False(shown);
        // Half plus 0.6 of dragTime makes 1.1 of it, just past the end, so the callback must have
        // run by now.
        rig.World.Seconds(side.dragTime * 0.6f);
        Assert.True(shown);
        Assert.Equal(side.OriginalPosition.X, side.container.LocalPosition.X, 2);

        // Opening the panel sends it out again.
        rig.Open();
        // With the half second spent in rig.Open, more than a whole dragTime has passed, enough
        // for the slide out to end.
        rig.World.Seconds(side.dragTime);
        Assert.False(side.TapEnabled);
        Assert.Equal(side.OutPosition.X, side.container.LocalPosition.X, 2);
    }

    [Fact]
    public void A_highlight_without_an_arrow_lifts_the_button_waits_for_its_click_and_puts_it_back()
    {
        using var rig = new UpgradeRig(coins: 100f);
        HighlightButtonTutorial h = rig.Screens.HighlightUpgradeWeaponButton;
        h.arrow = null;
        // The parent, the place among its siblings and the position are noted first, because
        // lifting the button moves it under the overlay and the click has to put it back in the
        // same slot.
        var slot = h.group!.Transform;
        var parent = slot.Parent;
        int index = slot.SiblingIndex;
        Vector3 at = slot.Position;
        int done = 0;

        h.HighlightButton(() => done++);
        Assert.True(h.Waiting);
        Assert.True(h.overlay!.Enabled);
        Assert.Same(h.overlay.Transform, slot.Parent);
        // The button changes parent but must not move on the screen, or it would jump as the
        // highlight starts.
        Assert.Equal(at, slot.Position);
        // The overlay is the last child, so it is drawn over its siblings and gets the presses
        // before they do.
        Assert.Equal(h.overlay.Transform.Parent!.ChildCount - 1, h.overlay.Transform.SiblingIndex);

        // The darkening takes presses elsewhere; the lifted button still buys.
        rig.TapAt(new Vector2(20f, 20f));
        Assert.Equal(0, done);
        Assert.False(rig.Shell.IsClosing);
        rig.Tap(rig.Screens.WeaponUpgradeButton);

        Assert.Equal(1, done);
        Assert.Equal(1, rig.Pistol.Level);
        Assert.False(h.Waiting);
        Assert.False(h.overlay.Enabled);
        Assert.Same(parent, slot.Parent);
        Assert.Equal(index, slot.SiblingIndex);

        // Later clicks are the button's own business.
        rig.Panel.ShowNextWeapon();
        // Rifle costs 50 and 70 coins are left after the Pistol, so the button is live for this
        // click; the unchanged count shows that the highlight no longer listens.
        rig.Tap(rig.Screens.WeaponUpgradeButton);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_highlight_with_an_arrow_points_it_at_the_button_bobbing_until_the_click()
    {
        using var rig = new UpgradeRig(coins: 100f);
        HighlightButtonTutorial h = rig.Screens.HighlightEquipWeaponButton;
        // Pistol is already equipped and its button is disabled. Rifle is unlocked and not in use,
        // so its equip button can take the click.
        rig.Panel.ShowNextWeapon();
        h.HighlightButton(() => { });
        var arrow = h.arrow!;
        Vector3 button = h.button!.Transform.Position;
        Assert.True(arrow.ActiveSelf);

        // Turned to point down, it sits above the button and bobs away from it and back.
        Assert.Equal(0f, arrow.Transform.Right.X, 3);
        Assert.Equal(-1f, arrow.Transform.Right.Y, 3);
        float start = arrow.Transform.Position.Y;
        Assert.Equal(button.Y + h.arrowOffset, start, 1);
        // One stroke takes the arrow up by arrowAnimDistance and a second one brings it back to
        // the start.
        rig.World.Seconds(HighlightButtonTutorial.ArrowStrokeTime);
        Assert.Equal(start + h.arrowAnimDistance, arrow.Transform.Position.Y, 1);
        rig.World.Seconds(HighlightButtonTutorial.ArrowStrokeTime);
        Assert.Equal(start, arrow.Transform.Position.Y, 1);

        rig.Tap(rig.Screens.EquipButton);
        Assert.False(arrow.ActiveSelf);
        // Hiding the arrow is not enough: the endless bobbing must be stopped as well, or it would
        // go on moving a hidden object.
        Assert.False(rig.World.Engine.Tweens.IsTweening(arrow.Transform));
        Assert.Same(rig.Rifle, rig.Controller.currentWeapon);
    }

    [Fact]
    public void A_player_card_at_the_maximum_shows_only_its_max_panel_and_ignores_coin_changes()
    {
        using var rig = new UpgradeRig(coins: 0f, open: false);
        // The level is saved before the card is made, so the card meets the maximum from its
        // start. Level 4 reads as 5 on the label.
        new SavedProgress(rig.World.Prefs).PlayerLevel = 4;
        Canvas canvas = UiFactory.CreateCanvas(rig.World.Engine, "Cards");
        PlayerUpgradeCard card = UpgradeCardTemplates.PlayerCard(canvas.RectTransform, rig.Levels, Vector2.Zero);
        rig.World.Seconds(0.5f);

        Assert.True(card.maxLevelReachedPanel!.ActiveSelf);
        Assert.False(card.workingPanel!.ActiveSelf);
        Assert.Equal("5", card.levelLabel!.Value);
        // The group's state is noted, not fixed in advance: the rule is that neither plenty of
        // coins nor none may change it.
        float alpha = card.panelGroup!.Alpha;
        bool interactable = card.panelGroup.Interactable;

        rig.Coins.CurrencyAmount = 1000f;
        rig.World.Seconds(0.5f);
        rig.Coins.CurrencyAmount = 0f;
        rig.World.Seconds(0.5f);
        Assert.Equal(alpha, card.panelGroup.Alpha);
        Assert.Equal(interactable, card.panelGroup.Interactable);
    }

    [Fact]
    public void A_player_card_below_the_maximum_fades_with_the_coins_and_follows_level_ups()
    {
        using var rig = new UpgradeRig(coins: 0f, open: false);
        Canvas canvas = UiFactory.CreateCanvas(rig.World.Engine, "Cards");
        PlayerUpgradeCard card = UpgradeCardTemplates.PlayerCard(canvas.RectTransform, rig.Levels, Vector2.Zero);
        rig.World.Seconds(0.5f);
        // At level 0 the card offers row 1: 45 health, up 5, for 100 coins. With none in hand it
        // is half transparent and can't be pressed.
        Assert.Equal("45", card.healthLabel!.Value);
        Assert.Equal("(+5)", card.healthDiffLabel!.Value);
        Assert.Equal("100", card.costLabel!.Value);
        Assert.Equal(0.5f, card.panelGroup!.Alpha, 3);
        Assert.False(card.panelGroup.Interactable);

        // Exactly the price is enough; the 0.3 s gives the fade time to reach full opacity.
        rig.Coins.CurrencyAmount = 100f;
        rig.World.Seconds(0.3f);
        Assert.Equal(1f, card.panelGroup.Alpha, 3);
        Assert.True(card.panelGroup.Interactable);

        // Saving the level is not what the card reacts to here; the signal after it makes the card
        // read the level again. It then compares row 3 with row 2: speed 5 - 4.5 gives (+0.5), and
        // the price of 200 is beyond the 100 coins, so the card fades back.
        new SavedProgress(rig.World.Prefs).PlayerLevel = 2;
        rig.Signals.OnPlayerLeveledUp?.Invoke();
        Assert.Equal("3", card.levelLabel!.Value);
        Assert.Equal("(+0.5)", card.speedDiffLabel!.Value);
        rig.World.Seconds(0.3f);
        Assert.Equal(0.5f, card.panelGroup.Alpha, 3);
    }

    [Fact]
    public void A_card_waits_at_its_offset_and_slides_in_and_out_telling_each_end()
    {
        using var rig = new UpgradeRig(open: false);
        Canvas canvas = UiFactory.CreateCanvas(rig.World.Engine, "Cards");
        WeaponUpgradeCard card = UpgradeCardTemplates.WeaponCard(canvas.RectTransform, rig.Weapons, Vector2.Zero);
        rig.World.Frame();
        Assert.Equal(UpgradeCardTemplates.HiddenOffset, card.container!.LocalPosition);

        var ends = new List<string>();
        card.OnSlideInEnded += () => ends.Add("in");
        card.OnSlideOutEnded += () => ends.Add("out");
        card.SlideIn();
        // The extra 0.05 s carries the slide past its end. The positions are compared exactly, so
        // the card must land on its target and not merely near it.
        rig.World.Seconds(card.slideInTime + 0.05f);
        Assert.Equal(Vector3.Zero, card.container.LocalPosition);
        card.SlideOut();
        rig.World.Seconds(card.slideOutTime + 0.05f);
        Assert.Equal(UpgradeCardTemplates.HiddenOffset, card.container.LocalPosition);
        // One entry for each end, in order, shows that neither event fires early or twice.
        Assert.Equal(new[] { "in", "out" }, ends);
    }

    [Fact]
    public void A_weapon_unlock_leads_through_the_side_button_to_the_equip_button_with_the_unlock_burst_after_the_opening()
    {
        using var rig = new UpgradeRig(open: false);
        // The manager's references are filled in before it joins the world, and the open button is
        // wired to it by hand below, so that the tap takes the game's own way of opening.
        var run = new Vanguard.Game.Flow.GameplayManager
        {
            upgradePanel = rig.Shell,
            newUpgradePanel = rig.Panel,
            upgradeSideButton = rig.Screens.SideButton,
            highlightOpenUpgradeTutorialPanel = rig.Screens.HighlightOpenButton,
            highlightEquipWeaponButton = rig.Screens.HighlightEquipWeaponButton,
            playerDataScriptable = rig.Levels,
        };
        rig.World.AddObject("Run").AddComponent(run);
        rig.Screens.OpenButton.Clicked += run.ForceOpenUpgradePanel;
        rig.World.Frame();
        var sound = (Vanguard.Engine.Services.RecordingSound)rig.World.Engine.Services.Sound;

        // The unlock goes through the weapon itself, and the signal it sends has to reach both the
        // panel, which turns to Shotgun, and the manager, which highlights the open button.
        rig.Shotgun.UnlockWeapon();
        Assert.Same(rig.Shotgun, rig.Panel.ShownWeapon);
        Assert.True(rig.Screens.HighlightOpenButton.Waiting);

        // The side button starts off to the right with taps disabled, so it must slide in before
        // the open button can be tapped. No callback is needed, and null is accepted.
        rig.Screens.SideButton.ShowPanelBtn(null);
        rig.World.Seconds(1f);
        rig.Tap(rig.Screens.OpenButton);
        Assert.True(rig.Shell.SceneObject.ActiveSelf);
        Assert.False(rig.Screens.HighlightOpenButton.Waiting);

        // The burst waits for the opening and a moment more; then the equip button is the one to press.
        rig.World.Seconds(0.3f);
        // After 0.3 s the equip highlight is already waiting but the burst's sound has not played;
        // by 0.7 s it has.
        Assert.True(rig.Screens.HighlightEquipWeaponButton.Waiting);
        Assert.DoesNotContain(Vanguard.Game.Content.Audio.GameSounds.Pickup, sound.History);
        rig.World.Seconds(0.4f);
        Assert.Contains(Vanguard.Game.Content.Audio.GameSounds.Pickup, sound.History);

        rig.Tap(rig.Screens.EquipButton);
        Assert.Same(rig.Shotgun, rig.Controller.currentWeapon);
        Assert.True(run.EquipTutorialHasShown);
        Assert.False(rig.Screens.HighlightEquipWeaponButton.Waiting);
    }

    [Fact]
    public void The_hud_s_coin_counter_is_drawn_above_the_panel_and_the_tutorial_darkening_above_both()
    {
        using var world = new TestWorld();
        Canvas hud = UiFactory.CreateCanvas(world.Engine, "HUD");
        // The counter is made before the screens, so simply adding the panel after it would cover
        // it. Later siblings are drawn over earlier ones, so the indices must rise from panel to
        // counter to overlay.
        RectTransform counter = UiFactory.CreateRect(hud.RectTransform, "Coin Counter");
        counter.SceneObject.AddComponent<CurrencyUI>();
        UpgradeScreenSet set = UpgradeScreens.Create(hud.RectTransform, new PlayerWeaponDataScriptable(), new PlayerDataScriptable());

        int panel = set.Panel.Transform.SiblingIndex;
        int coins = counter.SiblingIndex;
        int overlay = set.HighlightOpenButton.overlay!.Transform.SiblingIndex;
        Assert.True(panel < coins && coins < overlay, $"panel {panel}, coins {coins}, overlay {overlay}");
        // The panel is created inactive, which is why opening it begins with activating its
        // object.
        Assert.False(set.Panel.SceneObject.ActiveSelf);
    }
}
