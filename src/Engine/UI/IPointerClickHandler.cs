namespace Gravelfront.Engine.UI;

/// <summary>Called on a UI component when a press goes down and comes up on the element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
