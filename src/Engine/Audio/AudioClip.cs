namespace Gravelfront.Engine.Audio;

/// <summary>A sound in memory: PCM samples in -1..1, interleaved when it has two channels.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    /// <summary>Takes <paramref name="interleavedSamples"/> as the clip's own buffer (it is not copied).</summary>
    public AudioClip(string name, float[] interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleavedSamples));
        this.name = name;
        data = interleavedSamples;
        this.channels = channels;
        this.frequency = frequency;
        samples = interleavedSamples.Length / channels;
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    public ReadOnlySpan<float> interleavedData => data;

    internal float[] buffer => data;

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
