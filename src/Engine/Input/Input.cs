using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Input;

/// <summary>
/// Keyboard, mouse, gamepad and touch state of the current frame, read from the input source once at the start
/// of every frame. "Pressed this frame" answers compare with the frame before; a key or button pressed and
/// released between two frames reads as held for one frame, so no tap is lost at a low frame rate. Positions are screen pixels,
/// origin bottom-left, y up. On a mobile device without real touches the mouse is one finger, and holding
/// Ctrl adds a second finger mirrored through the screen centre to pinch with.
/// </summary>
public static class Input
{
    private static readonly RuntimeSlot<InputState> InputSlot = new();

    private static InputState input => InputSlot.Value;

    /// <summary>Scale from mouse pixels to the "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>A stick's deflection below this reads as 0, and the rest is stretched back to 0..1, so a worn stick does not drift.</summary>
    public const float GamepadStickDeadZone = 0.15f;

    /// <summary>A trigger pressed less than this reads as released.</summary>
    public const float GamepadTriggerDeadZone = 0.05f;

    // The smoothed axes move toward the keys at this rate per second, and return to 0 at the same rate.
    private const float AxisSensitivity = 3f;

    private static InputSnapshot Current => input.Current;
    private static InputSnapshot Previous => input.Previous;
    private static InputSnapshot Polled => input.Polled;
    private static Touch[] TouchList => input.TouchList;
    private static (int id, Vector2 position)[] LastTouches => input.LastTouches;
    private static ref IInputSource? source => ref input.source;
    private static ref int touchListCount => ref input.touchListCount;
    private static ref int lastTouchCount => ref input.lastTouchCount;
    private static ref float horizontalSmoothed => ref input.horizontalSmoothed;
    private static ref float verticalSmoothed => ref input.verticalSmoothed;
    private static ref CursorLockMode appliedLock => ref input.appliedLock;
    private static ref bool appliedVisible => ref input.appliedVisible;

    /// <summary>True on a phone, and with --mobile: on-screen controls and touch schemes.</summary>
    public static bool IsMobileDevice
    {
        get => input.IsMobileDevice;
        internal set => input.IsMobileDevice = value;
    }

    public static Vector3 mousePosition => new(Current.mousePosition, 0f);

    /// <summary>Mouse movement this frame in screen pixels (y up); it keeps counting while the cursor is locked.</summary>
    public static Vector2 mousePositionDelta => Current.mouseDelta;

    /// <summary>Wheel notches this frame; positive y is away from the player.</summary>
    public static Vector2 mouseScrollDelta => Current.scroll;

    public static int touchCount => touchListCount;

    public static bool anyKey
    {
        get
        {
            for (int k = 1; k < InputSnapshot.KeyCount; k++)
            {
                if (Current.IsKeyHeld((KeyCode)k))
                    return true;
            }

            return Current.IsMouseButtonHeld(0) || Current.IsMouseButtonHeld(1) || Current.IsMouseButtonHeld(2);
        }
    }

    public static bool GetKey(KeyCode key) => Current.IsKeyHeld(key);

    public static bool GetKeyDown(KeyCode key) => Current.IsKeyHeld(key) && !Previous.IsKeyHeld(key);

    public static bool GetKeyUp(KeyCode key) => !Current.IsKeyHeld(key) && Previous.IsKeyHeld(key);

    /// <summary>0 primary (left), 1 secondary (right), 2 middle.</summary>
    public static bool GetMouseButton(int button) => Current.IsMouseButtonHeld(CheckButton(button));

    public static bool GetMouseButtonDown(int button) =>
        Current.IsMouseButtonHeld(CheckButton(button)) && !Previous.IsMouseButtonHeld(button);

    public static bool GetMouseButtonUp(int button) =>
        !Current.IsMouseButtonHeld(CheckButton(button)) && Previous.IsMouseButtonHeld(button);

