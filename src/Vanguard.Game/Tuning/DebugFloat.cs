using System.Globalization;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>
/// A float tuning field: caption, text field, slider, and decrease and increase buttons. Every value it takes
/// goes through <see cref="UpdateValue"/>, which clamps it, reports it, moves the editors and saves it.
/// </summary>
public sealed class DebugFloat : EasyDebugBaseSaveable<float>
{
    public const string DEBUG_PREF_KEY = "DebugFloat";

    public InputField? debugInputField;
    public Text? valueLabel;
    public Slider? debugSlider;

    private IEasyDebugGenericDataGatherer<float>? saveStrategy;
    private float incrementalValue;
    private float minClamp;
    private float maxClamp;

    /// <summary>The value handlers, called with every applied value.</summary>
    public event Action<float>? OnValueUpdated;

    public override string DebugPrefKey => DEBUG_PREF_KEY;

    public float IncrementalValue => incrementalValue;

    public float MinClamp => minClamp;

    public float MaxClamp => maxClamp;

    public IEasyDebugGenericDataGatherer<float>? SaveStrategy => saveStrategy;

    protected override IEnumerable<Text?> CaptionLabels => new[] { valueLabel };

    public void Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<float>? saveStrategy, Action<float>? onValueUpdated,
        Color newBackgroundColor, float incrementalValue, float minClamp, float maxClamp, float defaultValue = 0f)
    {
        SetSaveDataStrategy(saveStrategy);
        SetCustomItemPref(prefKey);
        SetItemDescription(valueDescription);
        SetDefaultValue(defaultValue);
        OnValueChanged(onValueUpdated);
        SetIncrementalValue(incrementalValue);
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

    /// <summary>Clamps (minimum first), reports, moves the slider and the text, then saves.</summary>
    public void UpdateValue(float newValue, bool updateSlider = true)
    {
        if (float.IsNaN(newValue))
        {
            return;
        }

        currentValue = newValue < minClamp ? minClamp : newValue > maxClamp ? maxClamp : newValue;
        OnValueUpdated?.Invoke(currentValue);
        if (updateSlider && debugSlider != null)
        {
            // The slider reports a change back through UpdateValueFromSlider, so a moving slider reports twice.
            debugSlider.Value = currentValue;
        }

        debugInputField?.SetValueWithoutNotify(Format(currentValue));
        saveStrategy?.SaveData(currentValue, ValueKey);
    }

    public void IncreaseValue()
    {
        currentValue += incrementalValue;
        UpdateValue(currentValue, true);
    }

    public void DecreaseValue()
    {
        currentValue -= incrementalValue;
        UpdateValue(currentValue, true);
    }

    /// <summary>The user's edit of the text field; text that is not a finite number is ignored.</summary>
    public void UpdateValueFromInput(string text)
    {
        if (loaded && float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out float value) && float.IsFinite(value))
        {
            UpdateValue(value, true);
        }
    }

    public void UpdateValueFromSlider(float value)
    {
        if (loaded)
        {
            UpdateValue(value, true);
        }
    }

    public void ResetValue() => UpdateValue(defaultValue, true);

    public DebugInputData GetDebugFloatData() => new(currentValue);

    /// <summary>At most two decimals, trailing zeros dropped, no thousands separator.</summary>
    public static string Format(float value) => value.ToString("0.##", CultureInfo.CurrentCulture);

    public new DebugFloat SetBackgroundColor(Color color)
    {
        base.SetBackgroundColor(color);
        return this;
    }

    public new DebugFloat SetCustomItemPref(string customPrefKey)
    {
        base.SetCustomItemPref(customPrefKey);
        return this;
    }

    public new DebugFloat SetItemDescription(string description)
    {
        base.SetItemDescription(description);
        if (valueLabel != null)
        {
            valueLabel.Value = valueDescription;
        }

        return this;
    }

    public new DebugFloat SetDefaultValue(float value)
    {
        base.SetDefaultValue(value);
        return this;
    }

    public DebugFloat SetSaveDataStrategy(IEasyDebugGenericDataGatherer<float>? store)
    {
        saveStrategy = store;
        return this;
    }

    public DebugFloat SetMaxClamp(float max)
    {
        maxClamp = max;
        if (debugSlider != null)
        {
            debugSlider.MaxValue = max;
        }

        return this;
    }

    public DebugFloat SetMinClamp(float min)
    {
        minClamp = min;
        if (debugSlider != null)
        {
            debugSlider.MinValue = min;
        }

        return this;
    }

    public DebugFloat OnValueChanged(Action<float>? handler)
    {
        OnValueUpdated += handler;
        return this;
    }

    public DebugFloat SetIncrementalValue(float step)
    {
        incrementalValue = step;
        return this;
    }
}
