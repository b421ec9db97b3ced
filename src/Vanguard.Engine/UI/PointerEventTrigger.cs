/*
 * Each handler method raises the matching C# event synchronously, passing on the same eventData
 * object it was given. No state is kept between calls, so subscribers see events in the order the
 * handlers are called. That object is reused for later events, so a subscriber should copy the
 * values it needs instead of holding the reference.
 */
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>Turns the pointer events on its element into C# events, for code that listens without deriving.</summary>
public sealed class PointerEventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public event Action<PointerEventData>? PointerDown;

    public event Action<PointerEventData>? PointerUp;

    public event Action<PointerEventData>? PointerClick;

    public event Action<PointerEventData>? PointerEnter;

    public event Action<PointerEventData>? PointerExit;

    public event Action<PointerEventData>? BeginDrag;

    public event Action<PointerEventData>? Drag;

    public event Action<PointerEventData>? EndDrag;

    /// <summary>
    /// With no subscriber the event is null and the call does nothing; an exception from one
    /// subscriber keeps later ones from running.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => PointerDown?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => PointerUp?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => PointerClick?.Invoke(eventData);

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => PointerExit?.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => Drag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDrag?.Invoke(eventData);
}
