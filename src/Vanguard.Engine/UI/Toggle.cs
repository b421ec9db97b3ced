namespace Vanguard.Engine.UI;

/// <summary>
/// An on/off element; clicking flips it. In a <see cref="ToggleGroup"/> it behaves as a radio button.
/// Setting <see cref="IsOn"/> to the value it has notifies nothing.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Shown only while on (a check mark, a filled dot).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    private Graphic? _graphic;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (value == _isOn)
        {
            return;
        }

        // In a group that must keep one on, the one that is on cannot be turned off by itself.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.ActiveToggle == this)
        {
            return;
        }

        _isOn = value;
        ShowGraphic();
        if (value)
        {
            _group?.NotifyOn(this, notify);
        }

        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Turned off by its group when another one comes on.</summary>
    internal void ForceOff(bool notify)
    {
        if (!_isOn)
        {
            return;
        }

        _isOn = false;
        ShowGraphic();
        if (notify)
        {
            ValueChanged?.Invoke(false);
        }
    }

    private void ShowGraphic()
    {
        if (_graphic != null)
        {
            _graphic.Enabled = _isOn;
        }
    }

    protected internal override void OnDestroyed() => _group?.Unregister(this);
}
