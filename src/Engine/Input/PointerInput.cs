using System.Numerics;
using Gravelfront.Engine.Hosting;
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
    private static readonly RuntimeSlot<PointerState> PointersSlot = new();

    private static PointerState pointers => PointersSlot.Value;

    private static List<Pointer> Active => pointers.Active;
    private static Stack<Pointer> Spare => pointers.Spare;
    private static ref Func<Vector2, bool>? uiHitTest => ref pointers.uiHitTest;

    public static event Action<Pointer>? Pressed
    {
        add => pointers.Pressed += value;
        remove => pointers.Pressed -= value;
    }

    public static event Action<Pointer>? Released
    {
        add => pointers.Released += value;
        remove => pointers.Released -= value;
    }

    public static event Action<Pointer>? StartedDrag
    {
        add => pointers.StartedDrag += value;
        remove => pointers.StartedDrag -= value;
    }

    public static event Action<Pointer>? Dragged
    {
        add => pointers.Dragged += value;
        remove => pointers.Dragged -= value;
    }

    /// <summary>Two fingers, the first two down; raised on frames where either moved (not on the frame one lands).</summary>
    public static event Action<Pointer, Pointer>? Pinched
    {
        add => pointers.Pinched += value;
        remove => pointers.Pinched -= value;
    }

    public static event Action<WheelSpin>? SpunWheel
    {
        add => pointers.SpunWheel += value;
        remove => pointers.SpunWheel -= value;
    }

    /// <summary>Pixels a mouse pointer moves from its press before it drags.</summary>
    public static float mouseDragThreshold
    {
        get => pointers.mouseDragThreshold;
        set => pointers.mouseDragThreshold = value;
    }

    /// <summary>Pixels a finger moves from its press before it drags.</summary>
    public static float touchDragThreshold
    {
        get => pointers.touchDragThreshold;
        set => pointers.touchDragThreshold = value;
    }

    /// <summary>Zoom amount of one wheel notch.</summary>
    public static float wheelSensitivity
    {
        get => pointers.wheelSensitivity;
        set => pointers.wheelSensitivity = value;
    }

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
            Raise(pointers.SpunWheel, new WheelSpin(state.scroll.Y * wheelSensitivity, state.mousePosition));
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
        Raise(pointers.Pressed, pointer);
    }

    private static void Move(Pointer pointer, Vector2 at, double now, float threshold)
    {
        pointer.MoveTo(at, now);
        if (!pointer.isDragging && Vector2.DistanceSquared(at, pointer.startPosition) >= threshold * threshold)
        {
            pointer.isDragging = true;
            Raise(pointers.StartedDrag, pointer);
        }

        if (pointer.isDragging && pointer.delta != Vector2.Zero)
            Raise(pointers.Dragged, pointer);
    }

    private static void Release(Pointer pointer, double now)
    {
        pointer.MeasureFlick(now);
        Active.Remove(pointer);
        Raise(pointers.Released, pointer);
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
                pointers.Pinched?.Invoke(first, second);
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

    /// <summary>One runtime's share of this service.</summary>
    private sealed class PointerState
    {
        public readonly List<Pointer> Active = new(InputSnapshot.MaxTouches + 3);
        public readonly Stack<Pointer> Spare = new();
        public Func<Vector2, bool>? uiHitTest;
        public Action<Pointer>? Pressed;
        public Action<Pointer>? Released;
        public Action<Pointer>? StartedDrag;
        public Action<Pointer>? Dragged;
        public Action<Pointer, Pointer>? Pinched;
        public Action<WheelSpin>? SpunWheel;
        public float mouseDragThreshold = 4f;
        public float touchDragThreshold = 10f;
        public float wheelSensitivity = 0.1f;
    }
}
