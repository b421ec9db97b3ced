/*
 * Keeps a colour in step with its picker, hex label, listeners and optional store. Configuration
 * comes first, then Finish loads the stored colour or takes the default and pushes it through
 * UpdateValue. After the first run, picker changes arrive at UpdateValue too, which is where the
 * value is applied, reported and saved. SetPicker handles the other direction, from value to
 * picker.
 */
using System.Globalization;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>A colour tuning widget with a hue, saturation, value and alpha picker.</summary>
public sealed class DebugColor : EasyDebugBaseSaveable<Color>
{
    public const string DEBUG_PREF_KEY = "DebugColor";

    public ColorPicker? colorPicker;
    public Text? valueLabel;

    /// <summary>Shows the current colour as hex text beside the picker (optional).</summary>
    public Text? colorValueText;

    private IEasyDebugGenericDataGatherer<Color>? saveStrategy;

    public DebugColor()
    {
        currentValue = Color.White;
        defaultValue = Color.White;
    }

    public event Action<Color>? OnColorValueChanged;

    public override string DebugPrefKey => DEBUG_PREF_KEY;

    protected override IEnumerable<Text?> CaptionLabels => new[] { valueLabel, colorValueText };

    /// <summary>
    /// Finish has to come last: it loads from the store, reports the starting colour to the
    /// callback and saves it, so all of these must be set by then.
    /// </summary>
    public void Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<Color>? saveStrategy, Color defaultColor, Action<Color>? callback)
    {
        SetSaveDataStrategy(saveStrategy);
        SetCustomItemPref(prefKey);
        SetItemDescription(valueDescription);
        OnValueChanged(callback);
        SetDefaultValue(defaultColor);
        Finish();
    }

    /// <summary>
    /// Both branches go through UpdateValue, so listeners hear the starting colour even if nobody
    /// touches the picker, and a default used for lack of a stored value is written to the store.
    /// </summary>
    public override EasyDebugBase Finish()
    {
        if (TryLoad(out Color stored))
        {
            UpdateValue(stored);
            SetPicker(currentValue);
        }
        else
        {
            SetPicker(defaultValue);
            UpdateValue(defaultValue);
        }

        return base.Finish();
    }

    /// <summary>Applies, reports and saves; does not move the picker.</summary>
    public void UpdateValue(Color c)
    {
        currentValue = c;
        if (colorValueText != null)
        {
            colorValueText.Value = Hex(c);
        }

        OnColorValueChanged?.Invoke(currentValue);
        // Runs after the listeners, so one that throws stops the save. Without a store the colour
        // lasts only as long as the widget.
        saveStrategy?.SaveData(currentValue, ValueKey);
    }

    /// <summary>
    /// Goes through UpdateValue, so the default is also reported and overwrites the stored colour.
    /// </summary>
    public void ResetValue()
    {
        currentValue = defaultValue;
        UpdateValue(currentValue);
        SetPicker(currentValue);
    }

    public DebugColorData GetDebugColorData() => new(currentValue);

    /// <summary>"#RRGGBBAA".</summary>
    public static string Hex(Color c)
    {
        // Clamps before scaling, so each channel fits two hex digits: 0.5 becomes 127.5, rounds to
        // 128 and prints as 80, while 1.2 is cut to 1 and prints as FF.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}{B(c.A):X2}");
    }

    protected override void OnFirstRun()
    {
        if (colorPicker != null)
        {
            colorPicker.ColorChanged += UpdateValue;
        }
    }

    /// <summary>
    /// Mirrors OnFirstRun: without it a picker that outlives the widget would go on calling it.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (colorPicker != null)
        {
            colorPicker.ColorChanged -= UpdateValue;
        }
    }

    private bool TryLoad(out Color color)
    {
        // Gives the out value a colour for the paths that return false; Finish ignores it there
        // and uses defaultValue itself.
        color = defaultValue;
        string key = ValueKey;
        if (saveStrategy == null || !saveStrategy.HasData(key))
        {
            return false;
        }

        try
        {
            // Only the three exception types in the filter below count as a damaged value; any
            // other failure of the store passes on to the caller of Finish.
            color = saveStrategy.LoadData(key);
            return true;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or KeyNotFoundException or FormatException)
        {
            // A damaged stored colour falls back to the default rather than leaving the widget without a value.
            Engine.Log.Error($"The stored colour under '{key}' could not be read; using the default", ex);
            return false;
        }
    }

    private void SetPicker(Color c)
    {
        if (colorPicker != null)
        {
            colorPicker.Color = c;
        }
    }

    /// <summary>
    /// This and the next three setters hide the base versions to return DebugColor, which keeps a
    /// chain of calls on this type. Through a base-typed reference the base version can run
    /// instead.
    /// </summary>
    public new DebugColor SetBackgroundColor(Color color)
    {
        base.SetBackgroundColor(color);
        return this;
    }

    public new DebugColor SetCustomItemPref(string customPrefKey)
    {
        base.SetCustomItemPref(customPrefKey);
        return this;
    }

    public new DebugColor SetItemDescription(string description)
    {
        base.SetItemDescription(description);
        if (valueLabel != null)
        {
            valueLabel.Value = valueDescription;
        }

        return this;
    }

    public new DebugColor SetDefaultValue(Color value)
    {
        base.SetDefaultValue(value);
        return this;
    }

    /// <summary>
    /// Only stores the reference; nothing is loaded until Finish. Null turns loading and saving
    /// off.
    /// </summary>
    public DebugColor SetSaveDataStrategy(IEasyDebugGenericDataGatherer<Color>? store)
    {
        saveStrategy = store;
        return this;
    }

    /// <summary>
    /// Adds to the handlers already there, and null adds nothing. The current colour is not
    /// replayed, so a handler added after Finish hears only later changes.
    /// </summary>
    public DebugColor OnValueChanged(Action<Color>? handler)
    {
        OnColorValueChanged += handler;
        return this;
    }
}
