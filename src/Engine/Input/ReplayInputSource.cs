namespace Gravelfront.Engine.Input;

/// <summary>
/// Feeds the engine a recorded tape: each frame's time step (the hosts take it instead of their own clock) and
/// its input state. The device is no longer read for the game; it still shows the cursor as the game asks.
/// </summary>
public sealed class ReplayInputSource : IInputSource
{
    private readonly FrameTape tape;
    private readonly BinaryReader reader;
    private readonly InputSnapshot frame = new();

    public ReplayInputSource(FrameTape tape, IInputSource? device)
    {
        this.tape = tape;
        this.device = device;
        reader = tape.OpenReader();
    }

    /// <summary>The source that was in use before the replay (none headless).</summary>
    public IInputSource? device { get; }

    public int framesPlayed { get; private set; }

    public int frameCount => tape.frameCount;

    public bool isAtEnd => framesPlayed >= tape.frameCount;

    /// <summary>Moves to the next recorded frame and gives its time step in host seconds.</summary>
    public double AdvanceFrame()
    {
        if (isAtEnd)
            throw new InvalidOperationException("The replay has played its last frame.");
        double seconds = reader.ReadDouble();
        frame.Read(reader);
        framesPlayed++;
        return seconds;
    }

    public void Poll(InputSnapshot snapshot) => frame.CopyTo(snapshot);

    public void ApplyCursor(CursorLockMode lockState, bool isVisible) => device?.ApplyCursor(lockState, isVisible);
}
