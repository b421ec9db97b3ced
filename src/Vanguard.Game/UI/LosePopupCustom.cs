using Vanguard.Engine.Services;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;

namespace Vanguard.Game.UI;

/// <summary>
/// The defeat popup of the game's lose path. Its texts stay as authored; <see cref="Init"/> plays a coin reward:
/// 30 coins burst out, fly to <see cref="coinViewTransform"/> and the counter counts from start to end.
/// </summary>
public sealed class LosePopupCustom : GameOverPopup<FailedPopupClosedEvent>
{
    public const int CoinCount = 30;

    public Text? textNew;

    public CurrencyLabel? label;

    public Template<CoinParticle>? coinParticle;

    /// <summary>Where the coins fly to.</summary>
    public Transform? coinViewTransform;

    public float startValue;

    public float endValue;

    private RoutineHandle counterRoutine;

    private bool counterStarted;

    public override FailedPopupClosedEvent GameEvent => new();

    /// <summary>Starts the coin reward: shows <paramref name="start"/>, and 1.4 seconds later the coins fly.</summary>
    public void Init(float start, float end)
    {
        startValue = start;
        endValue = end;
        label?.UpdateLabel(start);
        if (Singleton<UpdateService>.Current is not { } updates)
        {
            Engine.Log.Error("The coin reward needs the scheduled-actions service of the gameplay scene; the counter shows the start value.");
            return;
        }

        updates.ExecuteActionAfterSeconds(1.4f, SpawnCoins);
    }

    /// <summary>The texts of this popup are authored; the level number is not shown.</summary>
    protected override void SetLevelText()
    {
    }

    protected override void OnDestroyed()
    {
        // The reward may still be waiting when the popup goes.
        if (Singleton<UpdateService>.Current is { } updates)
        {
            updates.CancelAction(SpawnCoins);
        }
    }

    private void SpawnCoins()
    {
        if (!IsAlive || coinParticle == null || coinViewTransform == null)
        {
            return;
        }

        for (int i = 0; i < CoinCount; i++)
        {
            CoinParticle coin = Engine.Instantiate(coinParticle, Transform);
            coin.OnCoinReach += OnCoinReach;
            coin.GoTo(coinViewTransform, i * 0.03f);
        }
    }

    private void OnCoinReach(CoinParticle coin)
    {
        if (!counterStarted)
        {
            counterStarted = true;
            counterRoutine = Engine.Routines.Start(Count(), RoutineSegment.Frame, owner: this);
        }

        coin.OnCoinReach -= OnCoinReach;
        if (label?.Transform.Parent is { } pulse)
        {
            pulse.KillTweens();
            pulse.ScaleTo(1.2f, 0.1f).OnComplete(() => pulse.ScaleTo(1f, 0.1f));
        }
    }

    private IEnumerable<RoutineStep> Count()
    {
        float i = 0f;
        while (i < 1f)
        {
            label?.UpdateLabel(startValue + Math.Clamp(i, 0f, 1f) * (endValue - startValue));
            i += Time.DeltaTime;
            yield return RoutineStep.NextTick;
        }

        label?.UpdateLabel(endValue);
    }

    /// <summary>Whether the counter is still counting.</summary>
    public bool IsCounting => counterRoutine.IsRunning;
}
