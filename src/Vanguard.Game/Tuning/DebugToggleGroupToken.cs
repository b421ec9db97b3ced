using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>One option of an option group: a caption and a toggle in the group's radio group.</summary>
public sealed class DebugToggleGroupToken : EasyDebugBase
{
    public Text? optionDescriptionLabel;
    public Toggle? tokenToggle;

    /// <summary>Raised when this option is turned on (not when it is turned off).</summary>
    public event Action? OnOptionEnabledEv;

    public int ToggleIndex { get; private set; }

    public Toggle? TokenToggle => tokenToggle;

    public void Init(string optionDesc, int index, Action? onOptionEnabled)
    {
        if (optionDescriptionLabel != null)
        {
            optionDescriptionLabel.Value = optionDesc ?? string.Empty;
        }

        SetItemDescription(optionDesc ?? string.Empty);
        OnOptionEnabledEv += onOptionEnabled;
        ToggleIndex = index;
        Finish();
    }

    /// <summary>Bound to the toggle's change notification.</summary>
    public void OnToggled(bool enabled)
    {
        if (enabled)
        {
            OnOptionEnabledEv?.Invoke();
        }
    }
}
