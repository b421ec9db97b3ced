namespace Vanguard.Engine.UI;

/// <summary>The pointer went down on the element (or a child without its own receiver).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
