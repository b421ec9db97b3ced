using System.Globalization;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>An integer tuning field: as the float field, with whole steps and plain decimal text.</summary>
public sealed class DebugInt : EasyDebugBaseSaveable<int>
{
    public const string DEBUG_PREF_KEY = "DebugInt";

    public InputField? debugInputField;
    public Text? valueLabel;
    public Slider? debugSlider;

    private IEasyDebugGenericDataGatherer<int>? saveStrategy;
    private int incrementalValue;
    private int minClamp;
    private int maxClamp;

    public event Action<int>? OnValueUpdated;

    public override string DebugPrefKey => DEBUG_PREF_KEY;

    public int IncrementalValue => incrementalValue;

    public int MinClamp => minClamp;

    public int MaxClamp => maxClamp;

    public IEasyDebugGenericDataGatherer<int>? SaveStrategy => saveStrategy;

    protected override IEnumerable<Text?> CaptionLabels => new[] { valueLabel };

    public void Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<int>? saveStrategy, Action<int>? onValueUpdated,
        Color newBackgroundColor, int incrementalValue, int minClamp, int maxClamp, int defaultValue = 0)
    {
        SetSaveDataStrategy(saveStrategy);
        OnValueChanged(onValueUpdated);
        SetCustomItemPref(prefKey);
        SetIncrementalValue(incrementalValue);
        SetItemDescription(valueDescription);
        SetDefaultValue(defaultValue);
        SetBackgroundColor(newBackgroundColor);
        SetMaxClamp(maxClamp);
        SetMinClamp(minClamp);
        Finish();
    }

    public override EasyDebugBase Finish()
    {
        loaded = true;
        UpdateValue(LoadOrDefault(saveStrategy), true);
        return base.Finish();
    }

    public void UpdateValue(int newValue, bool updateSlider = true)
    {
        currentValue = newValue < minClamp ? minClamp : newValue > maxClamp ? maxClamp : newValue;
        OnValueUpdated?.Invoke(currentValue);
        if (updateSlider && debugSlider != null)
        {
            debugSlider.Value = currentValue;
        }

        debugInputField?.SetValueWithoutNotify(currentValue.ToString(CultureInfo.CurrentCulture));
        saveStrategy?.SaveData(currentValue, ValueKey);
    }

    public void IncreaseValue() => UpdateValue(Saturate((long)currentValue + incrementalValue), true);

    public void DecreaseValue() => UpdateValue(Saturate((long)currentValue - incrementalValue), true);

    /// <summary>The user's edit of the text field; text that is not a whole number is ignored.</summary>
    public void UpdateValueFromInput(string text)
    {
        if (loaded && int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int value))
        {
            UpdateValue(value, true);
        }
    }

    /// <summary>The slider's value truncated towards zero.</summary>
    public void UpdateValueFromSlider(float value)
    {
        if (loaded && !float.IsNaN(value))
        {
            UpdateValue(Saturate((long)Math.Clamp(MathF.Truncate(value), long.MinValue, long.MaxValue)), true);
        }
    }

    public void ResetValue() => UpdateValue(defaultValue, true);

    public DebugInputIntData GetDebugIntData() => new(currentValue);

    // A step past the int range stops at its end instead of wrapping round.
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public new DebugInt SetBackgroundColor(Color color)
    {
        base.SetBackgroundColor(color);
        return this;
    }

    public new DebugInt SetCustomItemPref(string customPrefKey)
    {
        base.SetCustomItemPref(customPrefKey);
        return this;
    }

    public new DebugInt SetItemDescription(string description)
    {
        base.SetItemDescription(description);
        if (valueLabel != null)
        {
            valueLabel.Value = valueDescription;
        }

        return this;
    }

    public new DebugInt SetDefaultValue(int value)
    {
        base.SetDefaultValue(value);
        return this;
    }

    public DebugInt SetSaveDataStrategy(IEasyDebugGenericDataGatherer<int>? store)
    {
        saveStrategy = store;
        return this;
    }

    public DebugInt SetMaxClamp(int max)
    {
        maxClamp = max;
        if (debugSlider != null)
        {
            debugSlider.MaxValue = max;
        }

        return this;
    }

    public DebugInt SetMinClamp(int min)
    {
        minClamp = min;
        if (debugSlider != null)
        {
            debugSlider.MinValue = min;
        }

        return this;
    }

    public DebugInt OnValueChanged(Action<int>? handler)
    {
        OnValueUpdated += handler;
        return this;
    }

    public DebugInt SetIncrementalValue(int step)
    {
        incrementalValue = step;
        return this;
    }
}
