using System.Globalization;

namespace Vanguard.Game.Tuning;

/// <summary>A float tuning field: text with at most two decimals, free steps.</summary>
public sealed class DebugFloat : DebugNumber<float, DebugFloat>
{
    public const string DEBUG_PREF_KEY = "DebugFloat";

    public override string DebugPrefKey => DEBUG_PREF_KEY;

    public DebugInputData GetDebugFloatData() => new(currentValue);

    /// <summary>At most two decimals, trailing zeros dropped, no thousands separator.</summary>
    public static string Format(float value) => value.ToString("0.##", CultureInfo.CurrentCulture);

    protected override string FormatValue(float value) => Format(value);

    /// <summary>Only finite numbers count: "Infinity" typed into the field changes nothing.</summary>
    protected override bool TryParse(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);

    protected override float FromSlider(float value) => value;

    protected override float Step(float value, float step, bool up) => up ? value + step : value - step;
}
