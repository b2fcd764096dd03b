namespace Gravelfront.Engine.Input;

/// <summary>
/// Each frame's host time step and input state, in order: what a recording keeps and a replay feeds back. Frames
/// are kept packed as they arrive; the buffer grows by doubling, so a long battle reallocates only a few times.
/// </summary>
// CA1001: a memory stream and its writer hold no unmanaged resource; the tape is dropped like any array.
#pragma warning disable CA1001
public sealed class FrameTape
#pragma warning restore CA1001
{
    // About 25 s of frames at 60 per second before the first growth.
    private const int InitialCapacity = 64 * 1024;

    private readonly MemoryStream data;
    private readonly BinaryWriter writer;

    public FrameTape()
    {
        data = new MemoryStream(InitialCapacity);
        writer = new BinaryWriter(data);
    }

    private FrameTape(byte[] packed, int frames)
    {
        data = new MemoryStream(packed.Length);
        data.Write(packed);
        writer = new BinaryWriter(data);
        frameCount = frames;
    }

    public int frameCount { get; private set; }

    public void Append(double hostSeconds, InputSnapshot snapshot)
    {
        writer.Write(hostSeconds);
        snapshot.Write(writer);
        frameCount++;
    }

    /// <summary>Writes the frames as a count, a length in bytes and the packed frames.</summary>
    public void Write(BinaryWriter output)
    {
        output.Write(frameCount);
        output.Write((int)data.Length);
        output.Write(data.GetBuffer(), 0, (int)data.Length);
    }

    /// <summary>Reads what <see cref="Write"/> wrote, and checks that it holds exactly its frames, each a time step and a whole input state.</summary>
    /// <exception cref="InvalidDataException">The frames are damaged.</exception>
    /// <exception cref="EndOfStreamException">The data ends inside the frames.</exception>
    public static FrameTape Read(BinaryReader input)
    {
        int frames = input.ReadInt32();
        int length = input.ReadInt32();
        if (frames < 0 || length < 0)
            throw new InvalidDataException($"The frame record says {frames} frames in {length} bytes.");
        byte[] packed = input.ReadBytes(length);
        if (packed.Length < length)
            throw new EndOfStreamException($"The frame record ends after {packed.Length} of its {length} bytes.");
        var tape = new FrameTape(packed, frames);
        tape.Check();
        return tape;
    }

    /// <summary>A reader positioned at the first frame; it reads the time step, then the input state of each frame.</summary>
    internal BinaryReader OpenReader() => new(new MemoryStream(data.GetBuffer(), 0, (int)data.Length, writable: false));

    private void Check()
    {
        using BinaryReader reader = OpenReader();
        var scratch = new InputSnapshot();
        for (int i = 0; i < frameCount; i++)
        {
            double seconds = reader.ReadDouble();
            if (!double.IsFinite(seconds) || seconds < 0)
                throw new InvalidDataException($"Frame {i} has a time step of {seconds} s.");
            scratch.Read(reader);
        }

        if (reader.BaseStream.Position != reader.BaseStream.Length)
            throw new InvalidDataException($"The frame record holds {reader.BaseStream.Length - reader.BaseStream.Position} bytes past its {frameCount} frames.");
    }
}
