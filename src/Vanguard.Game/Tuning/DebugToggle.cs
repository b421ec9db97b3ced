/*
 * Shows a bool as a switch row and keeps the drawn switch, the held value, the listeners and the
 * store in step. Setters supply the key, default, store and handler; Finish then loads the stored
 * value or the default and sends it through UpdateValue. Clicks and resets take that same path, so
 * each of them also notifies and saves, even when the value is unchanged.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>An on/off tuning switch.</summary>
public sealed class DebugToggle : EasyDebugBaseSaveable<bool>
{
    public const string DEBUG_PREF_KEY = "DebugToggle";

    public SwitchToken? switchToggle;
    public Text? valueLabel;

    private IEasyDebugGenericDataGatherer<bool>? saveStrategy;

    public event Action<bool>? OnToggleChanged;

    public override string DebugPrefKey => DEBUG_PREF_KEY;

    /// <summary>Whether the switch is drawn on.</summary>
    public bool IsOn => switchToggle?.IsOn ?? currentValue;

    protected override IEnumerable<Text?> CaptionLabels => new[] { valueLabel };

    public void Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<bool>? saveStrategy, Action<bool>? onToggleChanged, bool defaultValue = false)
    {
        // Finish must come last: it builds the key from the custom key or caption, falls back to
        // the default, and reports the loaded value to handlers already attached.
        SetSaveDataStrategy(saveStrategy);
        SetCustomItemPref(prefKey);
        SetItemDescription(valueDescription);
        SetDefaultValue(defaultValue);
        OnValueChanged(onToggleChanged);
        Finish();
    }

    public override EasyDebugBase Finish()
    {
        UpdateValue(LoadOrDefault(saveStrategy), true);
        return base.Finish();
    }

    public void UpdateValue(bool newValue, bool instantUpdate = true)
    {
        // The switch is set before handlers run because IsOn reads the switch first and uses the
        // held value only without one.
        if (switchToggle != null)
        {
            switchToggle.IsOn = newValue;
        }

        currentValue = newValue;
        if (instantUpdate)
        {
            switchToggle?.InstantUpdateVisualSwitch();
        }

        OnToggleChanged?.Invoke(currentValue);
        saveStrategy?.SaveData(currentValue, ValueKey);
    }

    /// <summary>A click on the switch: flips it and lets it glide.</summary>
    public void OnFakeToggleClick() => UpdateValue(!IsOn, false);

    public void ResetValue() => UpdateValue(defaultValue, true);

    public DebugBoolData GetDebugBoolData() => new(IsOn);

    protected override void OnDestroyed() => OnToggleChanged = null;

    public new DebugToggle SetBackgroundColor(Color color)
    {
        base.SetBackgroundColor(color);
        return this;
    }

    public new DebugToggle SetCustomItemPref(string customPrefKey)
    {
        base.SetCustomItemPref(customPrefKey);
        return this;
    }

    public new DebugToggle SetItemDescription(string description)
    {
        base.SetItemDescription(description);
        if (valueLabel != null)
        {
            // Reads the field rather than the argument, since the base setter has turned null into
            // empty text.
            valueLabel.Value = valueDescription;
        }

        return this;
    }

    public new DebugToggle SetDefaultValue(bool value)
    {
        base.SetDefaultValue(value);
        return this;
    }

    public DebugToggle SetSaveDataStrategy(IEasyDebugGenericDataGatherer<bool>? store)
    {
        saveStrategy = store;
        return this;
    }

    public DebugToggle OnValueChanged(Action<bool>? handler)
    {
        OnToggleChanged += handler;
        return this;
    }
}
