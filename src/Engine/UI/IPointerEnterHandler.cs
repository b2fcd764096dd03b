namespace Gravelfront.Engine.UI;

/// <summary>Called on a UI component when the pointer comes over the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
