using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.Economy;

/// <summary>
/// The coin counter of the gameplay screen: hidden while the balance is zero, it slides in when coins arrive
/// and counts to each new balance with a green flash for a gain and a red one for a spend.
/// </summary>
/// <remarks>
/// A change that arrives while a count is running starts a second count from its own "before" value; both run
/// and the one that finishes later leaves its value in the label.
/// </remarks>
public sealed class CurrencyUI : Component
{
    /// <summary>The flash of a gain.</summary>
    public static readonly Color GainColor = new(0f, 1f, 0f, 1f);

    /// <summary>The flash of a spend.</summary>
    public static readonly Color SpendColor = new(1f, 0f, 0f, 1f);

    /// <summary>Seconds of the fade and slide that bring the hidden counter in.</summary>
    public const float ShowTime = 0.25f;

    /// <summary>How far below its place the counter starts its slide.</summary>
    public const float ShowRise = 10f;

    /// <summary>The counter's opacity; its object is also the one that slides.</summary>
    public CanvasGroup? canvasGroup;

    public CurrencyLabel? currencyLabel;

    /// <summary>Seconds of one count; each colour change takes half of it.</summary>
    public float updateTime = 0.6f;

    private CurrencyManager? currencyManager;

    private Color defaultColor = Color.White;

    /// <summary>The label's colour when the counter was created; flashes return to it.</summary>
    public Color DefaultColor => defaultColor;

    protected override void OnCreated()
    {
        if (currencyLabel?.currencyText != null)
        {
            defaultColor = currencyLabel.currencyText.Color;
        }
    }

    protected override void OnFirstRun()
    {
        currencyManager = Singleton<CurrencyManager>.Current;
        if (currencyManager == null)
        {
            Engine.Log.Error($"{Name}: no coin balance in the scene; the counter stays hidden.");
            if (canvasGroup != null)
            {
                canvasGroup.Alpha = 0f;
            }

            return;
        }

        currencyLabel?.UpdateLabel(currencyManager.CurrencyAmount);
        currencyManager.OnCurrencyUpdated += OnCurrencyUpdatedHandler;
        CheckVisibility();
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
        CheckVisibility();
        UpdateCurrency(before, after);
    }

    private void CheckVisibility()
    {
        if (canvasGroup == null || currencyManager == null)
        {
            return;
        }

        if (currencyManager.CurrencyAmount <= 0f)
        {
            Engine.Tweens.Kill(canvasGroup);
            Engine.Tweens.Kill(canvasGroup.Transform, complete: true);
            canvasGroup.Alpha = 0f;
            return;
        }

        if (canvasGroup.Alpha > 0f)
        {
            return;
        }

        canvasGroup.Alpha = 0f;
        canvasGroup.FadeTo(1f, ShowTime);
        Transform slide = canvasGroup.Transform;

        // A slide cut short by an earlier hide must not shift the counter's place.
        Engine.Tweens.Kill(slide, complete: true);
        slide.MoveLocalAxisTo(Axis.Y, slide.LocalPosition.Y - ShowRise, ShowTime).From();
    }

    private void UpdateCurrency(float before, float after)
    {
        Text? text = currencyLabel?.currencyText;
        if (currencyLabel == null || text == null)
        {
            return;
        }

        float half = updateTime / 2f;
        text.ColorTo(before < after ? GainColor : SpendColor, half);
        CurrencyLabel label = currencyLabel;
        Engine.Tweens.ValueTo(before, after, updateTime, label.UpdateLabel, owner: this)
            .SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                if (text.IsAlive)
                {
                    text.ColorTo(defaultColor, half);
                }
            });
    }
}