    /// <summary>
    /// "Horizontal" and "Vertical": -1, 0 or 1 from A/D or Left/Right and S/W or Down/Up (opposite keys cancel);
    /// "Mouse X" and "Mouse Y": the mouse movement this frame times <see cref="MouseAxisPerPixel"/>.
    /// </summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => KeyAxis(KeyCode.A, KeyCode.LeftArrow, KeyCode.D, KeyCode.RightArrow),
        "Vertical" => KeyAxis(KeyCode.S, KeyCode.DownArrow, KeyCode.W, KeyCode.UpArrow),
        "Mouse X" => Current.mouseDelta.X * MouseAxisPerPixel,
        "Mouse Y" => Current.mouseDelta.Y * MouseAxisPerPixel,
        _ => throw new ArgumentException($"Input axis {axisName} is not set up.", nameof(axisName)),
    };

    /// <summary>As <see cref="GetAxisRaw"/>, but "Horizontal" and "Vertical" glide toward the keys at 3 per second (and snap through 0 on a reversal).</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => horizontalSmoothed,
        "Vertical" => verticalSmoothed,
        _ => GetAxisRaw(axisName),
    };

    /// <summary>"Fire1" is the primary mouse button.</summary>
    public static bool GetButton(string buttonName) => GetMouseButton(ButtonOf(buttonName));

    public static bool GetButtonDown(string buttonName) => GetMouseButtonDown(ButtonOf(buttonName));

    public static bool GetButtonUp(string buttonName) => GetMouseButtonUp(ButtonOf(buttonName));

    /// <summary>A gamepad is plugged in; one plugged in or out is picked up at the next frame.</summary>
    public static bool isGamepadConnected => Current.isGamepadConnected;

    public static bool GetGamepadButton(GamepadButton button) => Current.IsGamepadButtonHeld(button);

    public static bool GetGamepadButtonDown(GamepadButton button) =>
        Current.IsGamepadButtonHeld(button) && !Previous.IsGamepadButtonHeld(button);

    public static bool GetGamepadButtonUp(GamepadButton button) =>
        !Current.IsGamepadButtonHeld(button) && Previous.IsGamepadButtonHeld(button);

    /// <summary>
    /// A stick axis from -1 to 1 (right and up positive) past the stick's round dead zone, or a trigger from 0 to 1
    /// past its own; 0 without a gamepad.
    /// </summary>
    public static float GetGamepadAxis(GamepadAxis axis)
    {
        switch (axis)
        {
            case GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger:
                float trigger = Current.GetGamepadAxis(axis);
                return trigger < GamepadTriggerDeadZone ? 0f : Math.Min(trigger, 1f);
            case GamepadAxis.LeftX or GamepadAxis.LeftY:
                return StickComponent(GamepadAxis.LeftX, GamepadAxis.LeftY, axis == GamepadAxis.LeftY);
            default:
                return StickComponent(GamepadAxis.RightX, GamepadAxis.RightY, axis == GamepadAxis.RightY);
        }
    }

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchListCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No touch has this index this frame.");
        return TouchList[index];
    }

    /// <summary>The source feeding the engine (none headless unless a test or a replay sets one).</summary>
    public static IInputSource? currentSource => source;

    /// <summary>Makes <paramref name="inputSource"/> feed the engine from the next frame on (none: no input).</summary>
    public static void UseSource(IInputSource? inputSource)
    {
        source = inputSource;
        appliedLock = CursorLockMode.None;
        appliedVisible = true;
        inputSource?.ApplyCursor(Cursor.lockState, Cursor.visible);
        appliedLock = Cursor.lockState;
        appliedVisible = Cursor.visible;
    }

    /// <summary>Reads the source for a new frame and raises the pointer events.</summary>
    internal static void Update()
    {
        Current.CopyTo(Previous);
        Polled.BeginFrame();
        if (source is not null)
        {
            if (Cursor.lockState != appliedLock || Cursor.visible != appliedVisible)
            {
                appliedLock = Cursor.lockState;
                appliedVisible = Cursor.visible;
                source.ApplyCursor(appliedLock, appliedVisible);
            }

            source.Poll(Polled);
        }

        Polled.CopyTo(Current);
        Current.HoldTaps();
        if (IsMobileDevice && Current.touchCount == 0)
            SimulateFingers();
        UpdateTouches();
        float step = AxisSensitivity * Time.unscaledDeltaTime;
        horizontalSmoothed = Smooth(horizontalSmoothed, GetAxisRaw("Horizontal"), step);
        verticalSmoothed = Smooth(verticalSmoothed, GetAxisRaw("Vertical"), step);
        PointerInput.Update(Current, IsMobileDevice || Current.touchCount > 0);
    }

    private static int CheckButton(int button)
    {
        if ((uint)button > 2u)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0, 1 and 2.");
        return button;
    }

    private static int ButtonOf(string buttonName) => buttonName switch
    {
        "Fire1" => 0,
        _ => throw new ArgumentException($"Input button {buttonName} is not set up.", nameof(buttonName)),
    };

    private static float KeyAxis(KeyCode negative, KeyCode negativeAlternative, KeyCode positive, KeyCode positiveAlternative)
    {
        float value = 0f;
        if (Current.IsKeyHeld(negative) || Current.IsKeyHeld(negativeAlternative))
            value -= 1f;
        if (Current.IsKeyHeld(positive) || Current.IsKeyHeld(positiveAlternative))
            value += 1f;
        return value;
    }

    private static float StickComponent(GamepadAxis xAxis, GamepadAxis yAxis, bool isY)
    {
        var stick = new Vector2(Current.GetGamepadAxis(xAxis), Current.GetGamepadAxis(yAxis));
        float length = stick.Length();
        if (length <= GamepadStickDeadZone)
            return 0f;
        float stretched = Math.Min(1f, (length - GamepadStickDeadZone) / (1f - GamepadStickDeadZone));
        return (isY ? stick.Y : stick.X) / length * stretched;
    }

    private static float Smooth(float value, float target, float step)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(value))
            value = 0f;
        return Mathf.MoveTowards(value, target, step);
    }

    private static void SimulateFingers()
    {
        if (!Current.IsMouseButtonHeld(0))
            return;
        Vector2 mouse = Current.mousePosition;
        Current.AddTouch(0, mouse);
        if (Current.IsKeyHeld(KeyCode.LeftControl) || Current.IsKeyHeld(KeyCode.RightControl))
        {
            var centre = new Vector2(Screen.width, Screen.height) * 0.5f;
            Current.AddTouch(1, 2f * centre - mouse);
        }
    }

    /// <summary>Turns the fingers down this frame into touches with phases, and keeps a lifted finger for one frame as ended.</summary>
    private static void UpdateTouches()
    {
        touchListCount = 0;
        for (int i = 0; i < Current.touchCount; i++)
        {
            (int id, Vector2 position) = Current.GetTouch(i);
            int last = IndexOfLastTouch(id);
            if (last < 0)
            {
                TouchList[touchListCount++] = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
                continue;
            }

            Vector2 delta = position - LastTouches[last].position;
            TouchList[touchListCount++] = new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }

        for (int i = 0; i < lastTouchCount; i++)
        {
            (int id, Vector2 position) = LastTouches[i];
            if (!IsTouchDown(id))
                TouchList[touchListCount++] = new Touch(id, position, Vector2.Zero, TouchPhase.Ended);
        }

        lastTouchCount = Current.touchCount;
        for (int i = 0; i < lastTouchCount; i++)
            LastTouches[i] = Current.GetTouch(i);
    }

    private static int IndexOfLastTouch(int id)
    {
        for (int i = 0; i < lastTouchCount; i++)
        {
            if (LastTouches[i].id == id)
                return i;
        }

        return -1;
    }

    private static bool IsTouchDown(int id)
    {
        for (int i = 0; i < Current.touchCount; i++)
        {
            if (Current.GetTouch(i).id == id)
                return true;
        }

        return false;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class InputState
    {
        public readonly InputSnapshot Current = new();
        public readonly InputSnapshot Previous = new();
        public readonly InputSnapshot Polled = new();
        public readonly Touch[] TouchList = new Touch[InputSnapshot.MaxTouches * 2];
        public readonly (int id, Vector2 position)[] LastTouches = new (int, Vector2)[InputSnapshot.MaxTouches];
        public IInputSource? source;
        public int touchListCount;
        public int lastTouchCount;
        public float horizontalSmoothed;
        public float verticalSmoothed;
        public CursorLockMode appliedLock;
        public bool appliedVisible = true;
        public bool IsMobileDevice;
    }
}
