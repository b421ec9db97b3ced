using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Economy;

/// <summary>
/// The upgrade screen's content. The weapons tab browses the catalogue one weapon at a time, buys its next level
/// and equips it; the player tab buys the next player level. Buy buttons grey out when the coins fall short, at the
/// maximum level and for a locked weapon, and a small icon on a tab tells that something there is affordable.
/// </summary>
/// <remarks>
/// Only the browsed weapon, the open tab and the seen flags are kept: every figure is read again from the saved
/// progress at each refresh. Refreshes follow the coin balance and the level-up signals once <see cref="Bind"/> ran.
/// </remarks>
public partial class NewUpgradePanel : Component
{
    public const string UnlockedWeaponErrorMessage = "ERROR - On Unlocked Weapon Auto Select Error.";

    /// <summary>The trigger set on <see cref="weaponUpgradeAnimator"/> when a weapon level is bought.</summary>
    public const string UpgradeTrigger = "Upgrade";

    /// <summary>Seconds between the panel having opened and the unlock effect of a new weapon.</summary>
    public const float UnlockEffectDelay = 0.2f;

    public PlayerWeaponDataScriptable? playerWeaponDataScriptable;
    public PlayerDataScriptable? playerDataScriptable;

    /// <summary>Tab pages: 0 weapons, 1 player.</summary>
    public List<SceneObject> tabs = new();

    /// <summary>The tab buttons' images, by tab.</summary>
    public List<Image> tabsBtn = new();

    public Image? currentWeaponImage;
    public Text? currentWeaponName;
    public Text? currentWeaponCost;
    public Text? currentWeaponDamageStat;
    public Text? currentWeaponDamageDiff;
    public Text? currentWeaponFireRateStat;
    public Text? currentWeaponFireRateDiff;
    public Text? currentWeaponLevel;

    public Text? playerUpgradeCost;
    public Text? playerHealthStat;
    public Text? playerHealthDiff;
    public Text? playerRecoveryStat;
    public Text? playerRecoveryDiff;
    public Text? playerSpeedStat;
    public Text? playerSpeedDiff;
    public Text? playerLevel;
    public Image? playerImage;

    public Animator? weaponUpgradeAnimator;

    public SceneObject? weaponMaxLevelReachedContainer;
    public SceneObject? weaponDefaultContainer;
    public SceneObject? playerMaxLevelReachedContainer;
    public SceneObject? playerDefaultContainer;

    /// <summary>The weapon buy button: its interactable flag and the images inside it.</summary>
    public CanvasGroup? weaponUpgradeButton;

    /// <summary>The player buy button.</summary>
    public CanvasGroup? playerUpgradeButton;

    /// <summary>Its background is its target graphic.</summary>
    public Button? equipButton;
    public Text? equipBtnLabel;

    public Color tabColorCurrent = Color.White;
    public Color tabColorBehind = new(0.6f, 0.6f, 0.6f, 1f);

    public SceneObject? weaponNotificationIcon;
    public SceneObject? playerNotificationIcon;

    /// <summary>Played a moment after the panel opens on a weapon just unlocked.</summary>
    public UpgradeBurst? unlockWeaponParticle;

    /// <summary>Played when a weapon level or a player level is bought (flash, sparks, sound); optional.</summary>
    public UpgradeBurst? weaponPurchaseFeedback;
    public UpgradeBurst? playerPurchaseFeedback;

    /// <summary>Receives <see cref="UpgradeTrigger"/> when a player level is bought; optional.</summary>
    public Animator? playerUpgradeAnimator;

    /// <summary>Authored colours of the images inside the buy buttons, captured by <see cref="Bind"/>.</summary>
    public List<Color> allWeaponUpgradeDefaultColors = new();
    public List<Color> allPlayerUpgradeDefaultColors = new();

    private int currentTabIndex;
    private bool hasSeenWeaponTab;
    private bool hasSeenPlayerTab;
    private bool bound;
    private CurrencyManager? boundCoins;
    private GameEventsManager? boundSignals;

