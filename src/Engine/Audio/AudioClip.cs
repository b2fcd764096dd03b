namespace Gravelfront.Engine.Audio;

/// <summary>
/// A sound in memory: PCM samples in -1..1, interleaved when it has two channels. A clip may be made from a
/// recipe instead, its samples rendered the first time they are read: a run that never mixes (headless, or
/// without an audio device) plays its clips' timing alone and never pays for rendering them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock renderLock = new();
    private float[]? data;
    private Func<float[]>? render;

    /// <summary>Takes <paramref name="interleavedSamples"/> as the clip's own buffer (it is not copied).</summary>
    public AudioClip(string name, float[] interleavedSamples, int channels, int frequency)
        : this(name, FrameCount(interleavedSamples, channels), channels, frequency)
    {
        data = interleavedSamples;
    }

    /// <summary>A clip of <paramref name="samples"/> frames whose buffer <paramref name="render"/> makes on first read.</summary>
    public AudioClip(string name, int samples, int channels, int frequency, Func<float[]> render)
        : this(name, samples, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(render);
        this.render = render;
    }

    private AudioClip(string name, int samples, int channels, int frequency)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
    }

    public string name { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Whether the samples are in memory; a rendered clip's are once read or loaded.</summary>
    public bool isLoaded => Volatile.Read(ref data) is not null;

    public ReadOnlySpan<float> interleavedData => buffer;

    internal float[] buffer => Volatile.Read(ref data) ?? Render();

    /// <summary>Renders the samples now, so that the first play does not wait for them (safe from any thread).</summary>
    public void LoadAudioData() => _ = buffer;

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";

    private static int FrameCount(float[] interleavedSamples, int channels)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels == 2 && interleavedSamples.Length % 2 != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleavedSamples));
        return channels == 2 ? interleavedSamples.Length / 2 : interleavedSamples.Length;
    }

    private float[] Render()
    {
        lock (renderLock)
        {
            if (data is not null)
                return data;
            float[] rendered = render!();
            if (rendered.Length != samples * channels)
                throw new InvalidOperationException($"The clip {name} rendered {rendered.Length} samples instead of {samples * channels}.");
            Volatile.Write(ref data, rendered);
            render = null;
            return rendered;
        }
    }
}
