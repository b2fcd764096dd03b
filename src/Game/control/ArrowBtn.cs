using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Control;

/// <summary>A steering arrow of the throttle lever: held while a finger is down on it.</summary>
public sealed class ArrowBtn : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool isPointerDown;

    public bool IsPointerDown => isPointerDown;

    public void OnPointerDown(PointerEventData eventData) => isPointerDown = true;

    public void OnPointerUp(PointerEventData eventData) => isPointerDown = false;
}
