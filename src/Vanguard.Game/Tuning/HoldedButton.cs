using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>A button that clicks once every frame while it is held down, and once more on release.</summary>
public sealed class HoldedButton : Button
{
    public bool Holded { get; private set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Holded = IsInteractable();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Holded = false;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        Holded = false;
    }

    protected override void OnTick()
    {
        if (Holded)
        {
            Press();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Holded = false;
    }
}
