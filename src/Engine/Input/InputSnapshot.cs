using System.Numerics;

namespace Gravelfront.Engine.Input;

/// <summary>
/// What an input source reports for one frame: held keys and buttons, the keys and buttons pressed and
/// released again since the previous frame (a tap shorter than a frame), the mouse, the fingers down and the
/// first gamepad plugged in.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>The most fingers tracked at once.</summary>
    public const int MaxTouches = 10;

    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] keyTaps = new bool[KeyCount];
    private readonly bool[] mouseButtons = new bool[3];
    private readonly bool[] mouseTaps = new bool[3];
    private readonly bool[] gamepadButtons = new bool[GamepadButtonCount];
    private readonly float[] gamepadAxes = new float[GamepadAxisCount];
    private readonly (int id, Vector2 position)[] touches = new (int, Vector2)[MaxTouches];

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 mousePosition { get; set; }

    /// <summary>Mouse movement this frame in pixels (y up); it keeps counting while the cursor is locked.</summary>
    public Vector2 mouseDelta { get; set; }

    /// <summary>Wheel notches this frame; positive y is away from the player.</summary>
    public Vector2 scroll { get; set; }

    public int touchCount { get; private set; }

    /// <summary>A gamepad is plugged in; its buttons and axes read as released when not.</summary>
    public bool isGamepadConnected { get; set; }

    public bool IsKeyHeld(KeyCode key) => keys[(int)key];

    public void SetKey(KeyCode key, bool isHeld) => keys[(int)key] = isHeld;

    public bool IsMouseButtonHeld(int button) => mouseButtons[button];

    public void SetMouseButton(int button, bool isHeld) => mouseButtons[button] = isHeld;

    /// <summary>True when the key went down and up again since the previous frame, so it is not held now.</summary>
    public bool WasKeyTapped(KeyCode key) => keyTaps[(int)key];

    /// <summary>Reports a press and release of <paramref name="key"/> that both fell between the previous frame and this one.</summary>
    public void TapKey(KeyCode key) => keyTaps[(int)key] = true;

    public bool WasMouseButtonTapped(int button) => mouseTaps[button];

    /// <summary>Reports a click of <paramref name="button"/> whose press and release both fell between the previous frame and this one.</summary>
    public void TapMouseButton(int button) => mouseTaps[button] = true;

    public bool IsGamepadButtonHeld(GamepadButton button) => gamepadButtons[(int)button];

    public void SetGamepadButton(GamepadButton button, bool isHeld) => gamepadButtons[(int)button] = isHeld;

    public float GetGamepadAxis(GamepadAxis axis) => gamepadAxes[(int)axis];

    public void SetGamepadAxis(GamepadAxis axis, float value) => gamepadAxes[(int)axis] = value;

    public (int id, Vector2 position) GetTouch(int index) => touches[index];

    /// <summary>Reports a finger that is down; ignored past <see cref="MaxTouches"/>.</summary>
    public void AddTouch(int id, Vector2 position)
    {
        if (touchCount < MaxTouches)
            touches[touchCount++] = (id, position);
    }

    /// <summary>Writes the whole state, for a recording; <see cref="Read"/> reads it back exactly.</summary>
    public void Write(BinaryWriter writer)
    {
        WriteBits(writer, keys);
        WriteBits(writer, keyTaps);
        WriteBits(writer, mouseButtons);
        WriteBits(writer, mouseTaps);
        WriteVector(writer, mousePosition);
        WriteVector(writer, mouseDelta);
        WriteVector(writer, scroll);
        writer.Write(isGamepadConnected);
        if (isGamepadConnected)
        {
            WriteBits(writer, gamepadButtons);
            foreach (float value in gamepadAxes)
                writer.Write(value);
        }

        writer.Write((byte)touchCount);
        for (int i = 0; i < touchCount; i++)
        {
            writer.Write(touches[i].id);
            WriteVector(writer, touches[i].position);
        }
    }

    /// <exception cref="InvalidDataException">The data does not hold a state (too many fingers).</exception>
    /// <exception cref="EndOfStreamException">The data ends inside the state.</exception>
    public void Read(BinaryReader reader)
    {
        ReadBits(reader, keys);
        ReadBits(reader, keyTaps);
        ReadBits(reader, mouseButtons);
        ReadBits(reader, mouseTaps);
        mousePosition = ReadVector(reader);
        mouseDelta = ReadVector(reader);
        scroll = ReadVector(reader);
        isGamepadConnected = reader.ReadBoolean();
        if (isGamepadConnected)
        {
            ReadBits(reader, gamepadButtons);
            for (int i = 0; i < gamepadAxes.Length; i++)
                gamepadAxes[i] = reader.ReadSingle();
        }
        else
        {
            Array.Clear(gamepadButtons);
            Array.Clear(gamepadAxes);
        }

        int count = reader.ReadByte();
        if (count > MaxTouches)
            throw new InvalidDataException($"An input state holds {count} fingers; at most {MaxTouches} are tracked.");
        touchCount = count;
        for (int i = 0; i < count; i++)
            touches[i] = (reader.ReadInt32(), ReadVector(reader));
    }

    /// <summary>Forgets the frame's movement, wheel, taps and fingers; held keys and buttons stay until changed.</summary>
    internal void BeginFrame()
    {
        mouseDelta = Vector2.Zero;
        scroll = Vector2.Zero;
        touchCount = 0;
        Array.Clear(keyTaps);
        Array.Clear(mouseTaps);
    }

    /// <summary>Makes each tap read as held for this frame; the next frame's poll, without the tap, releases it.</summary>
    internal void HoldTaps()
    {
        for (int i = 0; i < keys.Length; i++)
            keys[i] |= keyTaps[i];
        for (int i = 0; i < mouseButtons.Length; i++)
            mouseButtons[i] |= mouseTaps[i];
    }

    internal void CopyTo(InputSnapshot other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        Array.Copy(keyTaps, other.keyTaps, keyTaps.Length);
        Array.Copy(mouseButtons, other.mouseButtons, mouseButtons.Length);
        Array.Copy(mouseTaps, other.mouseTaps, mouseTaps.Length);
        Array.Copy(gamepadButtons, other.gamepadButtons, gamepadButtons.Length);
        Array.Copy(gamepadAxes, other.gamepadAxes, gamepadAxes.Length);
        other.isGamepadConnected = isGamepadConnected;
        Array.Copy(touches, other.touches, touches.Length);
        other.touchCount = touchCount;
        other.mousePosition = mousePosition;
        other.mouseDelta = mouseDelta;
        other.scroll = scroll;
    }

    private static void WriteBits(BinaryWriter writer, bool[] bits)
    {
        for (int start = 0; start < bits.Length; start += 8)
        {
            int packed = 0;
            for (int bit = 0; bit < 8 && start + bit < bits.Length; bit++)
                packed |= bits[start + bit] ? 1 << bit : 0;
            writer.Write((byte)packed);
        }
    }

    private static void ReadBits(BinaryReader reader, bool[] bits)
    {
        for (int start = 0; start < bits.Length; start += 8)
        {
            int packed = reader.ReadByte();
            for (int bit = 0; bit < 8 && start + bit < bits.Length; bit++)
                bits[start + bit] = (packed & (1 << bit)) != 0;
        }
    }

    private static void WriteVector(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    private static Vector2 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());

    internal void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(gamepadButtons);
        Array.Clear(gamepadAxes);
        isGamepadConnected = false;
        BeginFrame();
        mousePosition = Vector2.Zero;
    }
}
