/*
 * Holds one line of text for a tuning page, mirrors it in an input field and keeps it in an
 * optional store. The load in Finish, the user's edits and resets go through UpdateValue, which
 * tells the handlers, refreshes the field and then saves. The setters can be chained, but store,
 * key, default and handlers should be in place before Finish, since that is when the value is
 * loaded and first reported.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>A text tuning field.</summary>
public sealed class DebugLabel : EasyDebugBaseSaveable<string>
{
    public const string DEBUG_PREF_KEY = "DebugLabel";

    public InputField? debugInputField;
    public Text? valueLabel;

    private IEasyDebugGenericDataGatherer<string>? saveStrategy;

    public DebugLabel()
    {
        currentValue = string.Empty;
        defaultValue = string.Empty;
    }

    public event Action<string>? OnValueUpdated;

    public override string DebugPrefKey => DEBUG_PREF_KEY;

    protected override IEnumerable<Text?> CaptionLabels => new[] { valueLabel };

    /// <summary>
    /// Finish comes last because it loads with the store, key and default set above it; the handler
    /// is already attached by then, so it receives the loaded text before Init returns.
    /// </summary>
    public void Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<string>? saveStrategy, Action<string>? onValueUpdated,
        Color newBackgroundColor, string defaultValue = "")
    {
        SetSaveDataStrategy(saveStrategy);
        OnValueChanged(onValueUpdated);
        SetCustomItemPref(prefKey);
        SetItemDescription(valueDescription);
        SetDefaultValue(defaultValue);
        SetBackgroundColor(newBackgroundColor);
        Finish();
    }

    public override EasyDebugBase Finish()
    {
        UpdateValue(LoadOrDefault(saveStrategy));
        return base.Finish();
    }

    public void UpdateValue(string newValue)
    {
        currentValue = newValue ?? string.Empty;
        // The handlers run before the save, and the steps below read the field again: if a handler
        // for "a" calls UpdateValue("b"), the outer call also shows and saves "b".
        OnValueUpdated?.Invoke(currentValue);
        debugInputField?.SetValueWithoutNotify(currentValue);
        saveStrategy?.SaveData(currentValue, ValueKey);
    }

    /// <summary>The user's edit of the text field.</summary>
    public void UpdateValueFromInput(string text) => UpdateValue(text);

    public void ResetValue() => UpdateValue(defaultValue);

    public DebugLabelData GetDebugLabelData() => new(currentValue);

    public new DebugLabel SetBackgroundColor(Color color)
    {
        base.SetBackgroundColor(color);
        return this;
    }

    public new DebugLabel SetCustomItemPref(string customPrefKey)
    {
        base.SetCustomItemPref(customPrefKey);
        return this;
    }

    public new DebugLabel SetItemDescription(string description)
    {
        base.SetItemDescription(description);
        if (valueLabel != null)
        {
            valueLabel.Value = valueDescription;
        }

        return this;
    }

    public new DebugLabel SetDefaultValue(string value)
    {
        base.SetDefaultValue(value ?? string.Empty);
        return this;
    }

    public DebugLabel SetSaveDataStrategy(IEasyDebugGenericDataGatherer<string>? store)
    {
        saveStrategy = store;
        return this;
    }

    public DebugLabel OnValueChanged(Action<string>? handler)
    {
        OnValueUpdated += handler;
        return this;
    }
}
