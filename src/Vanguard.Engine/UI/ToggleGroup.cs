using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>Radio behaviour for its toggles: turning one on turns the others off; one stays on once one is.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Let the toggle that is on be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (Toggle t in _toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle != null;

    /// <summary>Turns every toggle off (also when switching off is not allowed), notifying each that was on.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (Toggle t in _toggles.ToArray())
        {
            t.ForceOff(notify);
        }
    }

    internal void Register(Toggle toggle)
    {
        if (_toggles.Contains(toggle))
        {
            return;
        }

        _toggles.Add(toggle);
        if (toggle.IsOn)
        {
            NotifyOn(toggle, true);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on, bool notify)
    {
        foreach (Toggle t in _toggles.ToArray())
        {
            if (t != on)
            {
                t.ForceOff(notify);
            }
        }
    }
}
