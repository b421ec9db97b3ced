using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Game.Economy;

/// <summary>The coin balance, read from and written to the preference store on every access.</summary>
/// <remarks>Nothing is cached here, so every reader sees the saved value.</remarks>
public partial class CurrencyManager : Component
{
    public static CurrencyManager Instance => Singleton<CurrencyManager>.Instance;

    /// <summary>Raised with the amount before and after every write, also when the two are equal.</summary>
    public event Action<float, float>? OnCurrencyUpdated;

    /// <summary>The balance; writes are clamped below at 0, so spending more than the balance leaves 0.</summary>
    public float CurrencyAmount
    {
        get => Engine.Prefs.GetFloat(SavedKeys.CURRENCY_PREF_KEY);
        set
        {
            float before = Engine.Prefs.GetFloat(SavedKeys.CURRENCY_PREF_KEY);

            // NaN compares false, so a NaN write lands on 0 as well.
            float after = value > 0f ? value : 0f;
            Engine.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, after);
            RaiseCurrencyUpdated(before, after);
        }
    }

    protected void RaiseCurrencyUpdated(float before, float after) => OnCurrencyUpdated?.Invoke(before, after);

    protected override void OnCreated()
    {
        Singleton<CurrencyManager>.Set(this);

        // A hand-edited or damaged save can hold a balance that is no amount at all; it becomes 0, said once.
        float stored = Engine.Prefs.GetFloat(SavedKeys.CURRENCY_PREF_KEY);
        if (!float.IsFinite(stored) || stored < 0f)
        {
            Engine.Log.Error($"The saved coin balance under \"{SavedKeys.CURRENCY_PREF_KEY}\" is {stored}, which is no amount of coins; it starts from 0.");
            Engine.Prefs.SetFloat(SavedKeys.CURRENCY_PREF_KEY, 0f);
        }
    }

    protected override void OnDestroyed() => Singleton<CurrencyManager>.Clear(this);
}
