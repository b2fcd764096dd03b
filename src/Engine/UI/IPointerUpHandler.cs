namespace Gravelfront.Engine.UI;

/// <summary>Called on a UI component when a press that went down on the element is released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
