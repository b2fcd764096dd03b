using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.Audio;

/// <summary>
/// The audio model: once a frame, late in the frame, every playing source moves on by the frame's host time
/// counted in output frames (48 kHz), so clips end exactly in time with or without a device. When a device
/// is attached the same step also mixes the sources (pitch by resampling, volume, mixer gains, distance fade
/// and panning) into one stereo block for it: the device plays exactly what the model says.
/// </summary>
internal static class AudioSystem
{
    private static readonly RuntimeSlot<Mixer> MixerSlot = new();

    private static Mixer mixer => MixerSlot.Value;

    public const int OutputRate = 48000;

    // A frame longer than this (a hitch, a debugger stop) mixes only its last quarter second.
    private const int MaxMixFrames = OutputRate / 4;

    private static List<AudioSource> Playing => mixer.Playing;
    private static float[] MixBuffer => mixer.MixBuffer;
    private static ref IAudioOutput? output => ref mixer.output;
    private static ref double frameCarry => ref mixer.frameCarry;

    /// <summary>Whether mixing happens: a device is attached (tests attach a recorder).</summary>
    public static bool isMixing => output is not null;

    public static int playingCount => Playing.Count;

    public static void UseOutput(IAudioOutput? device)
    {
        if (device is not null && device.sampleRate != OutputRate)
            throw new ArgumentException($"The mixer runs at {OutputRate} Hz.", nameof(device));
        output = device;
    }

    public static long SecondsToFrames(float seconds) => (long)Math.Round(seconds * (double)OutputRate);

    public static void Register(AudioSource source)
    {
        if (source.isRegistered)
            return;
        source.isRegistered = true;
        Playing.Add(source);
    }

    public static void Update() => Update(Time.unscaledDeltaTime);

    public static void Update(float seconds)
    {
        double exact = frameCarry + seconds * (double)OutputRate;
        long frames = (long)exact;
        frameCarry = exact - frames;
        int mixFrames = (int)Math.Min(frames, MaxMixFrames);
        int skipFrames = (int)(frames - mixFrames);
        Span<float> mix = output is null ? Span<float>.Empty : MixBuffer.AsSpan(0, mixFrames * 2);
        mix.Clear();

        Transform? ears = AudioListener.current?.transform ?? Camera.main?.transform;
        int kept = 0;
        // PERF: one pass over the playing sources by index; finished ones are compacted out as we go.
        for (int i = 0; i < Playing.Count; i++)
        {
            AudioSource source = Playing[i];
            if (source.IsDestroyed || !source.hasVoices)
            {
                source.isRegistered = false;
                continue;
            }

            Playing[kept++] = source;
            if (source.isPaused)
                continue;
            if (skipFrames > 0)
                source.Advance(skipFrames, OutputRate, Span<float>.Empty, 0f, 0f);
            (float left, float right) = output is null ? (0f, 0f) : Gains(source, ears);
            source.Advance(mixFrames, OutputRate, mix, left, right);
        }

        Playing.RemoveRange(kept, Playing.Count - kept);
        output?.Submit(mix);
    }

    /// <summary>
    /// Plays <paramref name="voice"/> for <paramref name="frames"/> output frames, adding it into
    /// <paramref name="mix"/> (when not empty) at the given channel gains; false once it has ended.
    /// </summary>
    public static bool Play(ref Voice voice, int frames, int outputRate, float pitch, Span<float> mix, float left, float right)
    {
        int start = 0;
        if (voice.delayFrames > 0)
        {
            if (voice.delayFrames >= frames)
            {
                voice.delayFrames -= frames;
                return true;
            }

            start = (int)voice.delayFrames;
            voice.delayFrames = 0;
        }

        AudioClip clip = voice.clip;
        double step = pitch * (double)clip.frequency / outputRate;
        int length = clip.samples;
        if (mix.IsEmpty || (left == 0f && right == 0f))
        {
            voice.position += step * (frames - start);
            if (voice.position < length)
                return true;
            if (!voice.isLooping || length == 0)
                return false;
            voice.position %= length;
            return true;
        }

        float[] data = clip.buffer;
        bool isStereo = clip.channels == 2;
        for (int f = start; f < frames; f++)
        {
            if (voice.position >= length)
            {
                if (!voice.isLooping)
                    return false;
                voice.position %= length;
            }

            int index = (int)voice.position;
            float fraction = (float)(voice.position - index);
            int next = index + 1 < length ? index + 1 : (voice.isLooping ? 0 : index);
            float l;
            float r;
            if (isStereo)
            {
                l = data[index * 2] + (data[next * 2] - data[index * 2]) * fraction;
                r = data[index * 2 + 1] + (data[next * 2 + 1] - data[index * 2 + 1]) * fraction;
            }
            else
            {
                l = data[index] + (data[next] - data[index]) * fraction;
                r = l;
            }

            mix[f * 2] += l * left;
            mix[f * 2 + 1] += r * right;
            voice.position += step;
        }

        return voice.position < length || voice.isLooping;
    }

    /// <summary>Left and right gain of <paramref name="source"/> heard from <paramref name="ears"/>.</summary>
    public static (float left, float right) Gains(AudioSource source, Transform? ears)
    {
        if (source.mute)
            return (0f, 0f);
        float gain = source.volume * (source.outputAudioMixerGroup?.gain ?? 1f);
        float blend = source.spatialBlend;
        if (blend <= 0f || ears is null)
            return (gain, gain);

        Vector3 offset = source.transform.position - ears.position;
        float distance = offset.Length();
        float fade = DistanceGain(source, distance);
        gain *= 1f - blend + blend * fade;
        float pan = distance > 1e-4f ? Vector3.Dot(offset / distance, ears.right) * blend : 0f;
        // Equal power, scaled so that a centred sound keeps unity gain in both ears.
        float angle = (pan + 1f) * MathF.PI / 4f;
        return (gain * MathF.Cos(angle) * MathF.Sqrt(2f), gain * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    public static float DistanceGain(AudioSource source, float distance)
    {
        float near = source.minDistance;
        float far = source.maxDistance;
        if (distance <= near)
            return 1f;
        if (source.rolloffMode == AudioRolloffMode.Linear)
            return far <= near ? 0f : Math.Clamp(1f - (distance - near) / (far - near), 0f, 1f);
        return near / MathF.Min(distance, far);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class Mixer
    {
        public readonly List<AudioSource> Playing = new(64);
        public readonly float[] MixBuffer = new float[MaxMixFrames * 2];
        public IAudioOutput? output;
        public double frameCarry;
    }
}
