using Microsoft.Win32.SafeHandles;

namespace Gravelfront.Engine.Hosting;

/// <summary>
/// How long the calling thread has stood ready to run while no core was free for it: Linux's scheduler keeps the
/// figure per thread (the second field of <c>/proc/thread-self/schedstat</c>, in nanoseconds). A frame's time less
/// what it waited for a core is what the frame cost on this machine had the machine been the game's alone. Where the
/// system keeps no such figure, the clock reads 0 and frames lose nothing.
/// </summary>
/// <remarks>Threads: reads the thread that calls it; a call from another thread than the last opens that thread's figure.</remarks>
internal sealed class CoreWaitClock : IDisposable
{
    private const string StatisticsPath = "/proc/thread-self/schedstat";

    // PERF: the file is read into this buffer and parsed in place, so a reading allocates nothing.
    private readonly byte[] buffer = new byte[96];
    private SafeFileHandle? handle;
    private int threadId;
    private bool isUnavailable = !OperatingSystem.IsLinux();

    /// <summary>Nanoseconds the calling thread has waited for a core since it started; 0 where unknown.</summary>
    public long WaitedNanoseconds()
    {
        if (isUnavailable)
            return 0;
        if (handle is null || threadId != Environment.CurrentManagedThreadId)
            Open();
        if (handle is null)
            return 0;
        int length = RandomAccess.Read(handle, buffer, 0);
        return SecondField(buffer.AsSpan(0, length));
    }

    public void Dispose() => handle?.Dispose();

    /// <summary>"run-time wait-time timeslices": the digits after the first space.</summary>
    private static long SecondField(ReadOnlySpan<byte> line)
    {
        int i = line.IndexOf((byte)' ') + 1;
        if (i == 0)
            return 0;
        long value = 0;
        for (; i < line.Length && line[i] is >= (byte)'0' and <= (byte)'9'; i++)
            value = (value * 10) + (line[i] - '0');
        return value;
    }

    private void Open()
    {
        handle?.Dispose();
        handle = null;
        try
        {
            handle = File.OpenHandle(StatisticsPath);
            threadId = Environment.CurrentManagedThreadId;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A kernel without scheduler statistics, or a sandbox that hides /proc: frames are measured on the wall clock alone.
            isUnavailable = true;
        }
    }
}
