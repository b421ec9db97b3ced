/*
 * Carries a run from the stored map and stage through to defeat or the next map. StartGame repairs
 * the stored progress, loads the map, places the paused player and waits for a tap; each cleared
 * stage then stores its index and plays the win. After the last stage, a fade-in leads to the next
 * map and back into StartGame in the same scene, so subscriptions are removed before they are
 * added. MapIndex and LastClearedStateIndex are the progress shared by these steps, where -1 means
 * that no stage is cleared.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Camera;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Platform;
using Vanguard.Game.Player;
using Vanguard.Game.Tuning;
using Vanguard.Game.UI;

namespace Vanguard.Game.Flow;

/// <summary>
/// The run: tuning options, the start of a run on the stored map and stage, the tap that releases the player,
/// the boss bar, stage clears, the player's death and the move to the next map.
/// </summary>
public partial class GameplayManager
{
    /// <summary>The defeat popup the lose path opens by name.</summary>
    public const string LosePopupName = "LosePopupCustom";

    /// <summary>Seconds between the player's death and the defeat popup.</summary>
    public const float LosePopupDelay = 1f;

    public SceneObject? tutorialEngageGroupLabel;
    public SceneObject? playerTutorialArrow;
    public PlayerWeaponDataScriptable? playerWeaponDataScriptable;
    public PlayerWeaponDataScriptable? weaponDataScriptable;
    public ProgressBarStages? progressBarStages;
    public NewUpgradePanel? newUpgradePanel;
    public SceneObject? playerDistanceView;
    public SceneObject? currencyUI;
    public PlayerTargets? playerTargets;
    public ArrowClosestTarget? arrowClosestTarget;
    public DebugMenu? debugMenu;
    public DebugMenuFactory? debugMenuFactory;
    public PlayerGunFireRateCooldown? playerGunFireRateCooldown;
    public PlayerGun? playerGun;
    public SoldierDebugInputSet? soldierDebugInputSet;
    public HeavySoldierDebugInputSet? heavySoldierDebugInputSet;
    public BossDebugInputSet? bossDebugInputSet;
    public UpgradeSideButton? upgradeSideButton;
    public PlayerView? playerView;
    public FollowCamera? followCamera;
    public JoystickMovement? joystickMovement;
    public UpgradePanel? upgradePanel;
    public PlayerDataSetupBasedOnLevel? playerDataSetupBasedOnLevel;
    public PlayerWeaponController? playerWeaponController;
    public TapToStartManager? tapToStartManager;
    public MapManager? mapManager;
    public bool defaultShowHPBars = true;
    public HighlightButtonTutorial? highlightOpenUpgradeTutorialPanel;
    public HighlightButtonTutorial? highlightUpgradeWeaponButton;
    public HighlightButtonTutorial? highlightEquipWeaponButton;

    /// <summary>
    /// Remembers the object that was subscribed to, so that the teardown detaches from that same
    /// menu even if the public field has been reassigned.
    /// </summary>
    private DebugMenu? subscribedMenu;
    private GameEventsManager? subscribedSignals;
    /// <summary>
    /// The map that holds this run's handlers; LoadMap needs it to detach from the old map once
    /// another takes its place.
    /// </summary>
    private Map? subscribedMap;
    private bool playerTuningRegistered;

    /// <summary>Runs started in this scene (the first, then one per completed map).</summary>
    public int RunsStarted { get; private set; }

    private static PublisherServices? Publisher => Singleton<PublisherServices>.Current;

    private UpdateService? Scheduler => Singleton<UpdateService>.Current;

    /// <summary>
    /// No run starts here: the menu's initialized event is what leads to it, which is why a missing
    /// menu is logged as an error.
    /// </summary>
    partial void OnRunCreated()
    {
        Engine.Services.FrameRateOverlay.Visible = false;
        subscribedMenu = debugMenu;
        if (subscribedMenu != null)
        {
            subscribedMenu.OnDebugMenuInitialized += InstanceOnOnDebugMenuInitialized;
        }
        else
        {
            Engine.Log.Error($"{Name}: no tuning menu is set, so the run never starts.");
        }
    }

    /// <summary>
    /// Detaches from objects that may outlive this component, such as the popup service. Removing a
    /// handler that was never added does nothing, so this also works when no run was started.
    /// </summary>
    partial void OnRunDestroyed()
    {
        if (subscribedMenu != null)
        {
            subscribedMenu.OnDebugMenuInitialized -= InstanceOnOnDebugMenuInitialized;
        }

        UnbindPlayer();
        if (subscribedMap != null)
        {
            subscribedMap.OnNewStateCleared -= OnNewStateClearedHandler;
            subscribedMap.OnNewStateCleared -= OnNewStateCleared;
        }

        if (mapManager != null)
        {
            mapManager.OnUnlockedLastStateFromMap -= OnLastStateFromMapUnlockedHandler;
        }

        if (triggerTargetLocator != null)
        {
            triggerTargetLocator.OnBossStarted -= OnTriggerBoss;
        }

        if (subscribedSignals != null)
        {
            subscribedSignals.OnEnteredNextState -= OnEnterNextStateHandler;
        }

        if (Singleton<UIService>.Current is { } ui)
        {
            ui.OnFadeInCompleted -= OnMapCompletedFadeInFinishedHandler;
        }
    }

    protected override void OnFirstRun()
    {
        Publisher?.ReportMainMenuLoaded();
        newUpgradePanel?.Bind();
    }

    protected override void OnTick()
    {
        if (arrowClosestTarget == null)
        {
            return;
        }

        SceneObject? target = playerTargets?.ClosestTarget;
        // Bosses get no arrow, and a target already destroyed counts as none.
        bool show = target != null && target.IsAlive && target.GetComponentInParent<EnemyBoss>() == null;
        // SetActive is called only when the state changes, not on each tick.
        if (arrowClosestTarget.SceneObject.ActiveSelf != show)
        {
            arrowClosestTarget.SceneObject.SetActive(show);
        }
    }

    /// <summary>Starts a run on the stored map and stage (also each following map).</summary>
    private void StartGame()
    {
        // Has to come first: it drops actions left from the previous map, and later it would also
        // drop the tutorial action that this method may add.
        Scheduler?.ClearAllActions();
        currencyUI?.SetActive(true);
        BindPlayer();
        // A failed load leaves before the run is counted; the code below relies on CurrentMap
        // being set.
        if (!LoadMap())
        {
            return;
        }

        RunsStarted++;
        // Needs the loaded map, and so comes after LoadMap.
        PositionPlayerInMap();
        PausePlayerMovement();

        playerDataSetupBasedOnLevel?.UpdateValues();
        if (!playerTuningRegistered)
        {
            // The widgets live as long as the scene: a following map must not add a second set.
            playerTuningRegistered = true;
            joystickMovement?.DebugInitialized();
            playerHP?.DebugInitialized();
            triggerTargetLocator?.DebugInitialized();
            playerGun?.DebugInitialized();
            playerGunFireRateCooldown?.DebugInitialized();
        }

        tapToStartManager?.Hide();

        // A run resumed at a later stage waits for the same tap as a fresh map; nothing else would release it.
        ShowTapToStartPopup();

        if (triggerTargetLocator != null)
        {
            // Removing before adding keeps one subscription per handler, however many maps are
            // played in the scene.
            triggerTargetLocator.OnBossStarted -= OnTriggerBoss;
            triggerTargetLocator.OnBossStarted += OnTriggerBoss;
        }

        // Cannot be null here, because LoadMap returned true only after checking it.
        Map map = mapManager!.CurrentMap!;
        map.OnNewStateCleared -= OnNewStateCleared;
        // The second handler on this event: LoadMap has already added OnNewStateClearedHandler, so
        // the progress is stored before the boss bar is set up for the following stage.
        map.OnNewStateCleared += OnNewStateCleared;
        TrySetupBossHPBar();

        Publisher?.ReportGameplayStarted();
        // The number reported comes from the player's level, not from the map or stage:
        // PlayerLevel 4 is sent as 5.
        Publisher?.ReportLevelStarted(PlayerLevel + 1);

        int cleared = LastClearedStateIndex;
        var entries = new List<ProgressBarStageData>(map.States.Count);
        for (int i = 0; i < map.States.Count; i++)
        {
            // Stages up to and including the stored index are done: with 4 stages and cleared 1,
            // entries 0 and 1 are completed; with -1 none is.
            entries.Add(new ProgressBarStageData { isBoss = map.States[i].HasBoss, isCompleted = cleared >= i });
        }

        progressBarStages?.InitPopulate(entries, cleared);

        if (TutorialHasShown)
        {
            Scheduler?.CancelAction(TriggerArrowToTargetFirstEnemyGroup);
        }
        else
        {
            // The bar stays hidden during the tutorial, and OnEnterNextStateHandler shows it
            // again.
            progressBarStages?.Hide();
            if (subscribedSignals != null)
            {
                subscribedSignals.OnEnteredNextState -= OnEnterNextStateHandler;
                subscribedSignals.OnEnteredNextState += OnEnterNextStateHandler;
            }

            TriggerFirstStateTutorial();
        }

        // Targets collected on the previous map must not carry over into this one.
        playerTargets?.ClearAllTargets();
    }

    /// <summary>Death and level-ups; a following map in the same scene does not register them again.</summary>
    private void BindPlayer()
    {
        if (playerHP != null)
        {
            playerHP.OnDied -= OnCharacterDiedHandler;
            playerHP.OnDied += OnCharacterDiedHandler;
        }

        // Read again for each run and kept, so that UnbindPlayer detaches from the object that was
        // actually subscribed to.
        subscribedSignals = Singleton<GameEventsManager>.Current;
        if (subscribedSignals != null)
        {
            subscribedSignals.OnPlayerLeveledUp -= OnPlayerLeveledUpHandler;
            subscribedSignals.OnPlayerLeveledUp += OnPlayerLeveledUpHandler;
            subscribedSignals.OnWeaponLeveledUp -= OnPlayerLeveledUpHandler;
            subscribedSignals.OnWeaponLeveledUp += OnPlayerLeveledUpHandler;
        }
    }

    /// <summary>
    /// Used at the teardown and also at death, so that a dead player gets no second defeat and no
    /// further level-up refreshes.
    /// </summary>
    private void UnbindPlayer()
    {
        if (playerHP != null)
        {
            playerHP.OnDied -= OnCharacterDiedHandler;
        }

        if (subscribedSignals != null)
        {
            subscribedSignals.OnPlayerLeveledUp -= OnPlayerLeveledUpHandler;
            subscribedSignals.OnWeaponLeveledUp -= OnPlayerLeveledUpHandler;
        }
    }

    /// <summary>Loads the stored map restored to the stored stage; false when there is no map to play.</summary>
    private bool LoadMap()
    {
        if (mapManager == null || mapManager.AllMaps.Count == 0)
        {
            Engine.Log.Error($"{Name}: there are no maps to play; the run cannot start.");
            return false;
        }

        // Must precede the load, which takes both stored indexes as they are.
        RepairStoredProgress();
        // The old map lets go of the handlers before the new one is loaded, so a late clear on it
        // cannot overwrite the stored stage.
        if (subscribedMap != null)
        {
            subscribedMap.OnNewStateCleared -= OnNewStateClearedHandler;
            subscribedMap.OnNewStateCleared -= OnNewStateCleared;
        }

        mapManager.LoadMap(MapIndex, LastClearedStateIndex);
        subscribedMap = mapManager.CurrentMap;
        if (subscribedMap == null)
        {
            Engine.Log.Error($"{Name}: map {MapIndex} did not load; the run cannot start.");
            return false;
        }

        subscribedMap.OnNewStateCleared += OnNewStateClearedHandler;
        mapManager.OnUnlockedLastStateFromMap -= OnLastStateFromMapUnlockedHandler;
        mapManager.OnUnlockedLastStateFromMap += OnLastStateFromMapUnlockedHandler;
        return true;
    }

    /// <summary>
    /// A stored map or stage index outside the game's maps (a damaged save, or maps removed by an update) is
    /// moved to the nearest valid one with a logged error; the rest of the progress is kept.
    /// </summary>
    private void RepairStoredProgress()
    {
        int maps = mapManager!.AllMaps.Count;
        int mapIndex = MapIndex;
        if (mapIndex < 0 || mapIndex >= maps)
        {
            // With 5 maps, a stored 7 becomes 4 and a stored -2 becomes 0. LoadMap has already
            // ruled out an empty list, so the upper bound is at least 0.
            int repaired = Math.Clamp(mapIndex, 0, maps - 1);
            Engine.Log.Error($"Stored map index {mapIndex} is outside the game's {maps} maps; playing map {repaired}.");
            MapIndex = repaired;
            mapIndex = repaired;
        }

        // Counted for the repaired map index, as the list lookup would fail on an index outside
        // it.
        int stages = StageCountOf(mapIndex);
        int stage = LastClearedStateIndex;
        // The valid range starts at -1, for no stage cleared. With 3 stages, a stored 9 becomes 2;
        // a map with no stages leaves -1 as the only valid value.
        if (stage < -1 || stage >= stages)
        {
            int repaired = Math.Clamp(stage, -1, stages - 1);
            Engine.Log.Error($"Stored stage index {stage} is outside map {mapIndex}'s {stages} stages; resuming after stage {repaired}.");
            LastClearedStateIndex = repaired;
        }
    }

    // The map's root alone carries the stage list, so a detached build that never enters the scene tells it.
    private int StageCountOf(int mapIndex) => mapManager!.AllMaps[mapIndex].Build(Engine).StatesCount;

    private void PositionPlayerInMap()
    {
        Map map = mapManager!.CurrentMap!;
        if (player != null)
        {
            // A fresh map starts at its first stage's starting position; a resumed one starts
            // where the last cleared stage hands over to the next. If that cleared stage is not
            // loaded, the first stage's position serves as the fallback.
            Vector3 at = LastClearedStateIndex == -1 || map.CurrentClearedLoadedState == null
                ? map.FirstState.StartingPosition
                : map.CurrentClearedLoadedState.NextStatePosition;
            Player.Transform.Position = at;
        }

        // Follows the move, so that the camera works from the player's new position.
        followCamera?.FastUpdate();
    }

    private void PausePlayerMovement() => joystickMovement?.Pause(true);

    private void ResumePlayerMovement() => joystickMovement?.Pause(false);

    private void ShowTapToStartPopup()
    {
        // The flag is set when a stage is cleared, so the button is not offered before the first
        // victory.
        if (CanShowUpgradeButton)
        {
            upgradeSideButton?.ShowPanelBtn(null);
        }

        tapToStartManager?.Show(OnTapHandler);
    }

    /// <summary>
    /// The one place that undoes a waiting state in full: joystick, player view and the paused
    /// signal. Code that pauses and then shows the tap popup depends on it.
    /// </summary>
    private void OnTapHandler()
    {
        ResumePlayerMovement();
        playerView?.Pause(false);
        Singleton<GameEventsManager>.Current?.OnGamePaused?.Invoke(false);
    }

    /// <summary>
    /// Ties the bar to the boss of the next stage to clear, at the start of a run and again after
    /// each clear. It does not show the bar; OnTriggerBoss does that when the fight begins. A stage
    /// without a boss leaves the bar as it was.
    /// </summary>
    private void TrySetupBossHPBar()
    {
        State? next = mapManager?.CurrentMap?.NextToClearState;
        if (next == null || !next.HasBoss || BossHp == null)
        {
            return;
        }

        HP? bossHp = next.Boss?.GetComponentInParent<HP>();
        if (bossHp != null)
        {
            BossHp.Setup(bossHp);
        }
    }

    private void OnNewStateCleared(int index) => TrySetupBossHPBar();

    private void OnTriggerBoss(HP hp) => BossHp?.SceneObject.SetActive(true);

    private void OnNewStateClearedHandler(int index)
    {
        Publisher?.ReportLevelCompleted();
        CanShowUpgradeButton = true;
        // Stored before the win is played, so quitting during the animation does not lose the
        // stage.
        LastClearedStateIndex = index;
        if (playerView != null)
        {
            // Attached before Won is called, so that the end of the animation cannot be missed.
            playerView.OnFinishedWinning -= OnPlayerFinishedWinningHandler;
            playerView.OnFinishedWinning += OnPlayerFinishedWinningHandler;
        }

        joystickMovement?.Pause(true);
        playerView?.Pause(true);
        if (playerView != null)
        {
            playerView.Won();
        }
        else
        {
            // With no view there is no animation to wait for, so the flow goes on at once;
            // otherwise the joystick would stay paused.
            OnPlayerFinishedWinningHandler();
        }
    }

    private void OnCharacterDiedHandler(SceneObject obj)
    {
        Publisher?.ReportLevelFailed();
        if (subscribedMap != null)
        {
            // A stage cleared after the player's death, for example by a blast still under way,
            // must not be stored or start the victory flow.
            subscribedMap.OnNewStateCleared -= OnNewStateClearedHandler;
        }

        upgradeSideButton?.HidePanelBtn(false);
        progressBarStages?.SceneObject.SetActive(false);
        UnbindPlayer();
        // The popup waits LosePopupDelay seconds, while OnPlayerDied is raised right away for its
        // listeners.
        Scheduler?.ExecuteActionAfterSeconds(LosePopupDelay, OnPlayerLostHandler);
        Singleton<GameEventsManager>.Current?.OnPlayerDied?.Invoke();
    }

    private void OnPlayerLostHandler()
    {
        UIService? ui = Singleton<UIService>.Current;
        if (ui == null)
        {
            Engine.Log.Error($"{Name}: no popup service to show the defeat popup.");
        }
        else
        {
            ui.OpenPopup(LosePopupName, false);
        }

        // Runs whether or not the popup could be opened.
        currencyUI?.SetActive(false);
    }

    private void OnLastStateFromMapUnlockedHandler()
    {
        UIService? ui = Singleton<UIService>.Current;
        if (ui == null)
        {
            // Without the fade there is nothing to wait for.
            OnMapCompletedFadeInFinishedHandler();
            return;
        }

        ui.OnFadeInCompleted -= OnMapCompletedFadeInFinishedHandler;
        // Subscribed before the fade starts, so that even a fade that completes at once is
        // noticed. The removal above keeps a repeated call from advancing two maps.
        ui.OnFadeInCompleted += OnMapCompletedFadeInFinishedHandler;
        ui.StartFadeIn();
    }

    private void OnMapCompletedFadeInFinishedHandler()
    {
        UIService? ui = Singleton<UIService>.Current;
        if (ui != null)
        {
            // The fade event is shared, so the handler leaves it here; otherwise any later fade-in
            // would skip to another map.
            ui.OnFadeInCompleted -= OnMapCompletedFadeInFinishedHandler;
        }

        // The stage is reset before StartGame reads it, or the new map would be restored to the
        // old map's last stage. The fade-out comes last, so the swap happens behind the faded
        // picture.
        LastClearedStateIndex = -1;
        LoadNextMap();
        StartGame();
        ui?.StartFadeOut();
    }

    private void LoadNextMap()
    {
        // The floor of 1 avoids a division by zero when there is no manager or no map. With 3
        // maps, index 1 moves to 2, and 2 wraps round to 0.
        int maps = Math.Max(1, mapManager?.AllMaps.Count ?? 1);
        MapIndex = (MapIndex + 1) % maps;
    }
}
