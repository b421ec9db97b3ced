using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Economy;

/// <summary>The coin balance, read from and written to the preference store on every access.</summary>
public partial class CurrencyManager : Component
{
    public static CurrencyManager Instance => Singleton<CurrencyManager>.Instance;

    /// <summary>Raised with the amount before and after a change.</summary>
    public event Action<float, float>? OnCurrencyUpdated;

    /// <summary>The balance; writes are clamped below at 0.</summary>
    public float CurrencyAmount
    {
        get => Engine.Prefs.GetFloat(SavedKeys.CURRENCY_PREF_KEY);
        set => Engine.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, Math.Max(0f, value));
    }

    protected void RaiseCurrencyUpdated(float before, float after) => OnCurrencyUpdated?.Invoke(before, after);

    protected override void OnCreated() => Singleton<CurrencyManager>.Set(this);

    protected override void OnDestroyed() => Singleton<CurrencyManager>.Clear(this);
}
