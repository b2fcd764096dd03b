/*
 * Two text styles; Normal is zero, so an unset value means Normal.
 */
namespace Gravelfront.Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
}
