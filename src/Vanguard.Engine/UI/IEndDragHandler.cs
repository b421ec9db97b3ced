namespace Vanguard.Engine.UI;

/// <summary>The drag ended (the pointer came up).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
