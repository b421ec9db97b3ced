/*
 * Shows a caption and raises an event when the button control is clicked. Init sets the caption,
 * adds the click handler and finishes the widget; more handlers can be chained on afterwards.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>A push button on a tuning page.</summary>
public sealed class DebugButton : EasyDebugBase
{
    public Text? valueDescriptionLabel;

    private string buttonDescription = string.Empty;

    public event Action? OnButtonClickedEv;

    public string ButtonDescription => buttonDescription;

    protected override IEnumerable<Text?> CaptionLabels => new[] { valueDescriptionLabel };

    /// <summary>
    /// Handlers add up: a second Init call keeps the earlier handler, and both then run on a click.
    /// </summary>
    public void Init(string buttonDescription, Action? onButtonClicked)
    {
        SetItemDescription(buttonDescription);
        OnButtonClickedEv += onButtonClicked;
        Finish();
    }

    public DebugButton OnButtonClicked(Action handler)
    {
        OnButtonClickedEv += handler;
        return this;
    }

    /// <summary>Bound to the button control's click.</summary>
    public void OnCickledHandler() => OnButtonClickedEv?.Invoke();

    public override EasyDebugBase SetItemDescription(string description)
    {
        base.SetItemDescription(description);
        // Taken from the field the base call has just set, not from the argument, so label and
        // property show what the base kept.
        buttonDescription = valueDescription;
        if (valueDescriptionLabel != null)
        {
            valueDescriptionLabel.Value = buttonDescription;
        }

        return this;
    }

    /// <summary>
    /// Hides the base method only to return DebugButton, so that calls can be chained without a
    /// cast.
    /// </summary>
    public new DebugButton SetBackgroundColor(Color color)
    {
        base.SetBackgroundColor(color);
        return this;
    }
}
