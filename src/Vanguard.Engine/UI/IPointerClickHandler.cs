namespace Vanguard.Engine.UI;

/// <summary>The pointer went down and up on the element without a drag taking it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
