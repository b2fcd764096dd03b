namespace Gravelfront.Engine.UI;

/// <summary>Called on a UI component when a press goes down on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
