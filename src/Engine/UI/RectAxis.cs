/*
 * Tells RectTransform.SetSizeWithCurrentAnchors what to resize: Horizontal the width, any other
 * value the height.
 */
namespace Gravelfront.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
