namespace Gravelfront.Engine.Timing;

/// <summary>
/// Every value of the engine clock at one moment, the physics steps' backlog too. A replay restores the state its
/// recording started from, so float time sums and the physics steps fall exactly as they did.
/// </summary>
public readonly record struct ClockState(
    float FrameDeltaTime,
    float FrameTime,
    float TimeScale,
    float UnscaledDeltaTime,
    float UnscaledTime,
    float FixedTime,
    float FixedDeltaTime,
    float MaximumDeltaTime,
    int FrameCount,
    double Realtime,
    double FixedStepBacklog)
{
    public void Write(BinaryWriter writer)
    {
        writer.Write(FrameDeltaTime);
        writer.Write(FrameTime);
        writer.Write(TimeScale);
        writer.Write(UnscaledDeltaTime);
        writer.Write(UnscaledTime);
        writer.Write(FixedTime);
        writer.Write(FixedDeltaTime);
        writer.Write(MaximumDeltaTime);
        writer.Write(FrameCount);
        writer.Write(Realtime);
        writer.Write(FixedStepBacklog);
    }

    public static ClockState Read(BinaryReader reader) => new(
        reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(),
        reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadInt32(), reader.ReadDouble(), reader.ReadDouble());
}
