/*
 * Draws the card from two neighbouring rows of the level table: the saved level's row and the one
 * after it. OnFirstRun subscribes to the level-up and coin signals and draws once. A level-up then
 * redraws everything through Refresh, while a coin change only rechecks affordability through
 * UpdatePurchaseState. Both paths read the level again through Level, so no copy of it is kept
 * here.
 */
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Economy;

/// <summary>
/// A card showing the next player level: its health, speed and recovery with their gains and its cost. The card
/// fades to half when the coins fall short; at the maximum level it shows only its max-level panel.
/// </summary>
public class PlayerUpgradeCard : UpgradeCard
{
    /// <summary>Seconds of the fade between affordable and not.</summary>
    public const float FadeTime = 0.25f;

    public CanvasGroup? panelGroup;
    public SceneObject? maxLevelReachedPanel;
    public SceneObject? workingPanel;
    public PlayerDataScriptable? playerDataScriptable;
    public Text? levelLabel;
    public Text? healthLabel;
    public Text? speedLabel;
    public Text? recoveryLabel;
    public Text? healthDiffLabel;
    public Text? speedDiffLabel;
    public Text? recoveryDiffLabel;
    public Text? costLabel;

    /// <summary>The card's buy button, bound in the scene.</summary>
    public Button? purchaseBtn;

    /// <summary>
    /// The instances subscribed to are kept so that OnDestroyed detaches from those same objects,
    /// whatever the singletons hold by then.
    /// </summary>
    private CurrencyManager? coins;
    private GameEventsManager? signals;

    /// <summary>Shows the saved level: the next level's figures below the maximum, the max-level panel at it.</summary>
    public void Refresh()
    {
        List<PlayerLevelData>? rows = playerDataScriptable?.PlayerLevelData;
        if (rows == null || rows.Count == 0)
        {
            return;
        }

        int level = Level(rows.Count);
        // The last row has no successor to show. With 5 rows, levels 0 to 3 show row level + 1,
        // and level 4 shows the max-level panel.
        if (level < rows.Count - 1)
        {
            maxLevelReachedPanel?.SetActive(false);
            workingPanel?.SetActive(true);
            UpdateView(rows[level], rows[level + 1]);
            UpdatePurchaseState();
        }
        else
        {
            maxLevelReachedPanel?.SetActive(true);
            workingPanel?.SetActive(false);
        }

        if (levelLabel != null)
        {
            // Levels are zero-based row indexes, so level 0 is passed on as 1.
            levelLabel.Value = UpgradeTexts.Level(level + 1);
        }
    }

    protected override void OnFirstRun()
    {
        signals = Singleton<GameEventsManager>.Current;
        coins = Singleton<CurrencyManager>.Current;
        if (signals != null)
        {
            signals.OnPlayerLeveledUp += Refresh;
        }

        if (coins != null)
        {
            coins.OnCurrencyUpdated += OnCurrencyUpdatedHandler;
        }

        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (signals != null)
        {
            signals.OnPlayerLeveledUp -= Refresh;
        }

        if (coins != null)
        {
            coins.OnCurrencyUpdated -= OnCurrencyUpdatedHandler;
        }
    }

    private void OnCurrencyUpdatedHandler(float before, float after) => UpdatePurchaseState();

    private void UpdateView(PlayerLevelData now, PlayerLevelData next)
    {
        // The large figure is the next level's value, not the current one: going from 100 to 120
        // health gives 120 with a difference of 20.
        SetStat(healthLabel, healthDiffLabel, next.maxHP, next.maxHP - now.maxHP);
        SetStat(speedLabel, speedDiffLabel, next.speed, next.speed - now.speed);
        SetStat(recoveryLabel, recoveryDiffLabel, next.recovery, next.recovery - now.recovery);
        if (costLabel != null)
        {
            costLabel.Value = UpgradeTexts.Local(next.cost);
        }
    }

    /// <summary>Below the maximum only: interactable and opaque when affordable, half faded otherwise.</summary>
    private void UpdatePurchaseState()
    {
        List<PlayerLevelData>? rows = playerDataScriptable?.PlayerLevelData;
        if (rows == null || rows.Count == 0)
        {
            return;
        }

        int level = Level(rows.Count);
        // Must come before the cost lookup, since rows[level + 1] does not exist at the last
        // level.
        if (level >= rows.Count - 1 || panelGroup == null)
        {
            return;
        }

        // The price stands in the row being bought, not in the current one. Without a currency
        // manager the balance counts as 0.
        bool affordable = (coins?.CurrencyAmount ?? 0f) >= rows[level + 1].cost;
        panelGroup.Interactable = affordable;
        // Coins can change again within the fade time, so the running fade is stopped before a new
        // one takes over the alpha.
        panelGroup.SceneObject.KillTweens();
        panelGroup.FadeTo(affordable ? 1f : 0.5f, FadeTime);
    }

    private int Level(int rows)
    {
        // A running game's level takes precedence; the saved progress is read only when there is
        // no GameplayManager.
        int level = Singleton<GameplayManager>.Current?.PlayerLevel ?? new SavedProgress(Engine.Prefs).PlayerLevel;
        if (level < 0 || level >= rows)
        {
            // Clamp throws when its upper bound is below its lower one, so rows must be at least
            // 1; both callers return early on an empty table. With 5 rows, a level of 7 becomes 4
            // and the card shows its maximum.
            int used = Math.Clamp(level, 0, rows - 1);
            Engine.Log.Error($"{Name}: the saved player level {level} is outside the level table (0..{rows - 1}); showing level {used}.");
            return used;
        }

        return level;
    }

    private static void SetStat(Text? stat, Text? diff, float value, float d)
    {
        if (stat != null)
        {
            stat.Value = UpgradeTexts.Invariant(value);
        }

        if (diff != null)
        {
            diff.Value = UpgradeTexts.Diff(d);
            diff.Color = d >= 0f ? UpgradeTexts.Green : UpgradeTexts.Red;
        }
    }
}
