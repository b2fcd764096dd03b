using System.Numerics;

namespace Gravelfront.Engine.Input;

/// <summary>What an input source reports for one frame: held keys and buttons, the mouse and the fingers down.</summary>
public sealed class InputSnapshot
{
    /// <summary>The most fingers tracked at once.</summary>
    public const int MaxTouches = 10;

    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouseButtons = new bool[3];
    private readonly (int id, Vector2 position)[] touches = new (int, Vector2)[MaxTouches];

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 mousePosition { get; set; }

    /// <summary>Mouse movement this frame in pixels (y up); it keeps counting while the cursor is locked.</summary>
    public Vector2 mouseDelta { get; set; }

    /// <summary>Wheel notches this frame; positive y is away from the player.</summary>
    public Vector2 scroll { get; set; }

    public int touchCount { get; private set; }

    public bool IsKeyHeld(KeyCode key) => keys[(int)key];

    public void SetKey(KeyCode key, bool isHeld) => keys[(int)key] = isHeld;

    public bool IsMouseButtonHeld(int button) => mouseButtons[button];

    public void SetMouseButton(int button, bool isHeld) => mouseButtons[button] = isHeld;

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
        WriteBits(writer, mouseButtons);
        WriteVector(writer, mousePosition);
        WriteVector(writer, mouseDelta);
        WriteVector(writer, scroll);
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
        ReadBits(reader, mouseButtons);
        mousePosition = ReadVector(reader);
        mouseDelta = ReadVector(reader);
        scroll = ReadVector(reader);
        int count = reader.ReadByte();
        if (count > MaxTouches)
            throw new InvalidDataException($"An input state holds {count} fingers; at most {MaxTouches} are tracked.");
        touchCount = count;
        for (int i = 0; i < count; i++)
            touches[i] = (reader.ReadInt32(), ReadVector(reader));
    }

    /// <summary>Forgets the frame's movement, wheel and fingers; held keys and buttons stay until changed.</summary>
    internal void BeginFrame()
    {
        mouseDelta = Vector2.Zero;
        scroll = Vector2.Zero;
        touchCount = 0;
    }

    internal void CopyTo(InputSnapshot other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        Array.Copy(mouseButtons, other.mouseButtons, mouseButtons.Length);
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
        BeginFrame();
        mousePosition = Vector2.Zero;
    }
}
