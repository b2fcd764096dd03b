namespace Gravelfront.Engine.Audio;

/// <summary>A sound device fed by the engine's mixer: one block of stereo frames each frame.</summary>
internal interface IAudioOutput
{
    /// <summary>Frames per second the device plays.</summary>
    int sampleRate { get; }

    /// <summary>Takes this frame's mix: interleaved left and right samples in -1..1 (not clipped yet).</summary>
    void Submit(ReadOnlySpan<float> stereoFrames);
}
