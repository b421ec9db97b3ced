using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using Vanguard.Game.UI;

namespace Vanguard.Game.Flow;

/// <summary>
/// Progression: buying player levels, the flow after a stage victory, the upgrade panel and the pause around it,
/// and the one-time tutorials (upgrade, equip, first stage). Each tutorial's flag is stored when it ends.
/// </summary>
public partial class GameplayManager
{
    /// <summary>
    /// The group whose OnCleared already has the tutorial's handler; it keeps the repeated
    /// scheduler action from subscribing again on each call.
    /// </summary>
    private EnemyGroup? tutorialGroup;

    /// <summary>Buys the next player level when the coins suffice; otherwise nothing happens.</summary>
    public void UpdatePlayerLevel()
    {
        CurrencyManager? coins = Singleton<CurrencyManager>.Current;
        PlayerLevelData? next = playerDataScriptable?.GetLevel(PlayerLevel + 1, null);
        // A missing next level counts as nothing to buy, just like a missing currency manager or a
        // player at the maximum.
        if (coins == null || next == null || PlayerUpgradeMaxLeveled)
        {
            return;
        }

        float cost = next.cost;
        float balance = coins.CurrencyAmount;
        // A balance equal to the cost is enough: 100 coins buy a level costing 100 and leave 0.
        if (balance < cost)
        {
            return;
        }

        coins.CurrencyAmount = balance - cost;
        PlayerLevel++;
    }

    /// <summary>Weapon levels are bought in the upgrade panel; this has nothing to do.</summary>
    public void UpdatePlayerWeaponLevel()
    {
    }

    /// <summary>The upgrade side button was pressed.</summary>
    public void ForceOpenUpgradePanel()
    {
        upgradeSideButton?.HidePanelBtn(false);
        tapToStartManager?.Hide();
        ShowUpgradePanel();
    }

    /// <summary>Leads the player to equip a weapon just unlocked; the panel calls it when the tutorial is due.</summary>
    public void ShowEquipTutorial(WeaponDefinition availableWeaponToUpgrade, Action? openedCallback)
    {
        playerView?.Pause(true);
        joystickMovement?.Pause(true);
        HighlightOpenButton();
        if (upgradePanel != null)
        {
            // Set before the highlighted button can be pressed, so the callback is waiting when
            // the panel finishes opening. The tutorial flag is set by the press on the equip
            // button, not by the opening, unless there is no such button to highlight.
            upgradePanel.OnOpenCompletedOnlyOnce = () =>
            {
                openedCallback?.Invoke();
                if (highlightEquipWeaponButton != null)
                {
                    highlightEquipWeaponButton.HighlightButton(() => EquipTutorialHasShown = true);
                }
                else
                {
                    EquipTutorialHasShown = true;
                }

                // Undoes the switch-off made by the press in HighlightOpenButton; without it the
                // interface would stay deaf after the panel opened.
                Engine.UI.EventsEnabled = true;
            };
        }

        newUpgradePanel?.ChangeToWeapon(availableWeaponToUpgrade);
    }

    /// <summary>
    /// BindPlayer attaches this to both player and weapon level-ups, so either kind refreshes the
    /// values.
    /// </summary>
    private void OnPlayerLeveledUpHandler() => playerDataSetupBasedOnLevel?.UpdateValues();

    /// <summary>
    /// Second half of the victory flow: OnNewStateClearedHandler pauses the player and plays the
    /// win, and this decides how the pause ends. It detaches itself first, since each cleared stage
    /// attaches it anew.
    /// </summary>
    private void OnPlayerFinishedWinningHandler()
    {
        if (playerView != null)
        {
            playerView.OnFinishedWinning -= OnPlayerFinishedWinningHandler;
        }

        WeaponDefinition? weapon = AffordableUnlockedWeapon();
        if (weapon != null && !UpgradeTutorialHasShown && upgradeSideButton != null)
        {
            // The early return leaves the player and joystick paused on purpose: the tutorial
            // leads into the panel, and the later tap in OnTapHandler releases them.
            upgradeSideButton.ShowPanelBtn(() => ShowUpgradeTutorial(weapon));
            return;
        }

        playerView?.Pause(false);
        joystickMovement?.Pause(false);
    }

    /// <summary>The first weapon of the catalogue that is unlocked and whose next level the coins can buy.</summary>
    private WeaponDefinition? AffordableUnlockedWeapon()
    {
        // The weaponDataScriptable asset wins when both are set; the other is only a fallback.
        PlayerWeaponDataScriptable? catalogue = weaponDataScriptable ?? playerWeaponDataScriptable;
        CurrencyManager? coins = Singleton<CurrencyManager>.Current;
        if (catalogue == null || coins == null)
        {
            return null;
        }

        float balance = coins.CurrencyAmount;
        foreach (WeaponDefinition weapon in catalogue.WeaponLevelData)
        {
            // The count is tested first so that a weapon without levels is skipped before its
            // current stats are read. Catalogue order decides, not price: with 50 coins and costs
            // of 60, 50 and 10, the second weapon is returned.
            if (weapon.Unlocked && weapon.statsByLevel.Count > 0 && weapon.CurrentStats.cost <= balance)
            {
                return weapon;
            }
        }

        return null;
    }

