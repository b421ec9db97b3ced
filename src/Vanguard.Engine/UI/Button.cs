namespace Vanguard.Engine.UI;

/// <summary>A pressable element: a click (press and release on it, no drag) raises <see cref="Clicked"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every click while interactable. Handlers added during a click run from the next one.</summary>
    public event Action? Clicked;

    /// <summary>
    /// Confirm or back clicks this button while it is the topmost such button the pointer could reach
    /// (so a button under a popup's shade is not clicked).
    /// </summary>
    public ButtonShortcut Shortcut { get; set; }

    /// <summary>Removes every click handler.</summary>
    public void RemoveAllClickHandlers() => Clicked = null;

    /// <summary>Clicks the button from code (when interactable).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            SceneObject.Engine?.UI.NotifyButtonPressed(this);
            Clicked?.Invoke();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Press();
}
