using Vanguard.Engine.Navigation;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;
using Vanguard.Game.Player;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Flow;

/// <summary>
/// The run's tuning options: the "Player Data" and "Enemies Data" pages and their six widgets, created when the
/// tuning menu reports that it is ready; the run starts right after.
/// </summary>
public partial class GameplayManager
{
    public const string PlayerDataPageName = "Player Data";
    public const string EnemiesDataPageName = "Enemies Data";

    /// <summary>Enemy speed used as a tuning default when a kind has no template agent to read it from.</summary>
    public const float FallbackEnemySpeed = 3.5f;

    private void InstanceOnOnDebugMenuInitialized() => CreateDebugOptions();

    private void CreateDebugOptions()
    {
        DebugMenuFactory? factory = debugMenuFactory ?? Singleton<DebugMenuFactory>.Current;
        if (factory == null)
        {
            Engine.Log.Error($"{Name}: the tuning menu has no widget factory; the run starts without its tuning options.");
            StartGame();
            return;
        }

        PlayerDataPage = factory.CreateDebugCategory(PlayerDataPageName, true);
        EnemiesDataPage = factory.CreateDebugCategory(EnemiesDataPageName, true);

        factory.CreateSwitchDebug(PlayerDataPage, "Show HP Bars", OnSwitchedHPBarsEnabledHandler, string.Empty, null, defaultShowHPBars);
        factory.CreateDebugInput(EnemiesDataPage, "Soldier Speed", OnSoldierSpeedChangedHandler, null, string.Empty, 0.1f, 0f, 100f,
            TemplateSpeed(soldierDebugInputSet?.navigationAgent));
        factory.CreateDebugInput(EnemiesDataPage, "Heavy Speed", OnHeavySoldierSpeedChangedHandler, null, string.Empty, 0.1f, 0f, 100f,
            TemplateSpeed(heavySoldierDebugInputSet?.navigationAgent));
        factory.CreateDebugInput(EnemiesDataPage, "Boss Speed", OnBossSpeedChangedHandler, null, string.Empty, 0.1f, 0f, 100f,
            TemplateSpeed(bossDebugInputSet?.navigationAgent));
        factory.CreateSwitchDebug(PlayerDataPage, "Turn On Distance Area", TurnOffDistanceView, string.Empty, null, false);
        factory.CreateSwitchDebug(PlayerDataPage, "Aiming Bullets", SetOnAimingBullets, string.Empty, null, true);

        RaiseDebugPagesUpdated();
        StartGame();
    }

    private static float TemplateSpeed(NavMeshAgent? agent) => agent?.Speed ?? FallbackEnemySpeed;

    private void OnSwitchedHPBarsEnabledHandler(bool enabled)
    {
        ShowHPBars = enabled;
        foreach (HPBar bar in Engine.FindAll<HPBar>(includeInactive: true))
        {
            // The boss's screen bar shares its object with the boss bar, which appears when the boss is met.
            if (BossHp != null && bar.SceneObject == BossHp.SceneObject)
            {
                continue;
            }

            bar.SceneObject.SetActive(enabled);
        }
    }

    private void OnSoldierSpeedChangedHandler(float value)
    {
        SoldierSpeed = value;
        RaiseSoldierDebugSpeedUpdated();
    }

    private void OnHeavySoldierSpeedChangedHandler(float value)
    {
        HeavySoldierSpeed = value;
        RaiseHeavySoldierDebugSpeedUpdated();
    }

    private void OnBossSpeedChangedHandler(float value)
    {
        BossSpeed = value;
        RaiseBossDebugSpeedUpdated();
    }

    // True shows the range ring, whatever the name says.
    private void TurnOffDistanceView(bool on) => playerDistanceView?.SetActive(on);

    private void SetOnAimingBullets(bool on) => AimingBullets = on;
}
