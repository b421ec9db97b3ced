/*
 * Listens for the death event of its health component from first run until destruction, and adds a
 * fixed amount to the shared balance when it fires.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>Pays the player's coin balance for a kill, however the enemy died.</summary>
public class OnKillCoinsGiver : Component
{
    public HP? hp;
    public float coinsToGive = 5f;

    protected override void OnFirstRun()
    {
        if (hp != null)
        {
            hp.OnDied += OnDiedHandler;
        }
    }

    protected override void OnDestroyed()
    {
        if (hp != null)
        {
            hp.OnDied -= OnDiedHandler;
        }
    }

    private void OnDiedHandler(SceneObject dead)
    {
        // Looked up at the moment of death; without a currency manager the kill pays nothing.
        CurrencyManager? coins = Singleton<CurrencyManager>.Current;
        if (coins != null)
        {
            coins.CurrencyAmount += coinsToGive;
        }
    }
}
