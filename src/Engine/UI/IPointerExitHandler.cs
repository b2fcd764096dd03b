namespace Gravelfront.Engine.UI;

/// <summary>Called on a UI component when the pointer leaves the element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
