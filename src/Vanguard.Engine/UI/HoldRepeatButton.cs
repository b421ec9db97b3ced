namespace Vanguard.Engine.UI;

/// <summary>
/// A button that, while held, clicks once every frame (after <see cref="RepeatDelay"/>), as well as the
/// normal click on release. Sliding off it or letting go stops the repeat.
/// </summary>
public sealed class HoldRepeatButton : Button
{
    private double _heldSince;

    /// <summary>The button is held down.</summary>
    public bool Held { get; private set; }

    /// <summary>Seconds (unscaled) of holding before repeating starts; 0 repeats from the press's frame.</summary>
    public float RepeatDelay { get; set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Held = IsInteractable();
        _heldSince = Time.UnscaledTimeSinceStart;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Held = false;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        Held = false;
    }

    protected internal override void OnTick()
    {
        if (Held && Time.UnscaledTimeSinceStart - _heldSince >= RepeatDelay - 1e-6)
        {
            Press();
        }
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Held = false;
    }
}