    /// <summary>Raised by the weapon buy button before the purchase is tried, with the weapon's index.</summary>
    public event Action<int>? OnWeaponUpgradeRequested;

    /// <summary>Raised after a weapon was equipped, with its index.</summary>
    public event Action<int>? OnWeaponEquipRequested;

    /// <summary>Raised by the player buy button.</summary>
    public event Action? OnPlayerUpgradeRequested;

    /// <summary>Index in the catalogue of the weapon shown.</summary>
    public int CurrentWeaponIndex { get; private set; }

    /// <summary>The weapon shown, or null with an empty catalogue.</summary>
    public WeaponDefinition? ShownWeapon => WeaponAt(CurrentWeaponIndex);

    /// <summary>The open tab (0 weapons, 1 player).</summary>
    public int CurrentTabIndex => currentTabIndex;

    private IReadOnlyList<WeaponDefinition> Weapons =>
        (IReadOnlyList<WeaponDefinition>?)playerWeaponDataScriptable?.WeaponLevelData ?? Array.Empty<WeaponDefinition>();

    private float Coins => Singleton<CurrencyManager>.Current?.CurrencyAmount ?? 0f;

    /// <summary>
    /// Captures the buy buttons' authored colours and subscribes to the coin balance and the level-up and unlock
    /// signals. A second call only renews the subscriptions, so colours tinted grey are never taken for authored.
    /// </summary>
    public void Bind()
    {
        if (!bound)
        {
            CaptureColors(weaponUpgradeButton, allWeaponUpgradeDefaultColors);
            CaptureColors(playerUpgradeButton, allPlayerUpgradeDefaultColors);
            bound = true;
        }

        Unsubscribe();
        boundCoins = Singleton<CurrencyManager>.Current;
        boundSignals = Singleton<GameEventsManager>.Current;
        if (boundCoins != null)
        {
            boundCoins.OnCurrencyUpdated += OnCurrencyUpdatedHandler;
        }

        if (boundSignals != null)
        {
            boundSignals.OnWeaponLeveledUp += PopulateCurrentWeaponData;
            boundSignals.OnPlayerLeveledUp += PopulatePlayerData;
            boundSignals.OnWeaponUnlocked += OnWeaponUnlockedHandler;
        }
    }

