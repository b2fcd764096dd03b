namespace Gravelfront.Engine.UI;

/// <summary>Called on a UI component when a press that went down on the element moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
