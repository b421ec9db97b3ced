using System.Globalization;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Economy;

/// <summary>Shows a coin amount as a whole number.</summary>
public sealed class CurrencyLabel : Component
{
    public Text? currencyText;

    /// <summary>Rounds halves away from zero: 12.5 shows 13, 12.4 shows 12.</summary>
    public void UpdateLabel(float currency)
    {
        if (currencyText != null)
        {
            currencyText.Value = currency.ToString("0", CultureInfo.InvariantCulture);
        }
    }
}
