using System.Numerics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Input;

/// <summary>
/// Pointer events for input schemes, raised at the start of each frame after the input is read: a press,
/// the start of a drag (past <see cref="mouseDragThreshold"/> or <see cref="touchDragThreshold"/>), each
/// drag step that moved, the release (with the flick velocity), a pinch whenever one of two fingers moved,
/// and each wheel turn. On a mobile device (or when the screen reports fingers) the pointers are fingers;
/// otherwise each mouse button is a pointer of its own. An exception from a listener is logged and stops nothing.
/// </summary>
public static class PointerInput
{
    private static readonly List<Pointer> Active = new(InputSnapshot.MaxTouches + 3);
    private static readonly Stack<Pointer> Spare = new();
    private static Func<Vector2, bool>? uiHitTest;

    public static event Action<Pointer>? Pressed;

    public static event Action<Pointer>? Released;

    public static event Action<Pointer>? StartedDrag;

    public static event Action<Pointer>? Dragged;

    /// <summary>Two fingers, the first two down; raised on frames where either moved (not on the frame one lands).</summary>
    public static event Action<Pointer, Pointer>? Pinched;

    public static event Action<WheelSpin>? SpunWheel;

    /// <summary>Pixels a mouse pointer moves from its press before it drags.</summary>
    public static float mouseDragThreshold { get; set; } = 4f;

    /// <summary>Pixels a finger moves from its press before it drags.</summary>
    public static float touchDragThreshold { get; set; } = 10f;

    /// <summary>Zoom amount of one wheel notch.</summary>
    public static float wheelSensitivity { get; set; } = 0.1f;

    /// <summary>Fingers on the screen now.</summary>
    public static int activeTouchCount
    {
        get
        {
            int n = 0;
            foreach (Pointer pointer in Active)
                n += pointer.isMouse ? 0 : 1;
            return n;
        }
    }

    /// <summary>Lets the UI answer whether a screen point lies over one of its elements (none: never).</summary>
    public static void SetUIHitTest(Func<Vector2, bool>? hitTest) => uiHitTest = hitTest;

    public static bool IsOverUI(Vector2 screenPosition) => uiHitTest is not null && uiHitTest(screenPosition);

    internal static void Update(InputSnapshot state, bool useFingers)
    {
        double now = Time.realtimeSinceStartup;
        if (useFingers)
            UpdateFingers(now);
        else
            UpdateMouse(state, now);
        UpdatePinch();
        if (state.scroll.Y != 0f)
            Raise(SpunWheel, new WheelSpin(state.scroll.Y * wheelSensitivity, state.mousePosition));
    }

    internal static void Reset()
    {
        Active.Clear();
        Pressed = null;
        Released = null;
        StartedDrag = null;
        Dragged = null;
        Pinched = null;
        SpunWheel = null;
        uiHitTest = null;
        mouseDragThreshold = 4f;
        touchDragThreshold = 10f;
        wheelSensitivity = 0.1f;
    }

    private static void UpdateMouse(InputSnapshot state, double now)
    {
        // A finger pointer left over from a switch of mode ends here.
        ReleaseWhere(isMouse: false, now);
        for (int button = 0; button < 3; button++)
        {
            Pointer? pointer = Find(isMouse: true, button);
            bool isHeld = state.IsMouseButtonHeld(button);
            if (pointer is null)
            {
                if (isHeld)
                    Press(button, mouse: true, button, state.mousePosition, now);
                continue;
            }

            Move(pointer, state.mousePosition, now, mouseDragThreshold);
            if (!isHeld)
                Release(pointer, now);
        }
    }

    private static void UpdateFingers(double now)
    {
        ReleaseWhere(isMouse: true, now);
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            Pointer? pointer = Find(isMouse: false, touch.fingerId);
            if (touch.phase == TouchPhase.Began || pointer is null)
            {
                if (touch.phase != TouchPhase.Ended && pointer is null)
                    Press(touch.fingerId, mouse: false, -1, touch.position, now);
                continue;
            }

            Move(pointer, touch.position, now, touchDragThreshold);
            if (touch.phase == TouchPhase.Ended)
                Release(pointer, now);
        }
    }

    private static void Press(int id, bool mouse, int button, Vector2 at, double now)
    {
        Pointer pointer = Spare.Count > 0 ? Spare.Pop() : new Pointer();
        pointer.Begin(id, mouse, button, at, IsOverUI(at), now);
        Active.Add(pointer);
        Raise(Pressed, pointer);
    }

    private static void Move(Pointer pointer, Vector2 at, double now, float threshold)
    {
        pointer.MoveTo(at, now);
        if (!pointer.isDragging && Vector2.DistanceSquared(at, pointer.startPosition) >= threshold * threshold)
        {
            pointer.isDragging = true;
            Raise(StartedDrag, pointer);
        }

        if (pointer.isDragging && pointer.delta != Vector2.Zero)
            Raise(Dragged, pointer);
    }

    private static void Release(Pointer pointer, double now)
    {
        pointer.MeasureFlick(now);
        Active.Remove(pointer);
        Raise(Released, pointer);
        Spare.Push(pointer);
    }

    private static void ReleaseWhere(bool isMouse, double now)
    {
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            if (Active[i].isMouse == isMouse)
                Release(Active[i], now);
        }
    }

    private static void UpdatePinch()
    {
        Pointer? first = null;
        Pointer? second = null;
        foreach (Pointer pointer in Active)
        {
            if (pointer.isMouse)
                continue;
            if (first is null)
                first = pointer;
            else
            {
                second = pointer;
                break;
            }
        }

        // A finger that lands this frame has no previous position to pinch from yet.
        if (first is not null && second is not null && !first.isNew && !second.isNew
            && (first.delta != Vector2.Zero || second.delta != Vector2.Zero))
        {
            try
            {
                Pinched?.Invoke(first, second);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private static Pointer? Find(bool isMouse, int id)
    {
        foreach (Pointer pointer in Active)
        {
            if (pointer.isMouse == isMouse && pointer.id == id)
                return pointer;
        }

        return null;
    }

    private static void Raise<T>(Action<T>? handler, T argument)
    {
        if (handler is null)
            return;
        try
        {
            handler(argument);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
