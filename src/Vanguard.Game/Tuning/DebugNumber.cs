using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>
/// A number tuning row: caption, text field, slider, and decrease and increase buttons. Every value it takes
/// goes through <see cref="UpdateValue"/>, which clamps it, reports it, moves the editors and saves it.
/// <see cref="DebugFloat"/> and <see cref="DebugInt"/> are the two kinds; the fluent setters return the kind.
/// </summary>
/// <remarks>
/// The clamp tests the minimum first, so a range whose minimum is above its maximum gives the minimum. The
/// slider orders its own range and reports whatever the row pushes into it; the row ignores those echoes,
/// so each applied value reaches the handlers once and such a range cannot bounce between its two ends.
/// </remarks>
public abstract class DebugNumber<TValue, TSelf> : EasyDebugBaseSaveable<TValue>
    where TValue : struct, INumber<TValue>
    where TSelf : DebugNumber<TValue, TSelf>
{
    public InputField? debugInputField;
    public Text? valueLabel;
    public Slider? debugSlider;

    private IEasyDebugGenericDataGatherer<TValue>? saveStrategy;
    private TValue incrementalValue;
    private TValue minClamp;
    private TValue maxClamp;

    // True while this row moves its own slider: the slider's report of that move is not a user's edit.
    private bool movingSlider;

    /// <summary>The value handlers, called with every applied value.</summary>
    public event Action<TValue>? OnValueUpdated;

    public TValue IncrementalValue => incrementalValue;

    public TValue MinClamp => minClamp;

    public TValue MaxClamp => maxClamp;

    public IEasyDebugGenericDataGatherer<TValue>? SaveStrategy => saveStrategy;

    protected override IEnumerable<Text?> CaptionLabels => new[] { valueLabel };

    private TSelf Self => (TSelf)this;

    /// <summary>Full set-up, ending with <see cref="Finish"/> (which loads, applies, reports and saves the value).</summary>
    public void Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<TValue>? saveStrategy, Action<TValue>? onValueUpdated,
        Color newBackgroundColor, TValue incrementalValue, TValue minClamp, TValue maxClamp, TValue defaultValue = default)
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

    /// <summary>Clamps (minimum first), reports, moves the slider and the text, then saves. A NaN is ignored.</summary>
    public void UpdateValue(TValue newValue, bool updateSlider = true)
    {
        if (TValue.IsNaN(newValue))
        {
            return;
        }

        currentValue = Clamp(newValue);
        OnValueUpdated?.Invoke(currentValue);
        if (updateSlider && debugSlider != null)
        {
            bool outer = movingSlider;
            movingSlider = true;
            try
            {
                debugSlider.Value = float.CreateSaturating(currentValue);
            }
            finally
            {
                movingSlider = outer;
            }
        }

        debugInputField?.SetValueWithoutNotify(FormatValue(currentValue));
        saveStrategy?.SaveData(currentValue, ValueKey);
    }

    public void IncreaseValue() => UpdateValue(Step(currentValue, incrementalValue, up: true), true);

    public void DecreaseValue() => UpdateValue(Step(currentValue, incrementalValue, up: false), true);

    /// <summary>The user's edit of the text field; text that does not parse as this kind of number is ignored.</summary>
    public void UpdateValueFromInput(string text)
    {
        if (loaded && TryParse(text, out TValue value))
        {
            UpdateValue(value, true);
        }
    }

    /// <summary>The user's move of the slider; ignored before <see cref="Finish"/> and while the row moves the slider itself.</summary>
    public void UpdateValueFromSlider(float value)
    {
        if (loaded && !movingSlider && !float.IsNaN(value))
        {
            UpdateValue(FromSlider(value), true);
        }
    }

    public void ResetValue() => UpdateValue(defaultValue, true);

    public new TSelf SetBackgroundColor(Color color)
    {
        base.SetBackgroundColor(color);
        return Self;
    }

    public new TSelf SetCustomItemPref(string customPrefKey)
    {
        base.SetCustomItemPref(customPrefKey);
        return Self;
    }

    public new TSelf SetItemDescription(string description)
    {
        base.SetItemDescription(description);
        if (valueLabel != null)
        {
            valueLabel.Value = valueDescription;
        }

        return Self;
    }

    public new TSelf SetDefaultValue(TValue value)
    {
        base.SetDefaultValue(value);
        return Self;
    }

    public TSelf SetSaveDataStrategy(IEasyDebugGenericDataGatherer<TValue>? store)
    {
        saveStrategy = store;
        return Self;
    }

    /// <summary>The highest value, also the slider's maximum.</summary>
    public TSelf SetMaxClamp(TValue max)
    {
        maxClamp = max;
        SetSliderRange();
        return Self;
    }

    /// <summary>The lowest value, also the slider's minimum.</summary>
    public TSelf SetMinClamp(TValue min)
    {
        minClamp = min;
        SetSliderRange();
        return Self;
    }

    public TSelf OnValueChanged(Action<TValue>? handler)
    {
        OnValueUpdated += handler;
        return Self;
    }

    public TSelf SetIncrementalValue(TValue step)
    {
        incrementalValue = step;
        return Self;
    }

    /// <summary>The value as the text field shows it.</summary>
    protected abstract string FormatValue(TValue value);

    /// <summary>Reads the text field's text in the current culture.</summary>
    protected abstract bool TryParse(string text, out TValue value);

    /// <summary>The slider's float as this kind of number.</summary>
    protected abstract TValue FromSlider(float value);

    /// <summary>One step of the decrease or increase buttons, before clamping.</summary>
    protected abstract TValue Step(TValue value, TValue step, bool up);

    // The minimum is tested first: it wins when a designer sets it above the maximum.
    private TValue Clamp(TValue value) => value < minClamp ? minClamp : value > maxClamp ? maxClamp : value;

    /// <summary>Gives the slider the clamp range; once finished, a value the new range excludes is clamped and applied.</summary>
    private void SetSliderRange()
    {
        if (debugSlider != null)
        {
            bool outer = movingSlider;
            movingSlider = true;
            try
            {
                debugSlider.MinValue = float.CreateSaturating(minClamp);
                debugSlider.MaxValue = float.CreateSaturating(maxClamp);
            }
            finally
            {
                movingSlider = outer;
            }
        }

        if (loaded && Clamp(currentValue) != currentValue)
        {
            UpdateValue(currentValue, true);
        }
    }
}
