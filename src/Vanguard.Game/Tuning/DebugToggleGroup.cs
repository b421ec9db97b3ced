using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>
/// A set of options of which one is chosen; the value is the chosen option's 0-based index. Options are added
/// one by one, and each addition reapplies the stored choice, so a stored index takes effect once its option exists.
/// </summary>
public sealed class DebugToggleGroup : EasyDebugBaseSaveable<int>
{
    public const string DEBUG_PREF_KEY = "DebugToggleGroup";

    public Template<DebugToggleGroupToken>? optionTokenTemplate;
    public RectTransform? toggleTokensContainer;
    public ToggleGroup? toggleGroup;
    public Text? debugLabel;

    private readonly List<DebugToggleGroupToken> allDebugToggleTokens = new();
    private IEasyDebugGenericDataGatherer<int>? saveStrategy;
    private int indexSum;

    public override string DebugPrefKey => DEBUG_PREF_KEY;

    public IReadOnlyList<DebugToggleGroupToken> AllDebugToggleTokens => allDebugToggleTokens;

    protected override IEnumerable<Text?> CaptionLabels => new[] { debugLabel };

    /// <summary>Caption, custom key and store; nothing is loaded until options are added.</summary>
    public void Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<int>? saveStrategy)
    {
        SetItemDescription(valueDescription);
        SetCustomItemPref(prefKey);
        SetSaveDataStrategy(saveStrategy);
    }

    public DebugToggleGroupToken CreateToggleOption(string optionDesc, Action? onOptionEnabled)
    {
        if (optionTokenTemplate == null)
        {
            throw new InvalidOperationException($"Option group '{valueDescription}' has no option template.");
        }

        DebugToggleGroupToken token = Engine.Instantiate(optionTokenTemplate, toggleTokensContainer ?? Transform);
        token.Init(optionDesc, indexSum, onOptionEnabled);
        // After the creator's handler: the choice is stored once the option's own handler has seen it.
        token.OnOptionEnabledEv += () =>
        {
            currentValue = token.ToggleIndex;
            saveStrategy?.SaveData(currentValue, ValueKey);
        };
        if (token.TokenToggle != null)
        {
            token.TokenToggle.Group = toggleGroup;
        }

        allDebugToggleTokens.Add(token);
        indexSum++;
        UpdateValue(LoadOrDefault(saveStrategy));
        return token;
    }

    public DebugToggleGroup CreateToggleOption(string optionDesc, Action? onOptionEnabled, out DebugToggleGroupToken token)
    {
        token = CreateToggleOption(optionDesc, onOptionEnabled);
        return this;
    }

    /// <summary>
    /// Chooses option <paramref name="newValue"/>. An index with no option yet is held and takes effect when
    /// that option is added; choosing the option that is already on notifies nothing.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="newValue"/> is below 0.</exception>
    public void UpdateValue(int newValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(newValue);
        currentValue = newValue;
        if (newValue < allDebugToggleTokens.Count && allDebugToggleTokens[newValue].TokenToggle is Toggle toggle)
        {
            toggle.IsOn = true;
        }
    }

    /// <summary>Chooses the first option.</summary>
    public void ResetValue() => UpdateValue(0);

    public DebugToggleGroupData GetDebugGroupData() => new(currentValue);

    public new DebugToggleGroup SetBackgroundColor(Color color)
    {
        base.SetBackgroundColor(color);
        return this;
    }

    public new DebugToggleGroup SetCustomItemPref(string customPrefKey)
    {
        base.SetCustomItemPref(customPrefKey);
        return this;
    }

    public new DebugToggleGroup SetItemDescription(string description)
    {
        base.SetItemDescription(description);
        if (debugLabel != null)
        {
            debugLabel.Value = valueDescription;
        }

        return this;
    }

    public DebugToggleGroup SetSaveDataStrategy(IEasyDebugGenericDataGatherer<int>? store)
    {
        saveStrategy = store;
        return this;
    }
}
