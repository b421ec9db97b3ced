using System.Globalization;

namespace Vanguard.Game.Tuning;

/// <summary>An integer tuning field: whole steps and plain decimal text.</summary>
public sealed class DebugInt : DebugNumber<int, DebugInt>
{
    public const string DEBUG_PREF_KEY = "DebugInt";

    public override string DebugPrefKey => DEBUG_PREF_KEY;

    public DebugInputIntData GetDebugIntData() => new(currentValue);

    protected override string FormatValue(int value) => value.ToString(CultureInfo.CurrentCulture);

    protected override bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    /// <summary>The slider's value truncated towards zero, stopping at the ends of the int range.</summary>
    protected override int FromSlider(float value) => int.CreateSaturating(MathF.Truncate(value));

    // A step past the int range stops at its end instead of wrapping round.
    protected override int Step(int value, int step, bool up) =>
        int.CreateSaturating(up ? (long)value + step : (long)value - step);
}
