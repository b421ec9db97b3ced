namespace Vanguard.Engine.UI;

/// <summary>The pointer that went down on the element came up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
