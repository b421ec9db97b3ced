using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Player;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Flow;

/// <summary>
/// The run orchestrator, and the place where other components find the run-wide state: the player and its
/// health, the pause and buff-zone flags, the targeting range, the boss bar, the stored progress and the
/// run-wide tuning values. The run itself (start, stage clears, death, maps, purchases, tutorials) lives in
/// the other partial files of this class.
/// </summary>
public partial class GameplayManager : Component
{
    public const string PLAYER_WEAPON_UPGRADE_LEVEL_PREF_KEY = "PlayerWeaponLevel";
    public const string CAN_SHOW_UPGRADE_PANEL_PREF_KEY = SavedKeys.CAN_SHOW_UPGRADE_PANEL_PREF_KEY;
    public const string PLAYER_LAST_CLEARED_STATE_INDEX = SavedKeys.PLAYER_LAST_CLEARED_STATE_INDEX;
    public const string PLAYER_UPGRADE_LEVEL_PREF_KEY = SavedKeys.PLAYER_UPGRADE_LEVEL_PREF_KEY;
    public const string PLAYER_MAP_INDEX_PREF_KEY = SavedKeys.PLAYER_MAP_INDEX_PREF_KEY;

    /// <summary>The orchestrator of the gameplay scene in play; a reload makes a new one.</summary>
    public static GameplayManager Instance => Singleton<GameplayManager>.Instance;

    public event Action? OnDebugPagesUpdated;
    public event Action? OnSoldierDebugSpeedUpdated;
    public event Action? OnHeavySoldierDebugSpeedUpdated;
    public event Action? OnBossDebugSpeedUpdated;

    /// <summary>Raised by the weapon controller when the equipped weapon changes.</summary>
    public Action? OnWeaponChanged;

    /// <summary>True while the upgrade panel holds the game paused.</summary>
    public bool IsPaused;

    /// <summary>True while the player stands in a boss buff zone.</summary>
    public bool overBuffZone;

    /// <summary>The player's targeting distance, read by the target locator when it first runs.</summary>
    public float playerRange = 8f;

    /// <summary>The boss health bar of the screen.</summary>
    public BossHpBar? BossHp;

    public SceneObject? player;
    public HP? playerHP;
    public OnTriggerTargetLocator? triggerTargetLocator;

    /// <summary>The player level table, for <see cref="PlayerUpgradeMaxLeveled"/>.</summary>
    public PlayerDataScriptable? playerDataScriptable;

    private SavedProgress? progress;

    public SceneObject Player => player!;

    public HP PlayerHP => playerHP!;

    public OnTriggerTargetLocator TriggerTargetLocator => triggerTargetLocator!;

    public float SoldierSpeed { get; set; }

    public float HeavySoldierSpeed { get; set; }

    public float BossSpeed { get; set; }

    public bool ShowHPBars { get; set; } = true;

    public bool AimingBullets { get; set; }

    public EasyDebugPage? PlayerDataPage { get; set; }

    public EasyDebugPage? EnemiesDataPage { get; set; }

    private SavedProgress Progress => progress ??= new SavedProgress(Engine.Prefs);

    public int LastClearedStateIndex
    {
        get => Progress.LastClearedStateIndex;
        set => Progress.LastClearedStateIndex = value;
    }

    public int MapIndex
    {
        get => Progress.MapIndex;
        set => Progress.MapIndex = value;
    }

    /// <summary>0-based index into the player level table. A change of value raises <c>OnPlayerLeveledUp</c>.</summary>
    public int PlayerLevel
    {
        get => Progress.PlayerLevel;
        set
        {
            int before = Progress.PlayerLevel;
            Progress.PlayerLevel = value;
            if (before != value)
            {
                Singleton<GameEventsManager>.Current?.OnPlayerLeveledUp?.Invoke();
            }
        }
    }

    /// <summary>True when the last row of the player level table is reached.</summary>
    public bool PlayerUpgradeMaxLeveled =>
        playerDataScriptable == null || PlayerLevel + 1 >= playerDataScriptable.PlayerLevelData.Count;

    public bool CanShowUpgradeButton
    {
        get => Progress.CanShowUpgradeButton;
        set => Progress.CanShowUpgradeButton = value;
    }

    public bool TutorialHasShown
    {
        get => Progress.TutorialHasShown;
        set => Progress.TutorialHasShown = value;
    }

    public bool UpgradeTutorialHasShown
    {
        get => Progress.UpgradeTutorialHasShown;
        set => Progress.UpgradeTutorialHasShown = value;
    }

    public bool EquipTutorialHasShown
    {
        get => Progress.EquipTutorialHasShown;
        set => Progress.EquipTutorialHasShown = value;
    }

    protected void RaiseDebugPagesUpdated() => OnDebugPagesUpdated?.Invoke();

    protected void RaiseSoldierDebugSpeedUpdated() => OnSoldierDebugSpeedUpdated?.Invoke();

    protected void RaiseHeavySoldierDebugSpeedUpdated() => OnHeavySoldierDebugSpeedUpdated?.Invoke();

    protected void RaiseBossDebugSpeedUpdated() => OnBossDebugSpeedUpdated?.Invoke();

    protected override void OnCreated()
    {
        Singleton<GameplayManager>.Set(this);
        GameEventsManager? signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            signals.OnGamePaused += paused => IsPaused = paused;
            signals.OnBuffZoneActive += active => overBuffZone = active;
        }

        OnRunCreated();
    }

    protected override void OnDestroyed()
    {
        Singleton<GameplayManager>.Clear(this);
        OnRunDestroyed();
    }

    /// <summary>The run's own teardown.</summary>
    partial void OnRunDestroyed();

    /// <summary>The run's own creation step (registrations of the orchestrator).</summary>
    partial void OnRunCreated();
}
