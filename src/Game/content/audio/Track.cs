using Gravelfront.Engine.Audio;

namespace Gravelfront.Game.Content.Audio;

/// <summary>
/// A mono buffer that sounds are drawn into, then turned into a clip. A looping track wraps what runs past
/// its end onto its start, so the clip loops without a seam. Noise comes from a fixed seed: the same clip
/// every run, and the game's own random numbers are never touched.
/// </summary>
public sealed class Track
{
    private readonly float[] samples;
    private uint noiseState;

    public Track(float seconds, int sampleRate, bool isLoop = false, uint seed = 0x9E3779B9u)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        this.sampleRate = sampleRate;
        this.isLoop = isLoop;
        samples = new float[FrameCount(seconds, sampleRate)];
        noiseState = seed == 0 ? 1u : seed;
    }

    public int sampleRate { get; }

    /// <summary>Samples in a track of <paramref name="seconds"/>, known before anything is drawn into it.</summary>
    public static int FrameCount(float seconds, int sampleRate) => (int)MathF.Ceiling(seconds * sampleRate);

    public bool isLoop { get; }

    public int length => samples.Length;

    public float seconds => (float)samples.Length / sampleRate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds, gliding exponentially
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// </summary>
    public Track Tone(float start, float duration, float fromHz, float toHz, Waveform wave, float amplitude, Envelope envelope)
    {
        int first = (int)(start * sampleRate);
        int count = (int)(duration * sampleRate);
        double phase = 0.0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / sampleRate;
            float hz = fromHz * MathF.Pow(ratio, t / duration);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            Add(first + i, Oscillate(wave, (float)phase) * amplitude * envelope.Level(t, duration));
        }

        return this;
    }

    /// <summary>Adds noise, low-passed at <paramref name="lowPassHz"/> (a sweep from the first value to the second) and high-passed at <paramref name="highPassHz"/>.</summary>
    public Track Noise(float start, float duration, float amplitude, Envelope envelope, float lowPassFromHz, float lowPassToHz, float highPassHz = 0f)
    {
        int first = (int)(start * sampleRate);
        int count = (int)(duration * sampleRate);
        float low = 0f;
        float lowForHigh = 0f;
        float highAlpha = highPassHz > 0f ? Alpha(highPassHz) : 0f;
        float ratio = lowPassToHz / lowPassFromHz;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / sampleRate;
            float cutoff = lowPassFromHz * MathF.Pow(ratio, t / duration);
            low += Alpha(cutoff) * (NextNoise() - low);
            float value = low;
            if (highPassHz > 0f)
            {
                lowForHigh += highAlpha * (value - lowForHigh);
                value -= lowForHigh;
            }

            Add(first + i, value * amplitude * envelope.Level(t, duration));
        }

        return this;
    }

    /// <summary>Soft-saturates the whole track (drive above 1 adds grit), keeping it within -1..1.</summary>
    public Track Saturate(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * drive) / norm;
        return this;
    }

    /// <summary>A one-pole low-pass over the whole track.</summary>
    public Track LowPass(float cutoffHz)
    {
        float alpha = Alpha(cutoffHz);
        float state = isLoop && samples.Length > 0 ? samples[^1] : 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            state += alpha * (samples[i] - state);
            samples[i] = state;
        }

        return this;
    }

    /// <summary>Scales the track so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public Track Normalize(float peak)
    {
        float max = 0f;
        foreach (float s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= scale;
        }

        return this;
    }

    public AudioClip ToClip(string name) => new(name, ToSamples(), 1, sampleRate);

    /// <summary>A copy of the samples drawn so far.</summary>
    public float[] ToSamples() => (float[])samples.Clone();

    internal void Add(int index, float value)
    {
        if (isLoop)
            index %= samples.Length;
        else if (index >= samples.Length)
            return;
        if (index >= 0)
            samples[index] += value;
    }

    internal float NextNoise()
    {
        // xorshift32: cheap, deterministic white noise in -1..1.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * 2f * MathF.PI),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => 0f,
    };

    private float Alpha(float cutoffHz)
    {
        float rc = 1f / (2f * MathF.PI * MathF.Max(1f, cutoffHz));
        float dt = 1f / sampleRate;
        return dt / (rc + dt);
    }
}
