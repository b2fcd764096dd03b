namespace Gravelfront.Engine.Audio;

/// <summary>One clip playing on a source: the main clip, or a one-shot over it.</summary>
internal struct Voice
{
    public AudioClip clip;

    /// <summary>Position in the clip, in sample frames (fractional: pitch resamples).</summary>
    public double position;

    /// <summary>Output frames still to wait before the voice starts (PlayDelayed).</summary>
    public long delayFrames;

    public float volumeScale;

    public bool isLooping;
}
