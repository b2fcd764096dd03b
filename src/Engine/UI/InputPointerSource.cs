using System.Numerics;
using Gravelfront.Engine.Input;
using EngineInput = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.UI;

/// <summary>
/// The UI's pointers as the engine's input reads them: the fingers while any touch the screen (and always
/// on a mobile device, where the mouse acts as a finger), otherwise the mouse with its left button.
/// </summary>
internal sealed class InputPointerSource : IPointerSource
{
    private static bool usesFingers => EngineInput.touchCount > 0 || EngineInput.IsMobileDevice;

    public int pointerCount => usesFingers ? EngineInput.touchCount : 1;

    public PointerSample GetPointer(int index)
    {
        if (!usesFingers)
        {
            Vector3 mouse = EngineInput.mousePosition;
            return new PointerSample(PointerSample.MouseId, new Vector2(mouse.X, mouse.Y), EngineInput.GetMouseButton(0));
        }

        Touch touch = EngineInput.GetTouch(index);
        return new PointerSample(touch.fingerId, touch.position, touch.phase != TouchPhase.Ended);
    }
}
