using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Input;

/// <summary>
/// Passes the device's input through unchanged and keeps each frame's time step and input state on a tape, so a
/// <see cref="ReplayInputSource"/> can feed the engine exactly the same frames again.
/// </summary>
public sealed class RecordingInputSource(IInputSource? device, FrameTape tape) : IInputSource
{
    /// <summary>The source being recorded (none headless); it comes back into use when the recording ends.</summary>
    public IInputSource? device { get; } = device;

    public FrameTape tape { get; } = tape;

    public void Poll(InputSnapshot snapshot)
    {
        device?.Poll(snapshot);
        tape.Append(Time.hostDeltaTime, snapshot);
    }

    public void ApplyCursor(CursorLockMode lockState, bool isVisible) => device?.ApplyCursor(lockState, isVisible);
}
