using System.Runtime.InteropServices;

namespace Gravelfront.Engine.Desktop.Platform;

/// <summary>The C library's heap, from which Mesa's software rasteriser allocates its work every frame.</summary>
internal static partial class NativeHeap
{
    /// <summary>glibc's M_TRIM_THRESHOLD: free memory at the heap's top beyond this many bytes goes back to the system.</summary>
    private const int TrimThresholdParameter = -1;

    private const int KeptBytes = 512 << 20;

    /// <summary>
    /// Keeps freed memory in the process. llvmpipe frees a frame's binned scene once it is rasterised and allocates the
    /// next one in the same sizes; with the heap's top handed back each time, every page of it faulted in again on
    /// the window's thread (400–800 page faults a frame in a Forest1 battle, none after this).
    /// </summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetOption(TrimThresholdParameter, KeptBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap keeps its own policy.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int parameter, int value);
}
