/*
 * Tests recorded input from the single snapshot up to a whole run. One test writes and reads a
 * snapshot, one records forty frames and replays them on a second host, and one damages a written
 * tape. The replay test compares text lines from Observe, one a frame, so the clock and the input
 * are checked together. Fill and SameValue work on the snapshot's fields by reflection.
 */
using System.Numerics;
using System.Reflection;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Timing;
using InputState = Gravelfront.Engine.Input.Input;

namespace Gravelfront.Engine.Tests.Input;

/// <summary>Frames recorded at the input layer and fed back: the engine sees the same input on the same clock.</summary>
public sealed class ReplayInputTests
{
    /// <summary>
    /// The fields are found by reflection, so one added to InputSnapshot is tested without a change
    /// here, or fails in Fill if its type is unknown there.
    /// </summary>
    [Fact]
    public void AnInputState_WrittenAndRead_KeepsEveryField()
    {
        var random = new System.Random(5);
        var original = new InputSnapshot();
        FieldInfo[] fields = typeof(InputSnapshot).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        foreach (FieldInfo field in fields)
            Fill(field, original, random);

        using var buffer = new MemoryStream();
        original.Write(new BinaryWriter(buffer));
        buffer.Position = 0;
        var read = new InputSnapshot();
        read.Read(new BinaryReader(buffer));

        // Read must use up exactly the bytes that Write made; on a tape, a difference would shift
        // the frames that follow.
        Assert.Equal(buffer.Length, buffer.Position);
        foreach (FieldInfo field in fields)
            Assert.True(SameValue(field.GetValue(original), field.GetValue(read)), $"{field.Name} did not survive the recording");
    }

    [Fact]
    public void RecordedFrames_ReplayedOnAFreshEngine_GiveTheSameInputAndClock_AndEndTheRun()
    {
        var script = new ScriptedInputSource();
        using var host = new HeadlessHost(new HostOptions { FrameLimit = 10_000 });
        InputState.UseSource(script);
        // Lets the clock run on before the recording, so the replay has to begin at a captured
        // state and not at zero.
        host.Step(7);
        ClockState start = Time.CaptureClock();
        var tape = new FrameTape();
        InputState.UseSource(new RecordingInputSource(script, tape));
        List<string> recorded = [];
        for (int i = 0; i < 40; i++)
        {
            if (i == 3)
                script.Press(KeyCode.W);
            if (i == 20)
                script.Release(KeyCode.W);
            // Pressed on every fifth frame and released on the next, so the button goes down
            // afresh at frames 0, 5, 10 and so on.
            if (i % 5 == 0)
                script.PressMouse(0);
            else
                script.ReleaseMouse(0);
            script.MoveMouse(new Vector2(100f + (7 * i), 50f + (i * i)));
            // A window's frames are uneven; the replay must take each one's own length.
            host.RunFrame(0.011 + (0.0037 * (i % 6)));
            recorded.Add(Observe());
        }

        using var file = new MemoryStream();
        tape.Write(new BinaryWriter(file));
        file.Position = 0;
        FrameTape read = FrameTape.Read(new BinaryReader(file));

        using var replayHost = new HeadlessHost(new HostOptions { FrameLimit = 10_000 });
        // Observe prints the frame count and the times, so the second host must start from the
        // clock at which the recording began.
        Time.RestoreClock(start);
        var replay = new ReplayInputSource(read, device: null);
        InputState.UseSource(replay);
        List<string> replayed = [];
        // No frame count is given: the end of the tape has to finish the host. The comparison
        // below then also shows that the replay lasted forty frames.
        while (!replayHost.isFinished)
        {
            replayHost.Step();
            replayed.Add(Observe());
        }

        Assert.Equal(recorded, replayed);
        Assert.True(replay.isAtEnd);
    }

    [Fact]
    public void ATapeCutShort_OrWithAnImpossibleTimeStep_IsRefused()
    {
        var tape = new FrameTape();
        var state = new InputSnapshot();
        tape.Append(1.0 / 60.0, state);
        tape.Append(1.0 / 60.0, state);
        using var file = new MemoryStream();
        tape.Write(new BinaryWriter(file));
        byte[] whole = file.ToArray();

        // Without its last three bytes the second frame is incomplete, and reading must fail
        // instead of returning a shorter tape.
        Assert.Throws<EndOfStreamException>(() => FrameTape.Read(new BinaryReader(new MemoryStream(whole[..^3]))));
        byte[] negative = (byte[])whole.Clone();
        // The first frame's time step follows the count and the length; a set sign bit makes it negative.
        negative[8 + 7] |= 0x80;
        Assert.Throws<InvalidDataException>(() => FrameTape.Read(new BinaryReader(new MemoryStream(negative))));
    }

    /// <summary>
    /// The R format keeps enough digits to tell any two different numbers apart, so a drift in the
    /// last bit fails the comparison.
    /// </summary>
    private static string Observe() => FormattableString.Invariant(
        $"{Time.frameCount} {Time.time:R} {Time.fixedTime:R} {Time.unscaledDeltaTime:R} {InputState.GetKey(KeyCode.W)} {InputState.GetKeyDown(KeyCode.W)} {InputState.GetMouseButtonDown(0)} {InputState.mousePosition} {InputState.GetAxis("Vertical"):R} {InputState.GetAxis("Mouse X"):R}");

    /// <summary>
    /// Chooses by the type of the current value. Arrays are filled in place, because GetValue hands
    /// out the array itself; other values are boxed copies and must be set back. A null value
    /// matches no case and ends in the failure below.
    /// </summary>
    private static void Fill(FieldInfo field, InputSnapshot snapshot, System.Random random)
    {
        object? value = field.GetValue(snapshot);
        switch (value)
        {
            case bool[] bits:
                for (int i = 0; i < bits.Length; i++)
                    bits[i] = random.Next(2) == 1;
                break;
            case float[] numbers:
                for (int i = 0; i < numbers.Length; i++)
                    numbers[i] = (float)random.NextDouble() * 2f - 1f;
                break;
            case (int, Vector2)[] fingers:
                for (int i = 0; i < fingers.Length; i++)
                    fingers[i] = (random.Next(), new Vector2(random.Next(1000), random.Next(1000)));
                break;
            case Vector2:
                field.SetValue(snapshot, new Vector2((float)random.NextDouble(), (float)random.NextDouble()));
                break;
            case bool:
                // The gamepad's state is written only while one is connected.
                field.SetValue(snapshot, true);
                break;
            case int:
                // The highest count, so that a Write which stores only the touches in use would
                // still store the whole array.
                field.SetValue(snapshot, InputSnapshot.MaxTouches);
                break;
            default:
                Assert.Fail($"{field.Name} ({field.FieldType}) is not filled here: teach this test and InputSnapshot.Write/Read about it");
                break;
        }
    }

    /// <summary>
    /// Equals on two arrays compares references, so arrays are compared element by element, in
    /// order.
    /// </summary>
    private static bool SameValue(object? a, object? b) => a is Array left && b is Array right
        ? left.Cast<object>().SequenceEqual(right.Cast<object>())
        : Equals(a, b);
}