    /// <summary>Opens tab <paramref name="tabIndex"/> (0 weapons, 1 player), marks it seen and checks the tab icons.</summary>
    public void SwitchTab(int tabIndex)
    {
        currentTabIndex = tabIndex;
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].SetActive(false);
        }

        for (int i = 0; i < tabsBtn.Count; i++)
        {
            tabsBtn[i].Color = tabColorBehind;
        }

        if ((uint)tabIndex < (uint)tabs.Count)
        {
            tabs[tabIndex].SetActive(true);
        }

        if ((uint)tabIndex < (uint)tabsBtn.Count)
        {
            tabsBtn[tabIndex].Color = tabColorCurrent;
        }

        if (tabIndex == 0)
        {
            hasSeenWeaponTab = true;
        }
        else if (tabIndex == 1)
        {
            hasSeenPlayerTab = true;
        }

        CheckNotifications();
    }

    public void ShowNextWeapon()
    {
        int count = Weapons.Count;
        if (count == 0)
        {
            return;
        }

        CurrentWeaponIndex = CurrentWeaponIndex + 1 >= count ? 0 : CurrentWeaponIndex + 1;
        PopulateCurrentWeaponData();
    }

    public void ShowPrevWeapon()
    {
        int count = Weapons.Count;
        if (count == 0)
        {
            return;
        }

        CurrentWeaponIndex = CurrentWeaponIndex - 1 < 0 ? count - 1 : CurrentWeaponIndex - 1;
        PopulateCurrentWeaponData();
    }

    /// <summary>
    /// Shows a weapon of the catalogue (the tutorials lead the player to it), on the weapons tab: a tutorial
    /// points at that tab's buttons, which must not sit on a hidden page.
    /// </summary>
    public void ChangeToWeapon(WeaponDefinition weapon)
    {
        int index = IndexOf(weapon);
        if (index < 0)
        {
            Engine.Log.Error($"{Name}: {weapon} is not in the weapons catalogue; the panel keeps showing weapon {CurrentWeaponIndex}.");
            return;
        }

        CurrentWeaponIndex = index;
        PopulateCurrentWeaponData();
        ShowWeaponsTab();
    }

    /// <summary>Buys the shown weapon's next level with coins, when they suffice.</summary>
    public void RequestWeaponUpgrade()
    {
        OnWeaponUpgradeRequested?.Invoke(CurrentWeaponIndex);
        WeaponDefinition? w = ShownWeapon;
        CurrencyManager? coins = Singleton<CurrencyManager>.Current;

        // The buttons are off for these anyway; a stray call must not take coins for a level that cannot be had.
        if (w == null || coins == null || !w.Unlocked || w.MaxLevel)
        {
            return;
        }

        float cost = w.CurrentStats.cost;
        if (coins.CurrencyAmount < cost)
        {
            return;
        }

        coins.CurrencyAmount -= cost;
        w.LevelUp();
        weaponUpgradeAnimator?.SetTrigger(UpgradeTrigger);
        weaponPurchaseFeedback?.Play();
    }

    /// <summary>Buys the next player level, then tells <see cref="OnPlayerUpgradeRequested"/>.</summary>
    public void RequestPlayerUpgrade()
    {
        BuyPlayerLevel();
        OnPlayerUpgradeRequested?.Invoke();
    }

    /// <summary>Tells <see cref="OnPlayerUpgradeRequested"/>, then buys the next player level.</summary>
    public void UpgradePlayer()
    {
        OnPlayerUpgradeRequested?.Invoke();
        BuyPlayerLevel();
    }

    /// <summary>Equips the shown weapon.</summary>
    public void EquipWeapon()
    {
        WeaponDefinition? w = ShownWeapon;
        if (w == null || !w.Unlocked)
        {
            return;
        }

        PlayerWeaponController? controller = Singleton<PlayerWeaponController>.Current;
        if (controller == null)
        {
            Engine.Log.Error($"{Name}: no weapon controller in the scene; {w} cannot be equipped.");
            return;
        }

        controller.SetWeapon(CurrentWeaponIndex);
        OnWeaponEquipRequested?.Invoke(CurrentWeaponIndex);
        SetEquipButton(false, UpgradeTexts.Grey, EquippedLabel);
    }

    protected override void OnFirstRun()
    {
        PopulateCurrentWeaponData();
        PopulatePlayerData();
        SwitchTab(0);
    }

    protected override void OnEnabled() => CheckNotifications();

    protected override void OnDisabled()
    {
        hasSeenWeaponTab = currentTabIndex == 0;
        hasSeenPlayerTab = currentTabIndex == 1;
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (boundCoins != null)
        {
            boundCoins.OnCurrencyUpdated -= OnCurrencyUpdatedHandler;
            boundCoins = null;
        }

        if (boundSignals != null)
        {
            boundSignals.OnWeaponLeveledUp -= PopulateCurrentWeaponData;
            boundSignals.OnPlayerLeveledUp -= PopulatePlayerData;
            boundSignals.OnWeaponUnlocked -= OnWeaponUnlockedHandler;
            boundSignals = null;
        }
    }

    private void OnCurrencyUpdatedHandler(float before, float after)
    {
        PopulateCurrentWeaponData();
        PopulatePlayerData();
    }

    private void OnWeaponUnlockedHandler(string definitionName)
    {
        GameplayManager? run = Singleton<GameplayManager>.Current;
        bool equipTutorialShown = run?.EquipTutorialHasShown ?? new SavedProgress(Engine.Prefs).EquipTutorialHasShown;
        if (equipTutorialShown)
        {
            return;
        }

        IReadOnlyList<WeaponDefinition> weapons = Weapons;
        int index = -1;
        for (int i = 0; i < weapons.Count; i++)
        {
            if (string.Equals(weapons[i].name, definitionName, StringComparison.Ordinal))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            Engine.Log.Error(UnlockedWeaponErrorMessage);
            return;
        }

        CurrentWeaponIndex = index;
        PopulateWeapon(weapons[index]);
        ShowWeaponsTab();
        run?.ShowEquipTutorial(weapons[index], PlayUnlockEffectSoon);
    }

    private void ShowWeaponsTab()
    {
        if (currentTabIndex != 0)
        {
            SwitchTab(0);
        }
    }

    private void PlayUnlockEffectSoon()
    {
        if (IsAlive)
        {
            Engine.Routines.Start(UnlockEffect(), RoutineSegment.Frame, owner: this);
        }
    }

    private IEnumerable<RoutineStep> UnlockEffect()
    {
        yield return RoutineStep.Seconds(UnlockEffectDelay);
        unlockWeaponParticle?.Play();
    }

    private void BuyPlayerLevel()
    {
        int before = PlayerLevelIndex();
        GameplayManager? run = Singleton<GameplayManager>.Current;
        if (run != null)
        {
            run.UpdatePlayerLevel();
        }
        else
        {
            BuyPlayerLevelWithoutRun();
        }

        if (PlayerLevelIndex() > before)
        {
            playerUpgradeAnimator?.SetTrigger(UpgradeTrigger);
            playerPurchaseFeedback?.Play();
        }
    }

    // Screens shown without a run (the upgrade demo) buy from the saved progress directly, as the run would.
    private void BuyPlayerLevelWithoutRun()
    {
        CurrencyManager? coins = Singleton<CurrencyManager>.Current;
        List<PlayerLevelData>? rows = playerDataScriptable?.PlayerLevelData;
        var progress = new SavedProgress(Engine.Prefs);
        int level = progress.PlayerLevel;
        if (coins == null || rows == null || level < 0 || level + 1 >= rows.Count)
        {
            return;
        }

        float cost = rows[level + 1].cost;
        if (coins.CurrencyAmount < cost)
        {
            return;
        }

        coins.CurrencyAmount -= cost;
        progress.PlayerLevel = level + 1;
        Singleton<GameEventsManager>.Current?.OnPlayerLeveledUp?.Invoke();
    }

    private void CheckNotifications()
    {
        float coins = Coins;
        if (weaponNotificationIcon != null)
        {
            bool affordable = false;
            foreach (WeaponDefinition w in Weapons)
            {
                if (w.Unlocked && w.statsByLevel.Count > 0 && w.CurrentStats.cost <= coins)
                {
                    affordable = true;
                    break;
                }
            }

            weaponNotificationIcon.SetActive(!hasSeenWeaponTab && currentTabIndex != 0 && affordable);
        }

        if (playerNotificationIcon != null)
        {
            List<PlayerLevelData>? rows = playerDataScriptable?.PlayerLevelData;
            int level = PlayerLevelIndex();
            bool below = rows != null && level + 1 < rows.Count;
            bool shown = below && !hasSeenPlayerTab && currentTabIndex != 1 && coins >= rows![level + 1].cost;
            playerNotificationIcon.SetActive(shown);
        }
    }

    private int IndexOf(WeaponDefinition weapon)
    {
        IReadOnlyList<WeaponDefinition> weapons = Weapons;
        for (int i = 0; i < weapons.Count; i++)
        {
            if (ReferenceEquals(weapons[i], weapon))
            {
                return i;
            }
        }

        // A copy of a catalogue weapon (another load of the same data) is the same weapon.
        for (int i = 0; i < weapons.Count; i++)
        {
            if (string.Equals(weapons[i].name, weapon.name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private WeaponDefinition? WeaponAt(int index)
    {
        IReadOnlyList<WeaponDefinition> weapons = Weapons;
        return (uint)index < (uint)weapons.Count ? weapons[index] : null;
    }

    private static void CaptureColors(CanvasGroup? button, List<Color> into)
    {
        into.Clear();
        if (button == null)
        {
            return;
        }

        foreach (Image image in button.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            into.Add(image.Color);
        }
    }
}
