namespace Vanguard.Engine.UI;

/// <summary>A press landed on an element that may be dragged; it can turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
