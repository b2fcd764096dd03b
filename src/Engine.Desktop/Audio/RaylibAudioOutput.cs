using Gravelfront.Engine.Audio;
using Raylib_cs;
using Debug = Gravelfront.Engine.Platform.Debug;

namespace Gravelfront.Engine.Desktop.Audio;

/// <summary>
/// The sound device through raylib: one 48 kHz stereo float stream fed with the engine's own mix. Each
/// frame's block goes into a queue; whenever raylib has played one of its two buffers, the next chunk of
/// the queue refills it. The queue is kept short, so sound lags the frame by a few hundredths of a second,
/// and trimmed when the frame clock runs ahead of the device's.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // 1024 frames at 48 kHz: about 21 ms a buffer.
    private const int ChunkFrames = 1024;
    private const int MaxQueuedChunks = 6;
    private const int KeptChunksAfterTrim = 2;

    // raylib mixes a centred stream at 0.5 x (3 - 0.5²) / 2 = 0.6875 of full level in each ear (its pan law);
    // scaling by the inverse gives the device exactly the engine's mix.
    private const float CentrePanGain = 0.6875f;

    private readonly float[] queue = new float[ChunkFrames * 2 * (MaxQueuedChunks + 16)];
    private readonly float[] chunk = new float[ChunkFrames * 2];
    private AudioStream stream;
    private int queued;
    private bool isOpen;

    private RaylibAudioOutput()
    {
    }

    public int sampleRate => AudioSystem.OutputRate;

    /// <summary>Opens the default sound device, or returns null (and logs why) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("No sound device could be opened; the game runs silent.");
            return null;
        }

        var output = new RaylibAudioOutput();
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        output.stream = Raylib.LoadAudioStream((uint)AudioSystem.OutputRate, 32, 2);
        Raylib.PlayAudioStream(output.stream);
        output.isOpen = true;
        return output;
    }

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        if (!isOpen)
            return;
        Enqueue(stereoFrames);
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            int samples = Math.Min(queued, chunk.Length);
            // PERF: a short queue (start-up, a slow frame) is padded with silence rather than left to starve the device.
            queue.AsSpan(0, samples).CopyTo(chunk);
            Array.Clear(chunk, samples, chunk.Length - samples);
            Dequeue(samples);
            ClipAndCompensate(chunk);
            Feed();
        }
    }

    public void Dispose()
    {
        if (!isOpen)
            return;
        isOpen = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    private static void ClipAndCompensate(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i], -1f, 1f) / CentrePanGain;
    }

    private unsafe void Feed()
    {
        fixed (float* data = chunk)
            Raylib.UpdateAudioStream(stream, data, ChunkFrames);
    }

    private void Enqueue(ReadOnlySpan<float> samples)
    {
        if (queued + samples.Length > ChunkFrames * 2 * MaxQueuedChunks)
        {
            // The frame clock ran ahead of the device's: drop the oldest sound down to a short queue.
            int keep = Math.Min(queued, ChunkFrames * 2 * KeptChunksAfterTrim);
            Dequeue(queued - keep);
        }

        int room = queue.Length - queued;
        ReadOnlySpan<float> taken = samples.Length > room ? samples[^room..] : samples;
        taken.CopyTo(queue.AsSpan(queued));
        queued += taken.Length;
    }

    private void Dequeue(int samples)
    {
        if (samples <= 0)
            return;
        queue.AsSpan(samples, queued - samples).CopyTo(queue);
        queued -= samples;
    }
}
