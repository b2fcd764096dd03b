using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Gravelfront.Engine.Platform;
using Raylib_cs;

namespace Gravelfront.Engine.Desktop.Platform;

/// <summary>
/// Sends raylib's messages to the engine log. raylib prints to standard output by default, and standard
/// output carries only the result line; its info chatter is dropped at the source.
/// Main thread only: raylib logs from the thread that calls it.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int MessageBufferBytes = 1024;

    /// <summary>Routes raylib's warnings and errors to <see cref="Debug"/>; the first call into raylib, so it is where a missing native library shows.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        // An exception must not unwind into raylib's native frames.
        try
        {
            string message = "raylib: " + Format(format, arguments);
            var traceLevel = (TraceLogLevel)level;
            if (traceLevel >= TraceLogLevel.Error)
                Debug.LogError(message);
            else
                Debug.LogWarning(message);
            // raylib exits after a fatal message unless a callback is installed, and cannot go on past one.
            if (traceLevel == TraceLogLevel.Fatal)
                Environment.Exit(1);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"raylib message could not be logged: {e.Message}");
        }
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        byte* buffer = stackalloc byte[MessageBufferBytes];
        int length = OperatingSystem.IsWindows()
            ? WindowsFormat(buffer, MessageBufferBytes, format, arguments)
            : UnixFormat(buffer, MessageBufferBytes, format, arguments);
        if (length < 0)
            return new string(format);
        // A longer message is cut at the buffer; the C library always terminates what it wrote.
        length = Math.Min(length, MessageBufferBytes - 1);
        return Encoding.UTF8.GetString(buffer, length);
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
