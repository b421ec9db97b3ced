using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;

namespace Vanguard.Game.Economy;

/// <summary>
/// Coins earned in play fly to the counter: each gain bursts a few coins out of <see cref="origin"/> (where the
/// soldier stands on screen), they home in on <see cref="target"/> and the counter's icon pops as each arrives.
/// </summary>
public sealed class CoinBurst : Component
{
    /// <summary>Most coins one gain sends, however large it is.</summary>
    public const int MaxCoins = 8;

    /// <summary>Coins of value per flying coin.</summary>
    public const float CoinsPerParticle = 5f;

    public Template<CoinParticle>? coinTemplate;

    /// <summary>The overlay element the coins start from.</summary>
    public Transform? origin;

    /// <summary>Where the coins fly to (the counter's coin icon); it pops as each one arrives.</summary>
    public Transform? target;

    private CurrencyManager? currencyManager;

    /// <summary>How many coins are in flight.</summary>
    public int InFlight { get; private set; }

    /// <summary>How many coins one gain of <paramref name="gain"/> sends (none for a spend).</summary>
    public static int CoinsFor(float gain) => gain > 0f ? Math.Clamp((int)MathF.Ceiling(gain / CoinsPerParticle), 1, MaxCoins) : 0;

    protected override void OnFirstRun()
    {
        currencyManager = Singleton<CurrencyManager>.Current;
        if (currencyManager != null)
        {
            currencyManager.OnCurrencyUpdated += OnCurrencyUpdatedHandler;
        }
    }

    protected override void OnDestroyed()
    {
        if (currencyManager != null)
        {
            currencyManager.OnCurrencyUpdated -= OnCurrencyUpdatedHandler;
        }
    }

    private void OnCurrencyUpdatedHandler(float before, float after)
    {
        int count = CoinsFor(after - before);
        if (count == 0 || coinTemplate == null || origin == null || target == null || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            CoinParticle coin = Engine.Instantiate(coinTemplate, Transform);
            coin.Transform.Position = origin.Position;
            coin.OnCoinReach += OnCoinReach;
            InFlight++;
            coin.GoTo(target, i * 0.03f);
        }
    }

    private void OnCoinReach(CoinParticle coin)
    {
        coin.OnCoinReach -= OnCoinReach;
        InFlight--;
        if (target == null || !target.SceneObject.IsAlive)
        {
            return;
        }

        Transform pop = target;
        Engine.Tweens.Kill(pop);
        pop.LocalScale = Vector3.One;
        pop.ScaleTo(1.25f, 0.06f).OnComplete(() =>
        {
            if (pop.SceneObject.IsAlive)
            {
                pop.ScaleTo(1f, 0.1f);
            }
        });
    }
}
