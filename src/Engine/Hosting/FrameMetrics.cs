using System.Diagnostics;

namespace Gravelfront.Engine.Hosting;

/// <summary>
/// What a run costs, measured from the first frame: frame times, physics step times, managed bytes
/// allocated per frame and gen-0 collections. Recording allocates only when its buffers grow.
/// </summary>
public sealed class FrameMetrics
{
    /// <summary>Allocations of the first second are left out: it is start-up, not steady play.</summary>
    public const double AllocationWarmUpSeconds = 1.0;

    /// <summary>
    /// Room for ten minutes of frames at 60 a second, the longest battle the benchmarks play: a buffer that grows
    /// mid-run copies itself and compiles its growth code on the spot, a hitch of a millisecond or two that the
    /// figures would otherwise count against the game.
    /// </summary>
    private const int ReservedFrames = 36_000;

    private readonly List<double> frameMilliseconds = new(ReservedFrames);
    private readonly List<float> frameCoreWaitMilliseconds = new(ReservedFrames);
    private readonly List<double> physicsMilliseconds = new(ReservedFrames);
    private readonly List<long> allocatedBytes = new(ReservedFrames);
    private readonly List<float> frameEndSeconds = new(ReservedFrames);
    private readonly int gen0AtStart = GC.CollectionCount(0);
    private readonly long startTimestamp = Stopwatch.GetTimestamp();

    public int frames => frameMilliseconds.Count;

    public int physicsSteps => physicsMilliseconds.Count;

    public int gen0Collections => GC.CollectionCount(0) - gen0AtStart;

    public double wallSeconds => Stopwatch.GetElapsedTime(startTimestamp).TotalSeconds;

    /// <summary>Peak working set of the process in megabytes.</summary>
    public static double peakMegabytes
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return process.PeakWorkingSet64 / (1024.0 * 1024.0);
        }
    }

    public double FrameMillisecondsPercentile(double fraction) => Percentile(frameMilliseconds, fraction);

    public double physicsMillisecondsPerStep => Percentile(physicsMilliseconds, 0.5);

    /// <summary>What frame <paramref name="frame"/> (counted from 1, as <c>Time.frameCount</c>) cost; 0 for one not run.</summary>
    public double FrameMilliseconds(int frame) =>
        frame >= 1 && frame <= frameMilliseconds.Count ? frameMilliseconds[frame - 1] : 0;

    /// <summary>The slowest frame that ended after <paramref name="unscaledSeconds"/> of unscaled time; 0 when none did.</summary>
    public double MaxFrameMillisecondsAfter(double unscaledSeconds) => MaxAfter(unscaledSeconds, lessCoreWaits: false);

    /// <summary>
    /// As <see cref="MaxFrameMillisecondsAfter"/>, each frame less the time the main thread stood ready while no core
    /// was free for it (see <see cref="CoreWaitClock"/>): what the frame cost the game, not what the machine's other
    /// work cost it. Waits of the game's own threads (a physics worker, the disk) still count.
    /// </summary>
    public double MaxRunningFrameMillisecondsAfter(double unscaledSeconds) => MaxAfter(unscaledSeconds, lessCoreWaits: true);

    private double MaxAfter(double unscaledSeconds, bool lessCoreWaits)
    {
        double worst = 0;
        for (int i = 0; i < frameMilliseconds.Count; i++)
        {
            if (frameEndSeconds[i] > unscaledSeconds)
                worst = Math.Max(worst, frameMilliseconds[i] - (lessCoreWaits ? frameCoreWaitMilliseconds[i] : 0));
        }

        return worst;
    }

    /// <summary>Median managed bytes allocated per frame after the warm-up; 0 before any frame has passed it.</summary>
    public double allocatedBytesPerFrame
    {
        get
        {
            if (allocatedBytes.Count == 0)
                return 0;
            var values = new List<double>(allocatedBytes.Count);
            foreach (long bytes in allocatedBytes)
                values.Add(bytes);
            return Percentile(values, 0.5);
        }
    }

    /// <param name="coreWaitMilliseconds">How much of the frame the main thread waited for a core; at most the frame's time.</param>
    internal void RecordFrame(double milliseconds, long bytesAllocated, double unscaledSeconds, double coreWaitMilliseconds = 0)
    {
        frameMilliseconds.Add(milliseconds);
        frameCoreWaitMilliseconds.Add((float)Math.Clamp(coreWaitMilliseconds, 0, milliseconds));
        frameEndSeconds.Add((float)unscaledSeconds);
        if (unscaledSeconds >= AllocationWarmUpSeconds)
            allocatedBytes.Add(bytesAllocated);
    }

    internal void RecordPhysicsStep(double milliseconds) => physicsMilliseconds.Add(milliseconds);

    private static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0)
            return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        // Nearest rank: the smallest value at or above the fraction of the samples.
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
