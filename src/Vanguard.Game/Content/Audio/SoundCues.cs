/*
 * Turns events from other systems into calls on the engine's sound service. The first run looks up
 * each source, subscribes to it and keeps the reference; destruction unsubscribes from those same
 * objects. Most handlers just play one fixed sound, while player damage and currency changes are
 * filtered first. The sources must exist before the first run, because they are looked up only
 * once.
 */
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;

namespace Vanguard.Game.Content.Audio;

/// <summary>
/// Plays the sounds of gameplay moments heard through the signal hub, the coin balance and the buttons; the
/// moments inside combat (shots, hits, blasts) play their sounds where they happen.
/// </summary>
public sealed class SoundCues : Component
{
    /// <summary>
    /// These hold the exact objects subscribed to, so teardown detaches from them even if the
    /// singletons have since been replaced or cleared.
    /// </summary>
    private GameEventsManager? signals;
    private CurrencyManager? currency;
    private UiSystem? ui;
    private Player.HP? playerHp;
    /// <summary>
    /// Starting at -1 lets the first coin chime even at time 0, as 0 - (-1) exceeds the 0.08 s gap.
    /// </summary>
    private float lastCoinTime = -1f;

    private ISound Sound => Engine.Services.Sound;

    protected override void OnFirstRun()
    {
        signals = Singleton<GameEventsManager>.Current;
        if (signals != null)
        {
            // Player and weapon level-ups share one handler and therefore sound the same.
            signals.OnPlayerLeveledUp += OnLeveledUp;
            signals.OnWeaponLeveledUp += OnLeveledUp;
            signals.OnWeaponUnlocked += OnWeaponUnlocked;
            signals.OnEnemyDied += OnEnemyDied;
            signals.OnPlayerDied += OnPlayerDied;
            signals.OnMapFinished += OnMapFinished;
        }

        currency = Singleton<CurrencyManager>.Current;
        if (currency != null)
        {
            currency.OnCurrencyUpdated += OnCurrencyUpdated;
        }

        ui = Engine.UI;
        ui.ButtonPressed += OnButtonPressed;

        playerHp = Singleton<Flow.GameplayManager>.Current?.playerHP;
        if (playerHp != null)
        {
            playerHp.OnTookDamage += OnPlayerHurt;
        }
    }

    protected override void OnDestroyed()
    {
        if (signals != null)
        {
            signals.OnPlayerLeveledUp -= OnLeveledUp;
            signals.OnWeaponLeveledUp -= OnLeveledUp;
            signals.OnWeaponUnlocked -= OnWeaponUnlocked;
            signals.OnEnemyDied -= OnEnemyDied;
            signals.OnPlayerDied -= OnPlayerDied;
            signals.OnMapFinished -= OnMapFinished;
        }

        if (currency != null)
        {
            currency.OnCurrencyUpdated -= OnCurrencyUpdated;
        }

        // Still null if the component is destroyed before its first run.
        if (ui != null)
        {
            ui.ButtonPressed -= OnButtonPressed;
        }

        if (playerHp != null)
        {
            playerHp.OnTookDamage -= OnPlayerHurt;
        }
    }

    private void OnPlayerHurt(float damage)
    {
        // Damage events of zero or less stay silent.
        if (damage > 0f)
        {
            Sound.Play(GameSounds.PlayerHurt, 0.8f, Engine.Random.Range(0.95f, 1.05f));
        }
    }

    private void OnLeveledUp() => Sound.Play(GameSounds.LevelUp);

    private void OnWeaponUnlocked(string weapon) => Sound.Play(GameSounds.Pickup);

    private void OnEnemyDied(SceneObject locator) => Sound.Play(GameSounds.EnemyDown, 0.8f, Engine.Random.Range(0.9f, 1.1f));

    private void OnPlayerDied() => Sound.Play(GameSounds.PlayerDown);

    private void OnMapFinished() => Sound.Play(GameSounds.Victory);

    private void OnButtonPressed(Button button) => Sound.Play(GameSounds.Click);

    private void OnCurrencyUpdated(float before, float after)
    {
        // A burst of coins chimes once, not once per coin.
        float now = (float)Time.UnscaledTimeSinceStart;
        // Spending is silent because the balance must rise. With gains at 1.00, 1.05 and 1.09 s,
        // the first plays, the second is dropped without moving lastCoinTime, and the third plays,
        // being 0.09 s after the first. A steady stream therefore keeps chiming at intervals
        // instead of falling silent.
        if (after > before && now - lastCoinTime > 0.08f)
        {
            lastCoinTime = now;
            Sound.Play(GameSounds.Coin, 0.7f, Engine.Random.Range(0.95f, 1.08f));
        }
    }
}