    private void ShowUpgradePanel()
    {
        // OnTapHandler sends the matching false, so each way out of this method has to lead to the
        // tap popup. That is why a missing panel shows the popup directly.
        Singleton<GameEventsManager>.Current?.OnGamePaused?.Invoke(true);
        PausePlayerMovement();
        if (upgradePanel == null)
        {
            ShowTapToStartPopup();
            return;
        }

        upgradePanel.SceneObject.SetActive(true);
        upgradePanel.Open(ShowTapToStartPopup);
    }

    private void ShowUpgradeTutorial(WeaponDefinition weapon)
    {
        playerView?.Pause(true);
        joystickMovement?.Pause(true);
        HighlightOpenButton();
        if (upgradePanel != null)
        {
            // Same pattern as the equip tutorial: the flag waits for the press on the upgrade
            // button, and input comes back once the panel is open.
            upgradePanel.OnOpenCompletedOnlyOnce = () =>
            {
                if (highlightUpgradeWeaponButton != null)
                {
                    highlightUpgradeWeaponButton.HighlightButton(() => UpgradeTutorialHasShown = true);
                }
                else
                {
                    UpgradeTutorialHasShown = true;
                }

                Engine.UI.EventsEnabled = true;
            };
        }

        newUpgradePanel?.ChangeToWeapon(weapon);
    }

    // The press opens the panel by itself (the side button's own click); input stays off until the panel is up.
    private void HighlightOpenButton() =>
        highlightOpenUpgradeTutorialPanel?.HighlightButton(() => Engine.UI.EventsEnabled = false);

    private void TriggerFirstStateTutorial()
    {
        UpdateService? scheduler = Scheduler;
        if (scheduler != null)
        {
            // Cancelling before adding keeps a single registration of the action, even if the
            // tutorial is started again.
            scheduler.CancelAction(TriggerArrowToTargetFirstEnemyGroup);
            scheduler.AddActionToUpdate(TriggerArrowToTargetFirstEnemyGroup);
        }

        if (playerTutorialArrow != null)
        {
            // Ends any earlier tween on the arrow, so that a restarted tutorial does not leave two
            // of them driving the same scale axis.
            Engine.Tweens.Kill(playerTutorialArrow.Transform);
            Engine.Tweens.ScaleAxisTo(playerTutorialArrow.Transform, Axis.Z, 1.5f, 0.5f)
                .SetEase(Ease.OutSine)
                .SetLoops(-1, LoopMode.BackAndForth);
        }
    }

    private void TriggerArrowToTargetFirstEnemyGroup()
    {
        EnemyGroup? group = FirstEnemyGroup();
        if (group == null)
        {
            return;
        }

        if (tutorialGroup != group)
        {
            tutorialGroup = group;
            group.OnCleared += OnTutorialGroupCleared;
        }

        bool shown = !group.Cleared && (playerTargets == null || !playerTargets.ActiveGroups.Contains(group));
        // The pill stands where the menu's tagline and a popup's title go: it waits while either is open.
        bool covered = GameMenu.Current is { IsOpen: true } || Singleton<UIService>.Current is { ArePopupsOpen: true };
        SetTutorialHintsActive(shown, label: shown && !covered);
        if (shown && playerTutorialArrow != null && group.Enemies.Count > 0)
        {
            Vector3 to = group.AveragePosition - playerTutorialArrow.Transform.Position;
            if (to.Length() >= 0.00001f)
            {
                playerTutorialArrow.Transform.Forward = Vector3.Normalize(to);
            }
        }
    }

    /// <summary>
    /// Looks at the map's first stage whatever the stored progress is, and returns null until that
    /// stage has active enemies.
    /// </summary>
    private EnemyGroup? FirstEnemyGroup()
    {
        Map? map = mapManager?.CurrentMap;
        if (map == null || map.States.Count == 0)
        {
            return null;
        }

        List<EnemyGroup>? groups = map.FirstState.CurrentEnemiesActive?.allGroups;
        return groups is { Count: > 0 } ? groups[0] : null;
    }

    private void OnTutorialGroupCleared(EnemyGroup group)
    {
        group.OnCleared -= OnTutorialGroupCleared;
        Scheduler?.CancelAction(TriggerArrowToTargetFirstEnemyGroup);

        // A group cleared without being engaged (a barrel blast) must not leave the hints up.
        SetTutorialHintsActive(false, label: false);
    }

    private void SetTutorialHintsActive(bool shown, bool label)
    {
        playerTutorialArrow?.SetActive(shown);
        triggerTargetLocator?.UIDistanceFeedbackTutorial?.SceneObject.SetActive(shown);
        tutorialEngageGroupLabel?.SetActive(label);
    }

    /// <summary>
    /// Entering the next stage is what completes the first-stage tutorial: the flag is set, the
    /// progress bar that StartGame hid comes back, and the handler removes itself.
    /// </summary>
    private void OnEnterNextStateHandler()
    {
        TutorialHasShown = true;
        progressBarStages?.Show();
        subscribedSignals?.OnEnteredNextState -= OnEnterNextStateHandler;
    }
}
